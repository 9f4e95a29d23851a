namespace Vexomi.Progress;

/// <summary>Where the progress lives between runs.</summary>
public interface IProgressFile
{
    /// <summary>The saved progress; all empty when there is none or it cannot be read.</summary>
    ProgressData Load();

    void Save(ProgressData data);
}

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
