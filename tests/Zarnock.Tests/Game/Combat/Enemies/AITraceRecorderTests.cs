/*
 * Runs a seeded bot fight in the "Outpost" scene and checks the CSV trace it leaves on disk. Both
 * tests point the static AITrace.Path at a unique temp file and switch Autoplay on before loading
 * the scene, then delete the file in a finally block. The first test reads the trace after the
 * host is disposed and checks its columns, sample times and enemy kinds. The second reads it
 * through ReadWhileOpen while the host still lives, to show that rows arrive during play.
 */
using System.Globalization;
using Engine.Hosting;
using Zarnock.Combat;
using Zarnock.Content;

namespace Zarnock.Tests.Game.Combat.Enemies;

/// <summary>The trace the fight can be measured by: a header, then every live enemy four times a second.</summary>
public sealed class AITraceRecorderTests
{
    [Fact]
    public void A_bot_fight_writes_a_row_per_live_enemy_every_quarter_second_and_the_rows_reach_the_file()
    {
        var path = Path.Combine(Path.GetTempPath(), "ai-trace-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            // The using block ends before the file is read: File.ReadAllLines refuses a file that
            // another handle still holds open for writing.
            using (var host = new TestHost(configure: options => options.Seed = 3))
            {
                GameContent.Register(host);
                Autoplay.Enabled = true;
                Autoplay.Output = TextWriter.Null;
                AITrace.Path = path;
                host.LoadFirstScene("Outpost");
                host.RunFor(12f);
                Assert.Equal(0, host.ExceptionCount);
            }

            var lines = File.ReadAllLines(path);
            Assert.Equal(AITraceRecorder.Header, lines[0]);
            var columns = AITraceRecorder.Header.Split(',').Length;
            var times = new SortedSet<float>();
            var kinds = new HashSet<string>();
            for (var i = 1; i < lines.Length; i++)
            {
                var cells = lines[i].Split(',');
                Assert.Equal(columns, cells.Length);
                // Rows of one sample share a time, so the set counts samples rather than rows:
                // three enemies alive at one instant add a single entry.
                times.Add(float.Parse(cells[0], CultureInfo.InvariantCulture));
                kinds.Add(cells[2]);
            }

            // 12 s of play at four samples a second, every sample with at least one enemy alive.
            Assert.InRange(times.Count, 44, 49);
            Assert.Contains("Sentry", kinds);
            Assert.Contains(kinds, kind => kind is "Rifleman" or "Gunner" or "Captain");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_rows_reach_the_file_while_the_game_runs_so_that_it_can_be_followed()
    {
        var path = Path.Combine(Path.GetTempPath(), "ai-trace-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            using var host = new TestHost(configure: options => options.Seed = 3);
            GameContent.Register(host);
            Autoplay.Enabled = true;
            Autoplay.Output = TextWriter.Null;
            AITrace.Path = path;
            host.LoadFirstScene("Outpost");
            host.RunFor(3f);

            // The level still runs: only the once-a-second hand-over to the writer has happened.
            var rows = 0;
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // Game time stands still here; the loop waits in real time for the writer to catch up,
            // and gives up after ten seconds so that a stalled writer fails the assertion instead
            // of hanging the run.
            while (rows < 4 && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
                rows = ReadWhileOpen(path).Count(line => line.Length > 0 && line != AITraceRecorder.Header);
            }

            Assert.InRange(rows, 4, int.MaxValue);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Returns no lines while the file does not exist yet, so the polling caller counts zero rows
    /// and tries again. The text after the last line break comes back as an empty element, which
    /// the caller's length check drops.
    /// </summary>
    private static string[] ReadWhileOpen(string path)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        // The share flags must allow writing, or opening would fail while the game's writer holds
        // the file.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }
}
