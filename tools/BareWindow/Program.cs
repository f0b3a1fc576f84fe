using System.Diagnostics;
using Raylib_cs;

// The start-up baseline: a Raylib-cs window that opens, clears and shows one frame, and
// nothing else. It prints the same line the game prints at its first frame, with the wall
// clock, so a script can time both from the moment it started them.
long start = Stopwatch.GetTimestamp();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

// The window the game opens with its default settings: resizable, multisampled.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.WriteLine($"first frame drawn {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms after start, at {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} ms");
Raylib.CloseWindow();
