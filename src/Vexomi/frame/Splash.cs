using Vexomi.Engine.Animation;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;

namespace Vexomi.Frame;

/// <summary>The scene the app starts in: the maker's title, then a loading bar that leads to the menu.</summary>
public sealed class Splash : Behaviour
{
    public Animator splashDobrel = null!;
    public float loadingTime = 3f;
    public ImageElement loadingBar = null!;
    public TextLabel persen = null!;

    protected override void Start()
    {
        Game.Platform.KeepScreenOn();
        Title();
        loadingBar.Fill = 0;
    }

    protected override void Update()
    {
        // Active means active together with every parent, not only the bar's own flag.
        if (loadingBar.Shown && loadingBar.Enabled && loadingBar.Fill <= 1)
            loadingBar.Fill = loadingBar.Fill + 1f / loadingTime * Game.Clock.DeltaTime;
        if (loadingBar.Fill == 1f) Game.LoadScene(SceneNames.Utama);
        persen.Text = PercentText(loadingBar.Fill);
    }

    public void Title() => splashDobrel.SetTrigger("title");

    public void LogikaLangUtama()
    {
        var lang = Game.Prefs.GetString(PrefKeys.Lang);
        if (lang is "id" or "en")
        {
            Game.Log.Info("yes lang");
            return;
        }
        Game.Prefs.SetString(PrefKeys.Lang, "kosong");
    }

    private float _shownFill = float.NaN;
    private string _shownText = "";

    // Formats only when the fill moved, so a still bar costs no allocation per frame.
    private string PercentText(float fill)
    {
        if (fill != _shownFill)
        {
            _shownFill = fill;
            _shownText = (fill * 100f).ToString("f0", System.Globalization.CultureInfo.InvariantCulture);
        }
        return _shownText;
    }
}
