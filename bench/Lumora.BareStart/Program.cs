using System.Diagnostics;
using Raylib_cs;

// A bare Raylib-cs program: open a window of the size asked for, draw one cleared frame, print how long after the
// process started that frame was shown, and close. Usage: Lumora.BareStart [WIDTH HEIGHT]
int width = args.Length == 2 && int.TryParse(args[0], out int w) && w > 0 ? w : 1280;
int height = args.Length == 2 && int.TryParse(args[1], out int h) && h > 0 ? h : 720;
using var self = Process.GetCurrentProcess();
double main = (DateTime.Now - self.StartTime).TotalMilliseconds;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare");
double opened = (DateTime.Now - self.StartTime).TotalMilliseconds;
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(24, 18, 22, 255));
Raylib.EndDrawing();
double drawn = (DateTime.Now - self.StartTime).TotalMilliseconds;
Console.WriteLine($"bare: first frame drawn {drawn:0} ms after the process started (main {main:0} ms, window {opened - main:0} ms, first frame {drawn - opened:0} ms)");
Raylib.CloseWindow();
return 0;
