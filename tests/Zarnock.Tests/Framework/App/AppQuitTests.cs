/*
 * Checks that quitting saves changes the fixed-step write could not reach, through
 * Application.Quit and through a closed window. SavedCoins then reads the balance back through a
 * second host.
 */
using Engine;
using Engine.Hosting;

namespace Zarnock.Tests.Framework.App;

using App = KvFramework.App;

// Guards the fault where what changed while the clock was stopped (pause, end screen) was lost on quit.
public sealed class AppQuitTests
{
    [Fact]
    public void ApplicationQuitWritesWhatChangedWhileTheClockWasStopped()
    {
        using var host = AppFixture.NewHost();
        AppFixture.Start(host);
        AppFixture.Settle(host);
        // At time scale zero no fixed step runs, so the five steps below leave the change
        // unwritten and App.Dirty stays true.
        Time.TimeScale = 0f;
        App.User!.SoftCurrency = 777;
        host.Step(5);
        Assert.True(App.Dirty);

        Application.Quit();
        host.Step();

        Assert.False(App.Dirty);
        Assert.Equal(777, SavedCoins(host));
    }

    [Fact]
    public void ClosingTheWindowWritesTheDirtySave()
    {
        var backend = new HeadlessBackend();
        using var host = new TestHost(0.02f, backend: backend);
        AppFixture.Start(host);
        AppFixture.Settle(host);
        Time.TimeScale = 0f;
        App.User!.SoftCurrency = 778;

        // Set before Run, so that the loop ends by itself instead of blocking the test.
        backend.CloseRequested = true;
        host.Run();

        Assert.Equal(778, SavedCoins(host));
    }

    /// <summary>
    /// Starts a new application over copies of the save files, because App still holds the first
    /// session's value in memory and would hide a missing write. Afterwards App.User belongs to the
    /// restarted game.
    /// </summary>
    private static int SavedCoins(TestHost host)
    {
        var dataFolder = host.DataFolder;
        using var restarted = AppFixture.NewHost();
        foreach (var file in Directory.GetFiles(dataFolder, "savegame.bin*"))
        {
            File.Copy(file, Path.Combine(restarted.DataFolder, Path.GetFileName(file)));
        }

        AppFixture.Start(restarted);
        return App.User!.SoftCurrency;
    }
}
