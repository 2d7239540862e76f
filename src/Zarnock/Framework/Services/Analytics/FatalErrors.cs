namespace KvFramework.Services.Analytics;

/// <summary>
/// Errors that end the process on a thread other than the host's (a crashed worker): the last
/// started reporter writes its report, and the player reads where it went.
/// </summary>
internal static class FatalErrors
{
    private static ICrashReporter? s_reporter;
    private static int s_hooked;

    public static void Watch(ICrashReporter reporter)
    {
        s_reporter = reporter;
        if (Interlocked.Exchange(ref s_hooked, 1) == 0)
        {
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        }
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception && s_reporter?.ReportFatal(exception) is { } where)
        {
            Console.Error.WriteLine("zarnock: the game stopped on an unexpected error; a crash report was written to " + where);
        }
    }
}
