namespace Vexomi.Frame;

/// <summary>
/// How the host runs the app. In a classroom nothing leaves the app: no ads, no links, no sharing,
/// rating or review request, and quitting needs a grown-up.
/// </summary>
public sealed record AppMode(bool Classroom)
{
    public static AppMode Of(Engine.Core.Game game) => game.Services.Find<AppMode>() ?? Home;

    public static AppMode Home { get; } = new(false);
}
