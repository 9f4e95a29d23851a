using Raylib_cs;

// A 1280x720 window that draws a circle at 60 Hz for the given seconds (default 5), then closes.
var seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 5;
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(1280, 720, "bare raylib");
Raylib.SetTargetFPS(60);
while (!Raylib.WindowShouldClose() && Raylib.GetTime() < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawCircle(640, 360, 200, Color.Maroon);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
