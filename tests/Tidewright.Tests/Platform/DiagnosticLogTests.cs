/*
 * Exercises DiagnosticLog in memory and against real files: the cap on kept lines, the allocation
 * per line, the stamp, the rotation to a ".1" file and writing from two threads. The file tests
 * write inside a using block and read back once the log is disposed, so they look at a closed
 * file. Their paths carry a fresh GUID under the temp folder, which keeps runs apart, and finally
 * deletes them even when an assertion fails.
 */
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Platform;

/// <summary>
/// xUnit runs the tests of one collection one after another, so no two of these measurements
/// overlap.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class DiagnosticLogTests
{
    [Fact]
    public void Keeping_lines_up_to_the_limit_and_past_it_allocates_nothing()
    {
        var log = new DiagnosticLog(maxLinesKept: 4000);
        const string line = "Not logged in";

        // Taken after the log is built, so its set-up is not counted; the counter covers this
        // thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 10,000 lines against a limit of 4000, so dropping old lines is measured as well as
        // adding new ones.
        for (var i = 0; i < 10_000; i++)
        {
            log.Info(line);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A range, because the log may drop old lines in batches: the count may dip below the
        // limit but must not pass it.
        Assert.InRange(log.Lines.Count, 3000, 4000);
        Assert.All(log.Lines, kept => Assert.Equal(line, kept));
    }

    [Fact]
    public void Lines_reach_the_file_with_a_time_stamp_and_cost_no_allocation_once_warm()
    {
        var path = Path.Combine(Path.GetTempPath(), "tidewright-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            using (var log = new DiagnosticLog())
            {
                log.AttachFile(path);
                const string line = "EARNINGS - a lap was paid";
                // The kept lines grow a list now and then; 200 lines leave room for the 50 measured.
                for (var i = 0; i < 200; i++)
                {
                    log.Info(line);
                }

                // Read after the warm-up, so whatever the first lines allocate stays outside the
                // measurement.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 50; i++)
                {
                    log.Info(line);
                }

                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                // Building this string allocates, so it comes after the measurement; it shows that
                // a long line reaches the file uncut.
                log.Info(new string('x', 1000));
            }

            var lines = File.ReadAllLines(path);
            // 200 warm-up lines, 50 measured and the long one.
            Assert.Equal(251, lines.Length);
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} EARNINGS - a lap was paid$", lines[0]);
            Assert.EndsWith(new string('x', 1000), lines[^1], StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_file_past_its_limit_is_set_aside_as_the_previous_log_and_a_new_one_begun()
    {
        // The test never creates this folder: attaching the log has to.
        var folder = Path.Combine(Path.GetTempPath(), "tidewright-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "tidewright.log");
        try
        {
            using (var log = new DiagnosticLog())
            {
                // A line here is about 57 bytes with its stamp, so 500 lines come to some 28,000
                // and pass the limit many times.
                log.AttachFile(path, maxFileBytes: 2_000);
                for (var i = 0; i < 500; i++)
                {
                    log.Info("PlayerData.StartCloudCo: line " + i);
                }
            }

            // The 100 bytes above the limit leave room for the line that crosses it.
            Assert.InRange(new FileInfo(path).Length, 1, 2_100);
            Assert.InRange(new FileInfo(path + ".1").Length, 1_900, 2_100);
            Assert.EndsWith("line 499", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
            Assert.DoesNotContain(Directory.GetFiles(folder), name => name.EndsWith(".2", StringComparison.Ordinal));

            // A file already past the limit when the game starts is set aside before the first line.
            File.WriteAllText(path, new string('x', 3_000));
            using (var log = new DiagnosticLog())
            {
                log.AttachFile(path, maxFileBytes: 2_000);
                log.Info("APPLICATION - start");
            }

            // Exactly the old file's size: it replaced the earlier ".1", and the new line did not
            // go into it.
            Assert.Equal(3_000, new FileInfo(path + ".1").Length);
            Assert.EndsWith("APPLICATION - start", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Lines_written_from_a_worker_and_the_main_thread_at_once_all_arrive_whole()
    {
        // Start-up opens the save and the backend on workers while the main thread opens the window; all log.
        var path = Path.Combine(Path.GetTempPath(), "tidewright-log-" + Guid.NewGuid().ToString("N") + ".log");
        const int perThread = 5000;
        try
        {
            // The limit of 20,000 is twice what both threads write, so nothing is dropped and the
            // count can be exact.
            using (var log = new DiagnosticLog(maxLinesKept: 4 * perThread))
            {
                log.AttachFile(path);
                // Holds the worker until the main thread is ready, so the two loops overlap.
                using var go = new ManualResetEventSlim();
                var worker = new Thread(() =>
                {
                    go.Wait();
                    for (var i = 0; i < perThread; i++)
                    {
                        log.Info("SAVE - worker line " + i);
                    }
                });
                worker.Start();
                go.Set();
                for (var i = 0; i < perThread; i++)
                {
                    log.Warning("WINDOW - main line " + i);
                }

                // Without the join the worker could still be logging while the lines are counted
                // or the log is disposed.
                worker.Join();
                Assert.Equal(2 * perThread, log.Lines.Count);
            }

            var lines = File.ReadAllLines(path);
            Assert.Equal(2 * perThread, lines.Length);
            // Next number expected from each thread: the two may interleave freely, but each one's
            // lines must keep their own order. The stamp and its space take 24 characters, so the
            // message starts at index 24.
            var worker0 = 0;
            var main0 = 0;
            foreach (var line in lines)
            {
                // Each line is one stamp and one message: none cut into or run together with another.
                var message = line[24..];
                if (message.StartsWith("SAVE - worker line ", StringComparison.Ordinal))
                {
                    Assert.Equal("SAVE - worker line " + worker0++, message);
                }
                else
                {
                    Assert.Equal("WARNING: WINDOW - main line " + main0++, message);
                }
            }

            Assert.Equal(perThread, worker0);
            Assert.Equal(perThread, main0);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
