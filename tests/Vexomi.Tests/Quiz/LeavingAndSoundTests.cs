/*
 * Checks what happens when a running quiz is left, retried or muted, and when the score panel
 * brings up ads. QuizRun.Start carries the app from the menu into the first question and PlayAll
 * answers on to the score panel; the tests then press something and read preferences, triggers,
 * clips and banners. Times come from the game clock, noted right after a press, so they depend on
 * stepped frames and not on real time.
 */
using Vexomi.Frame;
using Vexomi.Quiz;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Quiz;

public sealed class LeavingAndSoundTests
{
    /// <summary>
    /// The key and the button must end alike: Rate turns from n to y at the press itself, while the
    /// scene change follows one second later. Soal stays at the first category because no question
    /// was ended.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_during_the_questions_marks_the_review_and_reaches_the_menu_1_s_later(bool key)
    {
        var run = QuizRun.Start();
        Assert.Equal("n", run.Prefs.GetString(PrefKeys.Rate));
        if (key) run.App.Back();
        else run.App.Tap("BackClick");
        var pressed = run.Now;

        Assert.Equal("y", run.Prefs.GetString(PrefKeys.Rate));
        Assert.Contains("animJawaban:back_click", run.App.Triggers());
        Assert.Equal("acButton", run.C.asSound.Clip!.Id);
        Assert.Equal(QuizRun.Cycle[0], run.Prefs.GetString(PrefKeys.Soal));

        var app = run.App;
        app.WaitUntil(() => app.Scene == SceneNames.Utama, 2);
        // The load happens at the end of the frame whose delayed call asked for it.
        QuizRun.AssertAt(1.0, app.Game.Clock.Time - pressed);
        Assert.Equal("no", app.Text(PrefKeys.SkorAktif));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_from_the_score_panel_goes_home_without_marking_the_review(bool key)
    {
        var run = QuizRun.Start();
        // Only the third question is answered right. Answer skips its wait once SkorAktif is yes,
        // so after the twelfth tap the panel is still to come and gets up to 3 s.
        var last = run.PlayAll(q => q == 2);
        run.Until(() => run.C.panelScore.Shown, last, 3);
        run.App.Triggers();
        if (key) run.App.Back();
        else run.App.Tap("HomeClick");
        var pressed = run.Now;

        Assert.Equal("n", run.Prefs.GetString(PrefKeys.Rate));
        var triggers = run.App.Triggers();
        Assert.Contains("animScore:score_home_click", triggers);
        Assert.DoesNotContain("animJawaban:back_click", triggers);

        var app = run.App;
        app.WaitUntil(() => app.Scene == SceneNames.Utama, 2);
        QuizRun.AssertAt(1.0, app.Game.Clock.Time - pressed);
        Assert.Equal("no", app.Text(PrefKeys.SkorAktif));
    }

    [Fact]
    public void Retry_starts_a_fresh_quiz_at_once()
    {
        // Questions 0, 1 and 2 are right at 10 points each, which gives the 30 checked below;
        // without a score above zero the later reset would prove nothing.
        var run = QuizRun.Start(seed: 8);
        var last = run.PlayAll(q => q < 3);
        run.Until(() => run.C.panelScore.Shown, last, 3);
        Assert.Equal("yes", run.Prefs.GetString(PrefKeys.SkorAktif));
        Assert.Equal(30, run.Prefs.GetInt(PrefKeys.Score));
        // C looks the controller up on each access, so the old one must be held here to be
        // compared after the tap.
        var old = run.C;

        run.App.Tap("RetryClick");

        Assert.Contains("animScore:score_retry_click", run.App.Triggers());
        var fresh = run.App.Controller<PlayController>();
        Assert.NotSame(old, fresh);
        Assert.Equal(SceneNames.Play, run.App.Scene);
        Assert.Equal("larangan", run.Prefs.GetString(PrefKeys.Soal));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Tanya));
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Score));
        Assert.Equal("no", run.Prefs.GetString(PrefKeys.SkorAktif));
        Assert.False(fresh.panelScore.Shown);
        run.App.Frames(1);
        Assert.Equal("30", fresh.countdownText.Text);
        Assert.Equal("0", fresh.textScore.Text);
        Assert.All(run.Slots, s => Assert.True(s.Tappable));
    }

    /// <summary>
    /// Only the exact lower-case word off mutes: Off, OFF and an empty value leave the channel
    /// audible.
    /// </summary>
    [Theory]
    [InlineData("off", "on", true, false)]
    [InlineData("on", "off", false, true)]
    [InlineData("off", "off", true, true)]
    [InlineData("on", "on", false, false)]
    [InlineData("Off", "OFF", false, false)]
    [InlineData("", "", false, false)]
    public void Sound_and_voice_switches_mute_their_own_channel_while_clips_still_start(string sound, string voice, bool soundMuted, bool voiceMuted)
    {
        var run = QuizRun.Start();
        var c = run.C;
        run.Prefs.SetString(PrefKeys.Sound, sound);
        run.Prefs.SetString(PrefKeys.Voice, voice);
        run.App.Frames(1);
        Assert.Equal((soundMuted, voiceMuted), (c.asSound.Muted, c.asVoice.Muted));

        var voicePlays = c.asVoice.Plays;
        var tapped = run.TapSlot(run.WrongSlot());
        run.App.WaitUntil(() => run.Now - tapped >= 0.5 + QuizRun.Frame, 1);
        Assert.Equal(("acOo", voicePlays + 1), (c.asVoice.Clip!.Id, c.asVoice.Plays));

        // Counted only now, so sounds from the slot tap are already included and the difference of
        // one belongs to the back button.
        var soundPlays = c.asSound.Plays;
        run.App.Tap("BackClick");
        Assert.Equal(("acButton", soundPlays + 1), (c.asSound.Clip!.Id, c.asSound.Plays));
        Assert.Equal((soundMuted, voiceMuted), (c.asSound.Muted, c.asVoice.Muted));

        // The switches are read every frame: turning them back on is heard at once.
        run.Prefs.SetString(PrefKeys.Sound, "on");
        run.Prefs.SetString(PrefKeys.Voice, "on");
        run.App.Frames(1);
        Assert.Equal((false, false), (c.asSound.Muted, c.asVoice.Muted));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_banner_shows_from_the_start_and_only_the_Back_key_hides_it_before_leaving(bool key, bool stillShown)
    {
        var run = QuizRun.Start();
        var banner = run.App.Ads().Banners.Last();
        Assert.True(banner.Shown);

        if (key) run.App.Back();
        else run.App.Tap("BackClick");
        Assert.Equal(stillShown, banner.Shown);
    }

    [Fact]
    public void While_the_score_panel_shows_every_frame_asks_for_the_interstitial_4_s_later()
    {
        var run = QuizRun.Start();
        var banner = run.App.Ads().Banners.Last();
        var last = run.PlayAll(_ => false);
        Assert.True(banner.Shown);
        Assert.DoesNotContain(run.PendingSince(last), p => p.Name == "LoadInterstitial");
        run.Until(() => run.C.panelScore.Shown, last, 3);

        var shownAt = run.Now;
        run.App.Frames(10);
        var asks = run.PendingSince(shownAt).Where(p => p.Name == "LoadInterstitial").Select(p => p.After).ToList();
        // The frame that shows the panel asks for nothing; the i-th frame after it adds a call due
        // at i frames plus 4 s. Ten frames therefore give ten separate calls, not one that is
        // renewed.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => Math.Round(i * QuizRun.Frame + 4, 3)), asks);
        Assert.False(banner.Shown);
        var interstitial = run.App.Ads().Interstitials.Last();
        Assert.Equal(0, interstitial.Shows);
        run.App.WaitUntil(() => interstitial.Shows > 0, 4.5);
        // The first call is due one frame plus 4 s after the panel and runs in the first frame at
        // or past that, hence up to two frames of slack.
        Assert.InRange(run.Now - shownAt, 4, 4 + 2 * QuizRun.Frame);

        // From 4 s on they fall due about once a frame while new ones keep coming.
        run.App.Wait(2);
        // One call joins and one falls due per frame, so the queue levels off at 4 s worth of
        // frames: 240 at 60 a second, give or take one at the edges.
        var pending = run.PendingSince(run.Now).Count(p => p.Name == "LoadInterstitial");
        Assert.InRange(pending, 239, 241);
    }
}
