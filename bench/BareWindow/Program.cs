using Raylib_cs;

// The reference the desktop app's start and frame cost are measured against: a bare raylib program that opens the
// same window and draws one full-window texture each frame, for --frames N frames (default 1). With --capped it
// paces its frames as the app does when run by hand (vertical sync, the display's rate); without, as fast as it can,
// as the app's scripted runs do.
var frames = 1;
var capped = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--capped")
        capped = true;
    else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], out var n) && n > 0)
        frames = n;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(capped ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 800, "Bare window");
if (capped)
{
    var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
    Raylib.SetTargetFPS(rate > 0 ? rate : 60);
}

var image = Raylib.GenImageGradientLinear(1280, 800, 45, Color.SkyBlue, Color.DarkBlue);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);

for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    var width = Raylib.GetRenderWidth();
    var height = Raylib.GetRenderHeight();
    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, width, height),
        System.Numerics.Vector2.Zero, 0f, Color.White);
    Raylib.EndDrawing();
}

Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
