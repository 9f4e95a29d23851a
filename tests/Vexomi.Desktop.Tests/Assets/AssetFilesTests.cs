/*
 * Checks the shipped pictures and voices against what the game asks for, using one asset index
 * shared by all the tests. Scenes are started headless to learn which ids they use, while sign
 * pictures and voices are taken from SignTable and then really rasterised or decoded.
 */
using Raylib_cs;
using Vexomi.Desktop.Assets;
using Vexomi.Engine.Diagnostics;
using Vexomi.Engine.Preferences;
using Vexomi.Frame;
using Vexomi.Signs;

namespace Vexomi.Desktop.Tests.Assets;

/// <summary>The shipped asset files: every one the scenes ask for exists, rasterises or decodes.</summary>
public class AssetFilesTests
{
    private static readonly GameLog Log = new();
    private static readonly AssetIndex Index = new(AssetIndex.DefaultRoot(), Log);

    public static TheoryData<string> Scenes() => [SceneNames.Splash, SceneNames.Utama, SceneNames.Katalog, SceneNames.Play];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_asset_a_scene_uses_has_a_file(string sceneName)
    {
        var game = DesktopApp.Headless(1, new MemoryPreferencesFile());
        game.Start(sceneName);
        var scene = game.CurrentScene!;

        // The ids come from the started scene itself, so a picture newly used there is covered
        // without a change here.
        Assert.All(scene.Pictures.Keys, id => Assert.True(Index.Pictures.ContainsKey(id), $"{sceneName} shows picture '{id}' but assets/ has no {id}.svg"));
        Assert.All(scene.Clips.Keys, id => Assert.NotNull(Index.Clip(id)));
    }

    [Fact]
    public void Every_sign_picture_rasterises_to_a_visible_sign()
    {
        var rasterizer = TestRasterizers.WithFonts(Index);
        // Assert.All goes on past a failing sign, so one run reports all the bad ones.
        Assert.All(SignTable.Signs, sign =>
        {
            var path = Index.Picture(sign.PictureId);
            Assert.NotNull(path);
            using var raster = rasterizer.Rasterize(sign.PictureId, path, 160, 160);
            var opaque = 0;
            // Every fourth pixel each way gives 40 x 40 = 1600 samples, of which more than 560
            // must be nearly opaque.
            for (var y = 0; y < 160; y += 4)
                for (var x = 0; x < 160; x += 4)
                    if (raster.PixelAt(x, y).Alpha > 200) opaque++;
            // A sign fills most of its square; a blank or broken file does not.
            Assert.True(opaque > 0.35 * 40 * 40, $"{sign.PictureId} ({sign.CatalogueName}) draws almost nothing");
        });
    }

    public static TheoryData<string> Clips()
    {
        var ids = new TheoryData<string>();
        foreach (var sign in SignTable.Signs) ids.Add(sign.VoiceId);
        foreach (var id in new[] { "acJudul", "acPilih", "acKategori", "acAwal", "acOo" }) ids.Add(id);
        for (var i = 0; i < 6; i++) ids.Add($"praise-voice-{i}");
        return ids;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_voice_decodes_and_lasts_between_a_third_and_six_seconds(string id)
    {
        var path = Index.Clip(id);
        Assert.NotNull(path);
        // The wave lives in native memory, so it is unloaded in the finally even when an assertion
        // throws.
        var wave = Raylib.LoadWave(path);
        try
        {
            Assert.True(wave.SampleRate > 0 && wave.SampleCount > 0, $"{path} does not decode");
            // The cast keeps the fraction: 11025 samples at 22050 a second give 0.5, where
            // whole-number division would give 0.
            var seconds = (double)wave.SampleCount / wave.SampleRate;
            Assert.InRange(seconds, 0.3, 6.0);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
