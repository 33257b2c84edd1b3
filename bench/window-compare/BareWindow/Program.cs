using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The floor the game is measured against: a window with the game's flags, size and frame cap that draws one
// rectangle and one line of text every frame and does nothing else. It says on stdout when its first frame is
// on the screen, and runs until it is ended (or for the seconds given as its argument).
double seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : double.PositiveInfinity;
RL.SetTraceLogLevel(TraceLogLevel.Error);
RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
RL.InitWindow(540, 960, "Bare");
RL.SetTargetFPS(60);
long frames = 0;
var clock = System.Diagnostics.Stopwatch.StartNew();
while (!RL.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    RL.BeginDrawing();
    RL.ClearBackground(new Color(36, 26, 74, 255));
    RL.DrawRectangle(40, 200, 200, 120, new Color(255, 160, 60, 255));
    RL.DrawText("bare window", 40, 400, 40, Color.White);
    RL.EndDrawing();
    if (frames++ == 0) Console.WriteLine("first frame drawn");
}
RL.CloseWindow();
