using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Zarnock.RenderBaseline;

/// <summary>
/// The floor of a cold start: a bare Raylib-cs window of the game's size and window flags that
/// presents one cleared frame, timed from the start of the process as the game's
/// <c>--startup-time</c> times its first menu frame.
/// </summary>
internal static class FirstFrame
{
    public static int Run(int width, int height)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(width, height, "first frame baseline");
        RL.BeginDrawing();
        RL.ClearBackground(Color.DarkGray);
        RL.EndDrawing();
        var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
        RL.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"baseline: first_frame_ms={elapsed.TotalMilliseconds:0}"));
        return 0;
    }
}
