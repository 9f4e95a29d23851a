using Vexomi.Engine.Audio;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Platform;
using Vexomi.Engine.Preferences;

namespace Vexomi.Engine.Core;

public sealed class GameOptions
{
    public const float CanvasWidth = 1280;
    public const float CanvasHeight = 720;

    // Runs that name no seed get a fresh one; tests and scripts name theirs.
    public int Seed { get; init; } = Random.Shared.Next();

    public GameLog Log { get; init; } = new();

    public IPlatform Platform { get; init; } = new RecordingPlatform();

    public IAudioBackend Audio { get; init; } = SilentAudio.Instance;

    public IPreferencesFile? PreferencesFile { get; init; }

    /// <summary>How long the clip of an id plays, in seconds (0 unknown), so a channel can tell when it is done.</summary>
    public Func<string, double>? ClipLength { get; init; }
}
