/*
 * Tests saving against the sudden death of the process, with a real child process and real files.
 * Several loops run in parallel, each with its own folder and random seed. A loop starts the
 * writer, waits for its first line, sleeps briefly, kills it, and opens the folder as the next
 * start would. The folder outlives the kills, so the counter carries on from one writer to the
 * next.
 */
using System.Diagnostics;
using CityRide.Platform.Logging;
using CityRide.Platform.Persistence;
using Xunit.Abstractions;

namespace CityRide.Tests.Persistence;

/// <summary>
/// A separate process saves in a tight loop and is SIGKILLed at random moments; after every kill the files on disk
/// must load cleanly and hold one consistent generation that is not older than the last one seen.
/// </summary>
public class PreferencesKillTests(ITestOutputHelper output)
{
    private const int Writers = 4;
    private const int KillsPerWriter = 40;

    [Fact]
    public void KilledWriterAlwaysLeavesTheOldOrTheNewValues()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        Assert.True(File.Exists(writer), writer);

        // Each loop fills only its own slot, so the array needs no lock.
        var results = new (int Counter, int MidWrite)[Writers];
        Parallel.For(0, Writers, new ParallelOptions { MaxDegreeOfParallelism = Writers },
            w => results[w] = KillRepeatedly(writer, seed: 1000 + w));

        output.WriteLine($"{Writers * KillsPerWriter} kills; saves and kills that left a temp file per writer: "
            + string.Join(", ", results.Select(r => $"{r.Counter}/{r.MidWrite}")));
        foreach (var (counter, midWrite) in results)
        {
            // Every run saves at least once and resumes from the file, so the counter must keep up with the kills.
            Assert.True(counter >= KillsPerWriter, $"only {counter} saves");
            Assert.True(midWrite > 0, "no kill interrupted a write");
        }
    }

    private static (int Counter, int MidWrite) KillRepeatedly(string writer, int seed)
    {
        using var folder = new TempFolder();
        var random = new Random(seed);
        int last = 0, midWrite = 0;
        for (int kill = 0; kill < KillsPerWriter; kill++)
        {
            using (var child = Start(writer, folder.Path))
            {
                try
                {
                    // Blocks until the writer reports. If it exits first, ReadLine returns null
                    // and its error output explains the failure.
                    if (child.StandardOutput.ReadLine() != "saving")
                    {
                        Assert.Fail($"writer did not start: {child.StandardError.ReadToEnd()}");
                    }
                    // Sleeps 0 to 24 ms, as the upper bound is exclusive, to spread the kills over
                    // different points of a save.
                    Thread.Sleep(random.Next(0, 25));
                }
                finally
                {
                    // In the finally block so that a failed check leaves no writer running. Kill
                    // does not wait for the end, and a writer still alive could change files while
                    // they are checked.
                    child.Kill();
                    child.WaitForExit();
                }
            }
            // Must be checked before the store is opened, because opening removes the leftover.
            if (File.Exists(folder.Prefs + ".tmp"))
            {
                midWrite++;
            }

            var log = new ListLog();
            var prefs = folder.Open(log);
            Assert.Empty(log.Lines);
            int counter = AssertConsistent(prefs);
            Assert.True(counter >= last, $"counter went back from {last} to {counter}");
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
            Assert.False(File.Exists(folder.Prefs + ".tmp"));
            if (File.Exists(folder.Backup))
            {
                byte[] backup = File.ReadAllBytes(folder.Backup);
                Assert.True(PreferencesJson.TryRead(backup, out var entries, out string error, out _), error);
                // The backup comes from an earlier save, so its counter may not be ahead of the
                // main one.
                Assert.True(entries["counter"].Bits <= counter);
            }
            last = counter;
        }
        return (last, midWrite);
    }

    private static int AssertConsistent(IPreferences prefs)
    {
        int counter = prefs.GetInt("counter", -1);
        // No counter means that no save was completed yet, so its companion must be missing too.
        // This counts as generation 0.
        if (counter == -1)
        {
            Assert.False(prefs.HasKey("mirror"));
            return 0;
        }
        // All three values must come from the same save: counter 12 needs "v12" and 12.5, and a
        // mix of two saves would break a check.
        Assert.Equal("v" + counter, prefs.GetString("mirror"));
        Assert.Equal(counter + 0.5f, prefs.GetFloat("half"));
        return counter;
    }

    private static Process Start(string writer, string folder)
    {
        // The test host names the dotnet it runs under; fall back to the one on PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Separate arguments need no quoting by hand, so a folder path with spaces stays whole.
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("could not start the writer");
    }
}
