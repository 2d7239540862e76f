using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Platform;

/// <summary>
/// Asks the window system for a display before raylib does: raylib's own start-up goes on after a
/// failed display connection and takes the process down with it, so a missing display must be found first.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    private static IntPtr s_connection;
    private static Asking? s_asking;

    /// <summary>
    /// Starts asking on a thread of its own, so that the answer (a millisecond or two: the client library
    /// loads and connects) is there when <see cref="WhyNoDisplay"/> is called; once.
    /// </summary>
    public static void BeginAsking()
    {
        var asking = new Asking();
        if (Interlocked.CompareExchange(ref s_asking, asking, null) == null)
        {
            asking.Start();
        }
    }

    /// <summary>Why no window can be opened, or null when the display answers (or cannot be asked on this system).</summary>
    public static string? WhyNoDisplay()
    {
        BeginAsking();
        var asking = s_asking!;
        var why = asking.Answer();
        if (why != null)
        {
            // A display may come later: the next window asks again.
            Interlocked.CompareExchange(ref s_asking, null, asking);
        }

        return why;
    }

    private static string? Ask()
    {
        // The raylib build for Linux speaks X11 only; elsewhere its own start-up reports what is wrong.
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no display (DISPLAY is not set)";
        }

        if (s_connection != IntPtr.Zero)
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"the display {name} does not answer";
            }

            // The connection stays open for the life of the process: closing it and opening the window's
            // own at once now and then made the server refuse the second one.
            s_connection = display;
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 client library ({X11}) is not installed";
        }
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    /// <summary>
    /// One question on its own thread, not the pool's: starting the pool cost the window's thread
    /// more than the question itself. What it throws comes out of <see cref="Answer"/>.
    /// </summary>
    private sealed class Asking
    {
        private readonly Thread _thread;
        private string? _why;
        private ExceptionDispatchInfo? _failure;

        public Asking() => _thread = new Thread(Run) { IsBackground = true, Name = "Display check" };

        public void Start() => _thread.Start();

        public string? Answer()
        {
            _thread.Join();
            _failure?.Throw();
            return _why;
        }

        private void Run()
        {
            try
            {
                _why = Ask();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        }
    }
}
