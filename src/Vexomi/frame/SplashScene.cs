using Vexomi.Engine.Animation;
using Vexomi.Engine.Core;
using Vexomi.Engine.UI;
using Vexomi.UI;

namespace Vexomi.Frame;

/// <summary>The maker's logo springs to size and the title drops in while the bar fills for three seconds.</summary>
public sealed class SplashScene : ISceneContent
{
    public string Name => SceneNames.Splash;

    public void Build(SceneBuilder scene)
    {
        var root = scene.Root;
        Ui.Image(root, null, scene.Picture("bg-splash"), Box.Canvas);
        var logo = Ui.Image(root, "maker-logo", scene.Picture("maker-logo"), new Box(430, 70, 420, 260));
        var title = Ui.Image(root, "logo", scene.Picture("logo"), new Box(400, 370, 480, 150));

        Ui.Image(root, null, scene.Picture("loading-frame"), new Box(320, 580, 640, 56));
        var bar = Ui.Image(root, "loadingBar", scene.Picture("loading-fill"), new Box(328, 588, 624, 40));
        bar.FillMethod = FillMethod.Horizontal;
        var percent = Ui.Text(root, "persen", "0", new Box(520, 636, 120, 60), size: 40);
        percent.Align = TextAlign.Right;
        // Right against the number: "7%", as Indonesian writes it.
        Ui.Text(root, null, "%", new Box(641, 636, 60, 60), size: 40).Align = TextAlign.Left;

        var splashDobrel = scene.Animator("splashDobrel").Map("title", Clips.Together(
            // The maker's logo is there from the first frame, small and tilted, and springs to size.
            new AnimationClip()
                .Scale(logo, Ease.OutElastic, new(0, 0.55f), new(1.1f, 1))
                .Rotate(logo, Ease.OutBack, new(0, -25), new(0.9f, 0)),
            new AnimationClip()
                .Alpha(title, Ease.OutQuad, new(0, 0), new(1.0f, 0), new(1.5f, 1))
                .MoveY(title, Ease.OutBounce, new(0, -220), new(1.0f, -220), new(1.9f, 0))));

        scene.Object("Splash").Add(new Splash
        {
            splashDobrel = splashDobrel,
            loadingTime = 3f,
            loadingBar = bar,
            persen = percent,
        });
    }
}
