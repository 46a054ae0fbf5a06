using System.Diagnostics;
using Raylib_cs;

// Opens a window of the game's default size, shows one frame and prints the seconds since the process started.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(12, 12, 16, 255));
Raylib.DrawText("bare window", 20, 20, 20, Color.White);
Raylib.EndDrawing();
var since = DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime();
Console.WriteLine(FormattableString.Invariant($"first frame after {since.TotalSeconds:0.000} s"));
Raylib.CloseWindow();
