using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Files;

namespace Vexomi.Desktop.Standins;

/// <summary>
/// The consent answer between runs: consent.json in the data directory, a <see cref="KeptFile{T}"/>
/// saved at once by a <see cref="SaveSchedule"/>, which tries again after a failure; without a data
/// directory the answer lives in memory. Read once, when it is first asked for. Main thread only.
/// </summary>
public sealed class ConsentFile : IKeptState
{
    public const string FileName = "consent.json";

    private readonly KeptFile<string?>? _file;
    private readonly SaveSchedule _saving;
    private string? _choice;
    private bool _loaded;

    public ConsentFile(string? dataDirectory, GameLog log, TimeProvider time)
    {
        if (dataDirectory is not null) _file = new KeptFile<string?>(System.IO.Path.Combine(dataDirectory, FileName), ConsentJson.Format, log, time);
        _saving = new SaveSchedule("the consent answer", () => _file?.Save(_choice), log);
    }

    public string? Path => _file?.Path;

    /// <summary>"agree", "decline", or null before the user has answered.</summary>
    public string? Choice
    {
        get
        {
            if (_loaded) return _choice;
            _loaded = true;
            return _choice = _file?.Load();
        }
    }

    public void Save(string choice)
    {
        _loaded = true;
        _choice = choice;
        _saving.Changed();
        _saving.Flush();
    }

    public void SaveIfDue(double now) => _saving.SaveIfDue(now);

    public double SaveDueAt => _saving.SaveDueAt;

    public void Flush() => _saving.Flush();
}
