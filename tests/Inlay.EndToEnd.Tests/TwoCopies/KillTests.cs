using System.Diagnostics;
using System.Text.Json;
using Inlay.Game;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests.TwoCopies;

/// <summary>
/// A copy of the game killed with SIGKILL at chosen moments while it plays and saves on its
/// background writer: the file it leaves always reads whole, and what one copy saved is never
/// lost by the next one's kill.
/// </summary>
public sealed class KillTests
{
    [Fact]
    public void AKilledCopyLeavesAWholeFileAndNeverLosesWhatWasSavedBefore()
    {
        var dir = Directory.CreateTempSubdirectory("inlay-kill-").FullName;
        try
        {
            var prefs = Path.Combine(dir, "prefs.json");
            var (unlocked, all) = (0, 0);
            var random = new Random(7);
            for (var kill = 0; kill < 6; kill++)
            {
                using var copy = Process.Start(new ProcessStartInfo("dotnet", ["exec", Path.Combine(AppContext.BaseDirectory, "Inlay.Soak.dll"), "--data-dir", dir, "--rounds", "40", "--speed", "30", "--every", "3600"])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                })!;
                copy.OutputDataReceived += (_, _) => { };
                copy.ErrorDataReceived += (_, _) => { };
                copy.BeginOutputReadLine();
                copy.BeginErrorReadLine();
                // one start takes about a second: the kills fall into the plays and saves after it, at
                // moments of a real run that nothing in the copy marks, so real time is the point
                Wait.Elapse(TimeSpan.FromMilliseconds(1500 + random.Next(1500)));
                copy.Kill(entireProcessTree: true);
                Assert.True(copy.WaitForExit(TimeSpan.FromSeconds(30)));

                var (u, a) = Read(prefs);
                Assert.True(u >= unlocked && a >= all, $"kill {kill}: went back from {unlocked}, {all} to {u}, {a}");
                (unlocked, all) = (u, a);
            }
            Assert.True(all > 0, "no completion was saved before the kills");
            Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static (int Unlocked, int All) Read(string prefs)
    {
        if (!File.Exists(prefs))
            return (0, 0);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        var ints = doc.RootElement.GetProperty("ints");
        int Get(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        return (Get(RecordBook.RunMaxLevelKey(0)), Get(RecordBook.RecordAllCountKey(0)));
    }
}
