using Vexomi.Engine.Assets;
using Vexomi.Engine.Core;
using Vexomi.Signs;

namespace Vexomi.UI;

/// <summary>The sign pictures and voice clips of a scene, in the orders the sign table gives them.</summary>
public static class SignAssets
{
    /// <summary>All 79 pictures, by table position.</summary>
    public static Picture[] Pictures(SceneBuilder scene) => [.. SignTable.Signs.Select(s => scene.Picture(s.PictureId))];

    /// <summary>The pictures of one category, by quiz position.</summary>
    public static Picture[] Pictures(SceneBuilder scene, SignCategory category)
    {
        var range = SignTable.RangeOf(category);
        return [.. SignTable.Signs.Skip(range.First).Take(range.Count).Select(s => scene.Picture(s.PictureId))];
    }

    /// <summary>All 79 voice clips, by table position.</summary>
    public static Clip[] Voices(SceneBuilder scene) => [.. SignTable.Signs.Select(s => scene.Clip(s.VoiceId))];
}
