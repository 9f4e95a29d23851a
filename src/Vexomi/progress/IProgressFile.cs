namespace Vexomi.Progress;

/// <summary>Where the progress lives between runs.</summary>
public interface IProgressFile
{
    /// <summary>The saved progress; all empty when there is none or it cannot be read.</summary>
    ProgressData Load();

    void Save(ProgressData data);
}
