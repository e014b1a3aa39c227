using Raylib_cs;

// The least a Raylib-cs program can do that the game also does at start: open a 450x800 resizable window,
// draw one frame, close. `--msaa` also asks for 4x multisampling; `--draw` draws a line of text and two shapes in
// that frame (a software GL driver compiles its first shaders then, which an empty frame never does).
var flags = ConfigFlags.ResizableWindow;
if (args.Contains("--msaa")) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(450, 800, "floor");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
if (args.Contains("--draw"))
{
    Raylib.DrawRectangle(10, 10, 200, 100, Color.Red);
    Raylib.DrawRectangleRounded(new Rectangle(20, 200, 300, 80), 0.3f, 8, Color.Blue);
    Raylib.DrawText("Lumora", 20, 400, 30, Color.White);
}
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;
