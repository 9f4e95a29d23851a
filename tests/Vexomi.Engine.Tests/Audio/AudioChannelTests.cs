/*
 * Checks an audio channel on a scene object against a test backend that logs requests as text,
 * such as "Play asVoice". Whether a channel is playing follows the game clock, so the tests step
 * frames instead of waiting for sound. Comparing the whole log shows both which requests got
 * through and which were dropped.
 */
using Vexomi.Engine.Audio;
using Vexomi.Engine.Core;
using Vexomi.Engine.Tests.Fixtures;

namespace Vexomi.Engine.Tests.Audio;

public sealed class AudioChannelTests
{
    /// <summary>
    /// The build callback fills the two locals while the scene starts, so they are read only after
    /// Start has returned.
    /// </summary>
    private static (TestGame Game, SceneObject Speaker, AudioChannel Channel) Speaker()
    {
        SceneObject speaker = null!;
        AudioChannel channel = null!;
        var scene = new SceneContent("S", s =>
        {
            speaker = s.Object("Speaker");
            channel = speaker.AddChannel("asVoice");
            channel.Clip = s.Clip("voice-01");
        });
        var t = new TestGame(scene).Start("S");
        return (t, speaker, channel);
    }

    // voice-01 lasts 1 s on the fixture's clock; a stop ends it at once, a loop runs on, an unknown length never plays.
    [Theory]
    [InlineData("plain", 59, true)]
    [InlineData("plain", 61, false)]
    [InlineData("stopped", 10, false)]
    [InlineData("restarted", 90, true)]
    [InlineData("looping", 600, true)]
    [InlineData("muted", 30, true)]
    [InlineData("unknown length", 1, false)]
    public void A_channel_plays_for_its_clips_length_on_the_game_clock(string how, int frames, bool playing)
    {
        var (t, _, channel) = Speaker();
        if (how == "unknown length") channel.Clip = new Assets.Clip("voice-99");
        channel.Loop = how == "looping";
        channel.Muted = how == "muted";
        Assert.False(channel.Playing);

        channel.Play();
        if (how == "stopped") channel.Stop();
        if (how == "restarted")
        {
            // The second play comes 45 frames in and the remaining 45 follow: 1.5 s after the
            // first play but 0.75 s after the second, so the one-second clip is still running.
            t.Frames(45);
            channel.Play();
            frames -= 45;
        }
        t.Frames(frames);

        Assert.Equal(playing, channel.Playing);
    }

    [Fact]
    public void A_muted_channel_keeps_playing_silently_and_counts_its_plays()
    {
        var (t, _, channel) = Speaker();

        channel.Muted = true;
        channel.Play();
        channel.Play();

        Assert.Equal(2, channel.Plays);
        Assert.True(channel.Muted);
        // The mute reaches the backend before anything plays, and the second play is sent without
        // a stop in between.
        Assert.Equal(["Mute asVoice True", "Play asVoice", "Play asVoice"], t.Audio.Calls);
    }

    [Fact]
    public void Each_change_of_mute_reaches_the_backend_once()
    {
        var (t, _, channel) = Speaker();
        channel.Play();

        // Assigning the value a channel already has sends nothing, so these five assignments make
        // three calls. Unmuting does not start the clip again, and the play count stays at 1.
        foreach (var muted in new[] { true, true, false, false, true })
            channel.Muted = muted;

        Assert.Equal(["Play asVoice", "Mute asVoice True", "Mute asVoice False", "Mute asVoice True"], t.Audio.Calls);
        Assert.Equal(1, channel.Plays);
    }

    [Fact]
    public void Playing_again_restarts_and_a_new_clip_replaces_the_old()
    {
        var (t, _, channel) = Speaker();
        var other = new Vexomi.Engine.Assets.Clip("voice-02");

        channel.Play();
        // Changing the clip sends no request by itself; the backend hears of it with the next
        // Play.
        channel.Clip = other;
        channel.Play();

        Assert.Equal(["Play asVoice", "Play asVoice"], t.Audio.Calls);
        Assert.Equal(2, channel.Plays);
        Assert.Same(other, channel.Clip);
    }

    [Fact]
    public void A_channel_with_no_clip_starts_nothing()
    {
        var (t, _, channel) = Speaker();
        channel.Clip = null;

        channel.Play();

        // A play without a clip is neither counted nor passed on.
        Assert.Equal(0, channel.Plays);
        Assert.Empty(t.Audio.Calls);
    }

    [Fact]
    public void A_destroyed_object_releases_its_channels_which_then_ignore_every_request()
    {
        var (t, speaker, channel) = Speaker();
        channel.Play();

        // Destroying the object stops and releases its channel at once, with no frame in between,
        // so the three requests that follow add nothing to the log or the play count.
        t.Game.Destroy(speaker);
        channel.Play();
        channel.Muted = true;
        channel.Stop();

        Assert.True(channel.IsReleased);
        Assert.Equal(1, channel.Plays);
        Assert.Equal(["Play asVoice", "Stop asVoice", "Released asVoice"], t.Audio.Calls);
    }
}
