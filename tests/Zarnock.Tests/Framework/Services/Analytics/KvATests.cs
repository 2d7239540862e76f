/*
 * Checks how KvA builds the enabled loggers from registered factories, hands events to them,
 * reports a changed build number and stamps the session when the application is paused. Loggers
 * are registered by name and listed through Use before Initialze is called, because that call
 * creates them. RecordingLogger writes what it receives to a list shared by a test's loggers,
 * which makes the order between them visible.
 */
using Engine;
using Engine.Hosting;
using KvFramework.Build;
using KvFramework.Services.Analytics;

namespace Zarnock.Tests.Framework.Services.Analytics;

public class KvATests
{
    [Fact]
    public void EveryEnabledLoggerReceivesEveryEventInTheOrderOfTheList()
    {
        using var host = new TestHost();
        var received = new List<string>();
        KvA.RegisterLogger("TestFirst", () => new RecordingLogger("first", received));
        KvA.RegisterLogger("TestSecond", () => new RecordingLogger("second", received));
        KvA.RegisterLogger("TestOff", () => new RecordingLogger("off", received));
        // The list decides the order and who takes part: TestOff is registered but disabled, and
        // Missing has no factory, which gives a warning and does not keep TestSecond behind it
        // from being created.
        Use(("TestFirst", true), ("TestOff", false), ("Missing", true), ("TestSecond", true));
        using var log = Log.Capture();

        KvA.Initialze();
        KvA.Log("ads_req", new Dictionary<string, object> { ["type"] = "banner" }, false);

        Assert.Equal(["first:ads_req", "second:ads_req"], received);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("CreateLogger:", StringComparison.Ordinal) && m.Contains("Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void ANewBuildReportsAnUpdateFromThePreviousNumberOnceAndTheSameBuildNothing()
    {
        var received = new List<string>();
        KvA.RegisterLogger("TestUpdates", () => new RecordingLogger("u", received));
        string prefs;
        using (var host = new TestHost())
        {
            // An earlier build number is stored before Initialze, so the run looks like the first
            // start after an update.
            PlayerPrefs.SetString(KvA.InstallVersionKey, "41");
            Use(("TestUpdates", true));
            KvA.Initialze();
            host.Step();
            Assert.Empty(received); // the first frame is drawn first
            host.Step();
            Assert.Equal(["u:AppUpdate OldVersion=41"], received);
            // The stored number has moved on to the current build, which is what keeps the next
            // start silent.
            Assert.Equal(BuildInfo.BuildNumber, PlayerPrefs.GetString(KvA.InstallVersionKey, ""));
            prefs = PlayerPrefs.GetString(KvA.InstallVersionKey, "");
        }

        received.Clear();
        using var again = new TestHost();
        // The number is carried into the second host by hand, to play a later start of the same
        // build.
        PlayerPrefs.SetString(KvA.InstallVersionKey, prefs);
        Use(("TestUpdates", true));
        KvA.Initialze();
        // Two steps reach the frame in which the first run made its report, so an empty list means
        // that nothing was due.
        again.Step(2);
        Assert.Empty(received);
    }

    [Fact]
    public void GoingToTheBackgroundRemembersTheSession()
    {
        using var host = new TestHost();
        // Without arguments this empties the list, so no logger takes part.
        Use();
        KvA.Initialze();
        host.Step();
        var before = DateTime.UtcNow.AddSeconds(-1);

        host.SetPaused(true);

        Assert.InRange(KvA.LastSession, before, DateTime.UtcNow.AddSeconds(1));
        // Comparing DateTime values ignores their Kind, so the range check above would pass a
        // local time with the same digits.
        Assert.Equal(DateTimeKind.Utc, KvA.LastSession.Kind);
    }

    /// <summary>
    /// Works on the live list that KvA reads: the old entries go first, and the new ones keep the
    /// order of the arguments.
    /// </summary>
    private static void Use(params (string Logger, bool Enable)[] loggers)
    {
        var list = AnalyticsData.Data.AvailableAnalysticsLoggers;
        list.Clear();
        foreach (var (logger, enable) in loggers)
        {
            list.Add(new AnalyticsLoggerEntry { Logger = logger, Enable = enable });
        }
    }

    private sealed class RecordingLogger(string name, List<string> received) : IAnalysticsLogger
    {
        public bool Availiable() => true;

        public void Initialize()
        {
        }

        /// <summary>
        /// Only the update event shows a parameter, so it must come with OldVersion; other events
        /// may pass null.
        /// </summary>
        public void LogEvent(string eventId, IReadOnlyDictionary<string, object>? parameters, bool timed) =>
            received.Add(name + ":" + eventId + (eventId == KvA.AppUpdateEvent ? " OldVersion=" + parameters!["OldVersion"] : ""));
    }
}
