using Raylib_cs;

// The least a Raylib-cs program can do that the game also does at start: open a 450x800 resizable window,
// draw one frame, close. `--msaa` also asks for 4x multisampling.
var flags = ConfigFlags.ResizableWindow;
if (args.Contains("--msaa")) flags |= ConfigFlags.Msaa4xHint;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(450, 800, "floor");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;
