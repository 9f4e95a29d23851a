using System.Reflection;
using Vexomi.Engine.Animation;
using Vexomi.Engine.Assets;
using Vexomi.Engine.Audio;
using Vexomi.Engine.UI;
using Vexomi.Frame;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Frame;

/// <summary>
/// Scene content hands every controller its elements, animators, channels and clips by field. A
/// swapped or forgotten field would make one card judged as another or a sound play on the wrong
/// channel while every behaviour test still passes, so each field is checked against the name of
/// what it holds.
/// </summary>
public sealed class WiringTests
{
    // The album's elements carry the names its own documentation gives them (album-sticker-NN,
    // album-count), which its tests use; they are checked for being set, not for their names.
    private static readonly HashSet<string> OwnNames = ["AlbumController"];

    private static readonly NullabilityInfoContext Nullability = new();

    public static TheoryData<string> Scenes => [SceneNames.Splash, SceneNames.Utama, SceneNames.Katalog, SceneNames.Play, SceneNames.Latihan];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_public_field_of_every_behaviour_is_set_and_holds_what_it_is_named_after(string sceneName)
    {
        var app = Reach(sceneName);

        var problems = new List<string>();
        foreach (var behaviour in app.Game.Objects.SelectMany(o => o.Behaviours).Where(b => b.GetType().Assembly == typeof(VexomiApp).Assembly))
            foreach (var field in behaviour.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                var value = field.GetValue(behaviour);
                // A field declared nullable may stay empty (a gate only a classroom has, say).
                if (value is null && Nullability.Create(field).WriteState == NullabilityState.Nullable) continue;
                var where = $"{behaviour.GetType().Name}.{field.Name}";
                if (OwnNames.Contains(behaviour.GetType().Name)) CheckSet(where, value, problems);
                else Check(where, field.GetCustomAttribute<ElementNameAttribute>()?.Name ?? field.Name, value, problems);
            }

        Assert.True(problems.Count == 0, $"In {sceneName}:\n" + string.Join("\n", problems));
    }

    private static void CheckSet(string where, object? value, List<string> problems)
    {
        if (value is null) problems.Add($"{where} is not set");
        else if (value is Array array)
            for (var i = 0; i < array.Length; i++)
                if (array.GetValue(i) is null) problems.Add($"{where}[{i}] is not set");
    }

    private static void Check(string where, string name, object? value, List<string> problems)
    {
        switch (value)
        {
            case null:
                problems.Add($"{where} is not set");
                break;
            case Array array:
                if (array.Length == 0) problems.Add($"{where} is empty");
                for (var i = 0; i < array.Length; i++)
                {
                    var item = array.GetValue(i);
                    if (item is null) problems.Add($"{where}[{i}] is not set");
                    // Arrays of elements take the field's name and the index; arrays of assets keep their asset ids.
                    else if (item is Element element && element.Name != $"{name}-{i}") problems.Add($"{where}[{i}] holds '{element.Name}'");
                }
                break;
            case Element element when element.Name != name:
                problems.Add($"{where} holds the element '{element.Name}'");
                break;
            case Animator animator when animator.Name != name:
                problems.Add($"{where} holds the animator '{animator.Name}'");
                break;
            case AudioChannel channel when channel.Name != name:
                problems.Add($"{where} holds the channel '{channel.Name}'");
                break;
            case Clip clip when clip.Id != name:
                problems.Add($"{where} holds the clip '{clip.Id}'");
                break;
        }
    }

    private static AppHarness Reach(string sceneName)
    {
        var app = new AppHarness();
        if (sceneName == SceneNames.Splash)
        {
            app.Start();
            app.Frames(1);
            return app;
        }
        app.StartInMenu();
        if (sceneName == SceneNames.Utama) return app;
        if (sceneName == SceneNames.Latihan)
        {
            Practice.LatihanRun.Miss(app.Game.Services.Get<Vexomi.Progress.ProgressBook>(), 12);
            app.Tap("AlbumClick");
            app.Wait(0.6);
            app.Tap("album-latih");
            app.WaitUntil(() => app.Scene == sceneName, 2);
            return app;
        }
        app.Tap(sceneName == SceneNames.Katalog ? "KatalogClick" : "PlayClick");
        app.WaitUntil(() => app.Scene == sceneName, 2);
        app.Wait(0.6);
        return app;
    }
}
