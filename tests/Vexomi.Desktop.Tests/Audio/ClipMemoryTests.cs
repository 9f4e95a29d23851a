using Vexomi.Desktop.Assets;
using Vexomi.Desktop.Host;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Diagnostics;

namespace Vexomi.Desktop.Tests.Audio;

/// <summary>
/// A clip's samples are kept while a channel holds it and freed when none does: kept for good,
/// every sign's name a quiz reached stayed in memory, and the memory grew through a long play.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public sealed class ClipMemoryTests
{
    [Fact]
    public void A_clip_is_loaded_once_for_the_channels_holding_it_and_freed_when_none_does()
    {
        Assert.True(RaylibAudio.TryOpenDevice(), "no sound device: run the tests through ./test.sh, which starts a sound server");
        using var audio = new RaylibAudio(new AssetIndex(AssetIndex.DefaultRoot(), new GameLog()));
        var voice = new AudioChannel(audio, new GameClock(), "voice");
        var button = new AudioChannel(audio, new GameClock(), "button");

        Play(audio, voice, "acJudul");
        Play(audio, button, "acJudul");
        Assert.Equal(1, audio.LoadedClips);

        Play(audio, voice, "acPilih");
        Assert.Equal(2, audio.LoadedClips);

        // The title's last holder takes another clip: the title goes.
        Play(audio, button, "acPilih");
        Assert.Equal(1, audio.LoadedClips);

        audio.Released(voice);
        Assert.Equal(1, audio.LoadedClips);
        audio.Released(button);
        Assert.Equal(0, audio.LoadedClips);
    }

    private static void Play(RaylibAudio audio, AudioChannel channel, string clip)
    {
        channel.Clip = new Clip(clip);
        audio.Play(channel);
    }
}
