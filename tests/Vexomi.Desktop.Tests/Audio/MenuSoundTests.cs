namespace Vexomi.Desktop.Tests.Audio;

/// <summary>
/// What the menu really sounds like: the app plays through ALSA into the test sound server's null
/// sink, whose monitor is recorded and measured. Times in the recording are seconds from its first sample.
/// </summary>
[Trait(TestCategories.Key, TestCategories.Window)]
public class MenuSoundTests
{
    private const double Audible = -45;   // dB of full scale, over 10 ms: the quietest music and speech lie far above
    private const double Silent = -60;
    private const double PromptDelay = 4.0;

    /// <summary>The menu's start in the recording, read from a dump taken in the menu's first seconds.</summary>
    private static double MenuStart(TimedDump dump, Recording recording) =>
        Seconds(dump.WhenGameTime(MenuStartGameTime(dump)) - recording.Start);

    private static double MenuStartGameTime(TimedDump dump) => dump.Dump.GetProperty("pending").EnumerateArray()
        .Single(call => call.GetProperty("operation").GetString() == "SuaraPilih").GetProperty("due").GetDouble() - PromptDelay;

    private static double Seconds(TimeSpan span) => span.TotalSeconds;

    private static string Prefs(string music, string sound, string voice) =>
        $"prefs music {music}\nprefs sound {sound}\nprefs voice {voice}\n";

    private static async Task<(Recording Recording, List<TimedDump> Dumps)> Record(string script)
    {
        AppProcess.RequireDisplay();
        using var recorder = await SinkRecorder.Start();
        var dumps = await TimedAppRun.Run(recorder.Clock, script, TestMachine.TempDir());
        // What the app played last is still on its way through the sound server.
        await Task.Delay(300);
        return (await recorder.Stop(), dumps);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public async Task Menu_is_heard_within_a_second_and_is_silent_with_all_three_switches_off(string switches, bool heard)
    {
        var (recording, dumps) = await Record(Prefs(switches, switches, switches) + "start\nwait 3.5\ndump\nwait 6\ndump\n");

        var menu = MenuStart(dumps[0], recording);
        if (heard)
        {
            var first = recording.Onset(0, Audible);
            Assert.True(first is { } t && t >= menu - 0.05 && t <= menu + 1,
                $"first sound at {first:F3} s, the menu started at {menu:F3} s (recording of {recording.Seconds:F1} s)");
        }
        else
        {
            Assert.True(recording.Seconds > menu + 5, $"the recording ({recording.Seconds:F1} s) ends before the menu's first 5 s (from {menu:F3} s)");
            var level = recording.PeakLevel(0, recording.Seconds);
            Assert.True(level < Silent, $"with music, sound and voice off the loudest moment was {level:F1} dB (menu from {menu:F3} s)");
        }
    }

    [Fact]
    public async Task Spoken_prompt_begins_four_seconds_after_the_menu_starts()
    {
        var title = await ClipFile.Decode("voices/acJudul.ogg");
        var prompt = await ClipFile.Decode("voices/acPilih.ogg");
        var (recording, dumps) = await Record(Prefs("off", "off", "on") + "start\nwait 3.5\ndump\nwait 5\ndump\n");

        // The title is spoken from the menu's first frame; where its speech begins in its own file
        // says where in the recording the menu started.
        var menu = MenuStart(dumps[0], recording);
        var titleOnset = recording.Onset(menu - 0.2, Audible)
            ?? throw new Xunit.Sdk.XunitException($"no title heard after the menu started at {menu:F3} s");
        var menuInRecording = titleOnset - title.Onset(0, Audible)!.Value;
        var titleEnd = menuInRecording + title.LastSound(Audible);
        var promptOnset = recording.Onset(titleEnd, Audible)
            ?? throw new Xunit.Sdk.XunitException($"no prompt heard after the title ended at {titleEnd:F3} s");
        var promptStart = promptOnset - prompt.Onset(0, Audible)!.Value;

        var delay = promptStart - menuInRecording;
        Assert.True(Math.Abs(delay - PromptDelay) <= 0.15, $"the prompt began {delay:F3} s after the menu started");
    }

    [Fact]
    public async Task Muting_the_music_silences_it_within_two_frames_and_unmuting_resumes_it_where_it_had_got()
    {
        var music = await ClipFile.Decode("music/music.ogg");
        var click = await ClipFile.Decode("sfx/acButton.ogg");
        // The settings button's click marks a known frame in the recording; the effects switch then
        // goes off so that the music switch's own taps make no sound over the moment measured. Each
        // dump is printed at the end of its frame, and the time between two dumps' arrivals is the
        // time between the same moments of their frames, in real time as the sound server plays.
        var script = Prefs("on", "on", "off") + """
            start
            wait 3.5
            dump
            tap SettingClick
            frames 1
            dump
            wait 0.6
            tap imgSound
            wait 0.5
            tap imgMusic
            frames 1
            dump
            frames 2
            dump
            wait 1.5
            tap imgMusic
            frames 1
            dump
            wait 1
            dump
            """;
        var (recording, dumps) = await Record(script);
        var (marked, mute, twoFramesLater, unmute) = (dumps[1], dumps[2], dumps[3], dumps[4]);
        Assert.Equal("off", mute.Dump.GetProperty("prefs").GetProperty("sound").GetString());
        Assert.Equal("off", mute.Dump.GetProperty("prefs").GetProperty("music").GetString());
        Assert.Equal("on", unmute.Dump.GetProperty("prefs").GetProperty("music").GetString());

        var guess = Seconds(marked.ArrivedAt - recording.Start);
        var (clickAt, clickMatch) = recording.BestMatch(click, 0, 0.1, guess - 0.3, guess + 0.3);
        Assert.True(clickMatch > 0.6, $"no click heard near {guess:F3} s (correlation {clickMatch:F2})");
        double InRecording(TimedDump dump) => clickAt + Seconds(dump.ArrivedAt - marked.ArrivedAt);
        var muted = InRecording(mute);
        var silentBy = InRecording(twoFramesLater);
        var unmuted = InRecording(unmute);

        var before = recording.PeakLevel(muted - 0.3, muted);
        Assert.True(before > Audible, $"the music was not playing before the mute ({before:F1} dB)");
        // Until shortly before the unmute: when a dump is read late, the unmute seems to come early.
        var during = recording.PeakLevel(silentBy, unmuted - 0.1);
        Assert.True(during < Silent,
            $"the music was still heard two frames ({silentBy - muted:F3} s) after the mute ({during:F1} dB; silent from {recording.SilenceFrom(muted - 0.5, 0.2, Silent) - muted:+0.000;-0.000} s)");

        // Muted music runs on silently: after the unmute it goes on from where it has got to by now,
        // not from its start. (A stream fed late by a slow frame may slip some hundredths of a second.)
        var (position, matched) = music.BestMatch(recording, muted - 0.25, 0.2, 0, music.Seconds);
        Assert.True(matched > 0.7, $"what played before the mute is not the music (correlation {matched:F2})");
        var probe = unmuted + 0.1;
        var expected = position + probe - (muted - 0.25);
        var (resumedAt, resumed) = music.BestMatch(recording, probe, 0.2, expected - 0.1, expected + 0.1);
        var (_, restarted) = music.BestMatch(recording, probe, 0.2, 0, probe - unmuted + 0.1);
        Assert.True(resumed > 0.7 && Math.Abs(resumedAt - expected) < 0.1 && resumed > restarted + 0.1,
            $"after the unmute: correlation {resumed:F2} {resumedAt - expected:+0.000;-0.000} s from where the music had got to, {restarted:F2} with the music from its start");
    }
}
