using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a 450x800 window as the app does, draws one frame, says when, and closes; the frame stays
// a moment, as the app's does while it quits, so a watcher of the screen sees it.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(450, 800, "Feria");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(244, 246, 242, 255));
Raylib.EndDrawing();
var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame after {since.TotalMilliseconds:F0} ms"));
Thread.Sleep(TimeSpan.FromMilliseconds(100));
Raylib.CloseWindow();
return 0;
