using Raylib_cs;

// Opens a 540x960 window the way the game does and draws frames (one unless "--frames N" is given).
// With CURRYPOUR_FIRST_FRAME_MARKER set it prints the same first-frame line as the game.
int frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1]) : 1;
bool marker = Environment.GetEnvironmentVariable("CURRYPOUR_FIRST_FRAME_MARKER") is { Length: > 0 };
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "bare window");
Raylib.SetTargetFPS(60);
for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(255, 244, 224, 255));
    Raylib.DrawText("bare window", 20, 20, 40, Color.DarkBrown);
    Raylib.EndDrawing();
    if (i == 0 && marker)
    {
        Console.Out.WriteLine($"first frame at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}");
        Console.Out.Flush();
    }
}
Raylib.CloseWindow();
