using Vexomi.Engine.Core;

namespace Vexomi.Frame;

/// <summary>Keeps one background-music object alive across scene loads.</summary>
public sealed class MusicLoader : Behaviour
{
    public const string MusicTag = "Music";

    protected override void Awake()
    {
        var tagged = Game.FindObjectsWithTag(MusicTag);
        if (tagged.Count >= 2) Game.Destroy(tagged[0]);
        Object.MakePersistent();
    }
}
