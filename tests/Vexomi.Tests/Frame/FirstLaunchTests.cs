/*
 * Starts the app with nothing stored and checks what the first menu visit writes, shows and leaves
 * unmuted.
 */
using Vexomi.Frame;
using Vexomi.Menu;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Frame;

public sealed class FirstLaunchTests
{
    [Fact]
    public void An_empty_store_turns_every_switch_on_in_the_first_menu_frame_and_settles_rateus_at_menu_start()
    {
        // Started from the splash instead of straight in the menu, to catch the moment between the
        // menu's start and its first frame.
        var app = new AppHarness().Start();
        app.WaitUntil(() => app.Scene == SceneNames.Utama, 10);
        Assert.Equal("", app.Text(PrefKeys.Music));

        // The menu has started but not yet run a frame.
        Assert.Equal("n", app.Text(PrefKeys.RateUs));
        Assert.Equal("n", app.Text(PrefKeys.Rate));

        app.Frames(1);
        var c = app.Controller<UtamaController>();
        foreach (var key in new[] { PrefKeys.Music, PrefKeys.Sound, PrefKeys.Voice })
            Assert.Equal(PrefKeys.On, app.Text(key));
        Assert.Equal(["mc-0", "sd-0", "vc-0"], new[] { c.imgMusic, c.imgSound, c.imgVoice }.Select(i => i.Picture?.Id));
        Assert.False(c.asMusic.Muted);
        Assert.False(c.asButton.Muted);
        Assert.False(c.asVoice.Muted);

        // Gives a delayed review panel six seconds in which it could wrongly appear.
        app.Wait(6);
        Assert.False(c.objReview.Shown);
    }
}
