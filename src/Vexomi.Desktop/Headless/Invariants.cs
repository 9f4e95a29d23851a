using Vexomi.Engine.Core;
using Vexomi.Frame;
using Vexomi.Services;

namespace Vexomi.Desktop.Headless;

/// <summary>What must hold after every frame, whatever a child does.</summary>
public sealed class Invariants
{
    private Scene? _seenScene;

    /// <summary>The first broken invariant, or null when all hold.</summary>
    public string? Check(Game game)
    {
        var prefs = game.Prefs;
        var score = prefs.GetInt(PrefKeys.Score);
        if (score is < 0 or > 120 || score % 10 != 0) return $"\"score\" is {score}, not a multiple of 10 from 0 to 120";
        var tanya = prefs.GetInt(PrefKeys.Tanya);
        if (tanya is < 0 or > 13) return $"\"tanya\" is {tanya}, not 0 to 13";
        var rateCount = prefs.GetInt(PrefKeys.RateCount);
        if (rateCount is < 0 or > 24) return $"\"ratecount\" is {rateCount}, not 0 to 24";
        var music = game.FindObjectsWithTag(MusicLoader.MusicTag).Count;
        if (music > 1) return $"{music} music objects are alive";
        if (game.CurrentScene is { } scene)
            foreach (var animator in scene.Animators)
                if (animator.UnmappedTriggers.Count > 0)
                    return $"the trigger \"{animator.UnmappedTriggers[0]}\" was fired at {animator.Name}, which has no clip for it and does not declare it silent";

        if (!ReferenceEquals(game.CurrentScene, _seenScene))
        {
            _seenScene = game.CurrentScene;
            if (_seenScene?.Name is SceneNames.Katalog or SceneNames.Play)
            {
                var services = 0;
                foreach (var sceneObject in game.Objects)
                    foreach (var behaviour in sceneObject.Behaviours)
                        if (behaviour is AdsScript && !behaviour.Destroyed) services++;
                if (services != 1) return $"{services} ad services exist as {_seenScene.Name} starts, not exactly one";
            }
        }
        return null;
    }
}
