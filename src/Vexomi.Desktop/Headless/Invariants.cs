/*
 * Tests a game's state against fixed rules and returns a sentence for the first one found broken,
 * or null. Check reads the stored numbers, the album, the music objects and the scene's animators,
 * and counts ad services once for each new scene. CheckAlbum compares every sign with the copy
 * kept from its previous look. That history belongs to one game, so Monkey makes a new instance at
 * each launch.
 */
using Vexomi.Engine.Core;
using Vexomi.Frame;
using Vexomi.Progress;
using Vexomi.Services;

namespace Vexomi.Desktop.Headless;

/// <summary>What must hold after every frame, whatever a child does.</summary>
public sealed class Invariants
{
    private Scene? _seenScene;
    private SignProgress[]? _album;
    private int _albumResets;
    /// <summary>
    /// Starts at -1 so that a book whose Changes is still 0 is examined on the first call.
    /// </summary>
    private int _albumChanges = -1;

    /// <summary>The first broken invariant, or null when all hold.</summary>
    public string? Check(Game game)
    {
        var prefs = game.Prefs;
        var score = prefs.GetInt(PrefKeys.Score);
        // 120 passes; 35 fails on the remainder 5 and 130 fails on the range.
        if (score is < 0 or > 120 || score % 10 != 0) return $"\"score\" is {score}, not a multiple of 10 from 0 to 120";
        var tanya = prefs.GetInt(PrefKeys.Tanya);
        if (tanya is < 0 or > 13) return $"\"tanya\" is {tanya}, not 0 to 13";
        var rateCount = prefs.GetInt(PrefKeys.RateCount);
        if (rateCount is < 0 or > 24) return $"\"ratecount\" is {rateCount}, not 0 to 24";
        if (game.Services.Find<ProgressBook>() is { } progress && CheckAlbum(progress) is { } album) return album;
        var music = game.FindObjectsWithTag(MusicLoader.MusicTag).Count;
        if (music > 1) return $"{music} music objects are alive";
        if (game.CurrentScene is { } scene)
            foreach (var animator in scene.Animators)
                if (animator.UnmappedTriggers.Count > 0)
                    return $"the trigger \"{animator.UnmappedTriggers[0]}\" was fired at {animator.Name}, which has no clip for it and does not declare it silent";

        if (!ReferenceEquals(game.CurrentScene, _seenScene))
        {
            // Remembered before counting, so the services are counted on the first check that sees
            // this scene object and not again while it stays current.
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

    /// <summary>
    /// Counts only grow, except across the parents' reset; no sign is answered more often than
    /// asked; a sign once missed stays in the practice boxes, 1 to the last, and is never due
    /// further off than the last box's interval.
    /// </summary>
    private string? CheckAlbum(ProgressBook progress)
    {
        // An unchanged counter means the signs are as last compared, so the loop over them is
        // skipped on most frames.
        if (progress.Changes == _albumChanges) return null;
        _albumChanges = progress.Changes;
        var reset = progress.Resets != _albumResets;
        _albumResets = progress.Resets;
        // The first look compares against default entries, whose zero counts nothing can have
        // dropped below.
        _album ??= new SignProgress[progress.Count];
        for (var position = 0; position < progress.Count; position++)
        {
            var now = progress.Of(position);
            var before = _album[position];
            _album[position] = now;
            // The cast makes the whole sum 64-bit, so large counts cannot wrap round and slip
            // under Asked. Asked 5 with 3 right, 2 wrong and 1 timed out gives 6 and is reported.
            if ((long)now.Right + now.Wrong + now.TimedOut > now.Asked)
                return $"sign {position:00} was answered {now.Right} times right and missed {now.Missed} times but asked only {now.Asked} times";
            // Three separate faults, as && binds tighter than ||: a box out of range, a sign that
            // left the boxes without a reset, and a wrong answer that put the sign in no box.
            if (now.Box is < 0 or > Leitner.LastBox || before.InBoxes && !now.InBoxes && !reset || now.Wrong > 0 && !now.InBoxes)
                return $"sign {position:00}'s practice box went from {before.Box} to {now.Box}, outside {Leitner.FirstBox} to {Leitner.LastBox}";
            if (now.InBoxes && now.Due > progress.Today.AddDays(Leitner.DaysIn(Leitner.LastBox)))
                return $"sign {position:00} is due on {now.Due:yyyy-MM-dd}, further off than the last box's {Leitner.DaysIn(Leitner.LastBox)} days";
            if (!reset && (now.Asked < before.Asked || now.Right < before.Right || now.Wrong < before.Wrong || now.TimedOut < before.TimedOut || now.Seen < before.Seen || before.Stuck && !now.Stuck))
                return $"sign {position:00}'s counts went down from {before} to {now}";
        }
        return null;
    }
}
