using Raylib_cs;

// The reference the desktop app's start and frame cost are measured against: a bare raylib program that opens the
// same window and draws one full-window texture each frame, for --frames N frames (default 1).
var frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) && n > 0 ? n : 1;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 800, "Bare window");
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
