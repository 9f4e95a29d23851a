using Vexomi.Engine.Core;
using Vexomi.FaultPlanter;
using Vexomi.Menu;
using Vexomi.Progress;
using Vexomi.Services;

// Usage: FaultPlanter controller|worker|thread VEXOMI-ARGUMENTS...
// The real app, with a fault planted once the menu is up, right after a preference and the album
// changed (so only the save on the way out can keep them):
//   controller  a delayed call of the menu's controller throws; another due in the same frame makes the change;
//   worker      a consent completion throws on the client's worker, just after handing the change to the main thread;
//   thread      a thread of its own throws, nobody catching it, after the change.
if (args.Length < 1 || args[0] is not ("controller" or "worker" or "thread"))
{
    Console.Error.WriteLine("usage: FaultPlanter controller|worker|thread VEXOMI-ARGUMENTS...");
    return 2;
}
var where = args[0];
return Vexomi.Desktop.Program.Run(args[1..], game => WhenMenuIsUp(game, () => Plant(where, game)));

static void WhenMenuIsUp(Game game, Action plant) =>
    game.MainThread.Post(() =>
    {
        if (game.FindObjectOfType<UtamaController>() is null) WhenMenuIsUp(game, plant);
        else plant();
    });

static void Change(Game game)
{
    game.Prefs.SetString(PlantedFault.PrefKey, PlantedFault.PrefValue);
    game.Services.Get<ProgressBook>().Seen(PlantedFault.SeenSign);
}

static void Plant(string where, Game game)
{
    switch (where)
    {
        case "controller":
            var menu = game.FindObjectOfType<UtamaController>()!;
            menu.Operations.Register("PlantedFault", () => throw new InvalidOperationException(PlantedFault.Message("in a controller")));
            menu.Operations.Register("PlantedChange", () => Change(game));
            menu.Invoke("PlantedFault", 0.1f);
            menu.Invoke("PlantedChange", 0.1f);
            break;
        case "worker":
            game.Services.Get<IConsentClient>().LoadForm((_, _) =>
            {
                game.MainThread.Post(() => Change(game));
                throw new InvalidOperationException(PlantedFault.Message("on a worker"));
            });
            break;
        case "thread":
            Change(game);
            new Thread(() => throw new InvalidOperationException(PlantedFault.Message("on a thread"))).Start();
            break;
    }
}
