using Vexomi.Frame;
using Vexomi.Tests.Harness;
using Key = Vexomi.Engine.Input.Key;

namespace Vexomi.Tests.Menu;

public sealed class KeyboardPlayTests
{
    [Fact]
    public void Tab_and_Enter_go_from_the_menu_into_the_quiz_where_the_focus_starts_on_the_first_answer()
    {
        var app = new AppHarness().StartInMenu();
        app.Wait(1.5);

        app.Press(Key.Tab);
        Assert.Equal("PlayClick", app.Game.Focus.Ringed?.BoundOperation);
        app.Press(Key.Enter);
        app.WaitUntil(() => app.Scene == SceneNames.Play, 3);
        app.Wait(3);
        app.Triggers();

        Assert.Equal("objectImageA", app.Game.Focus.Ringed?.Name);
        app.Press(Key.Tab);
        app.Press(Key.Space);
        Assert.Contains("animJawaban:jawaban_b_click", app.Triggers());
    }

    [Fact]
    public void Back_still_opens_the_exit_panel_where_the_focus_rests_on_staying()
    {
        var app = new AppHarness().StartInMenu();
        app.Wait(1.5);
        app.Press(Key.Tab);

        app.Back();
        app.Wait(1.5);

        Assert.True(app.El("objConfirmExit").Shown);
        Assert.Equal("TidakClick", app.Game.Focus.Ringed?.BoundOperation);
    }
}
