namespace Vexomi.Progress;

/// <summary>Keeps the saved progress in memory, so a restarted game in the same process finds it.</summary>
public sealed class MemoryProgressFile : IProgressFile
{
    private ProgressData? _saved;

    public int Saves { get; private set; }

    public ProgressData Load() => _saved is null ? ProgressJson.Empty() : Copy(_saved);

    public void Save(ProgressData data)
    {
        _saved = Copy(data);
        Saves++;
    }

    private static ProgressData Copy(ProgressData data) => new([.. data.Signs], [.. data.Quizzes]);
}
