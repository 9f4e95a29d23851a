using Vexomi.Engine.Core;
using Vexomi.Engine.Input;
using Vexomi.Engine.Tests.Fixtures;
using Vexomi.Engine.UI;

namespace Vexomi.Engine.Tests.Input;

/// <summary>
/// A menu-like screen: settings and exit in the top corners, play (the main action) and katalog
/// on one row, more at the bottom right, a label that takes no taps; a confirm panel (hidden) that
/// covers everything with yes and no. Every button journals its name; a probe journals "Back"
/// whenever the Back key reaches the scene.
/// </summary>
internal sealed class MenuBoard
{
    public MenuBoard(Action<SceneBuilder, MenuBoard>? more = null)
    {
        var scene = new SceneContent("Menu", s =>
        {
            var root = s.Root;
            Button(root, "settings", 20, 20, 100);
            Button(root, "exit", 1160, 20, 100);
            // A little lower than play, still on its row.
            Button(root, "katalog", 700, 330, 200);
            Button(root, "play", 300, 300, 200).MainAction = true;
            Button(root, "more", 1160, 600, 100);
            root.Add(new Element("label", 300, 520, 200, 60));
            var confirm = root.Add(new Element("confirm", 0, 0, 1280, 720) { Tappable = true, Active = false });
            Elements["confirm"] = confirm;
            Button(confirm, "no", 700, 400, 100);
            Button(confirm, "yes", 400, 400, 100);
            var probe = new Probe("menu", Journal) { LogLifecycle = false, OnUpdate = p => { if (p.Game.Input.WentDown(Key.Back)) Journal.Add("Back"); } };
            s.Object("Menu").Add(probe);
            more?.Invoke(s, this);
        });
        Game = new TestGame(scene).Start("Menu");
    }

    public Dictionary<string, Element> Elements { get; } = [];

    public Journal Journal { get; } = new();

    public TestGame Game { get; }

    public KeyboardFocus Focus => Game.Game.Focus;

    public Element this[string name] => Elements[name];

    /// <summary>A full-canvas pop-up of the platform with ok and cancel; Back runs <paramref name="onBack"/>.</summary>
    public Element AddPopUp(string name, Action? onBack)
    {
        var popUp = Game.Game.Overlay.Add(new Element(name, 0, 0, 1280, 720) { Modal = true, OnBack = onBack });
        Button(popUp, name + "-ok", 400, 500, 150);
        Button(popUp, name + "-cancel", 700, 500, 150);
        return popUp;
    }

    public void Press(params Key[] keys)
    {
        foreach (var key in keys) Game.Game.Input.Press(key);
        Game.Frames(1);
    }

    public string? Focused => Focus.Ringed?.Name;

    public ImageElement Button(Element parent, string name, float x, float y, float size)
    {
        var button = parent.Add(new ImageElement(name, x, y, size, size));
        button.OnTap(() => Journal.Add(name));
        Elements[name] = button;
        return button;
    }
}
