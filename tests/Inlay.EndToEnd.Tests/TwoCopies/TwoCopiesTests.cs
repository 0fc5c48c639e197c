/*
 * Runs two copies of the soak program as separate processes on one temporary data folder and
 * checks that their saves add up. While they run, the test polls prefs.json and holds each look
 * against the one before. Once both have exited, Finish takes the number of levels each copy
 * printed, and the last file must hold their sum. Callbacks gather each copy's output in a
 * StringBuilder that the test also reads, so both sides lock it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Inlay.Game;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests.TwoCopies;

/// <summary>Two processes of the game playing the same difficulty on one data folder at once.</summary>
public sealed class TwoCopiesTests
{
    /// <summary>
    /// Each round is expected to play three levels, so 12 rounds make 36 levels a copy; the
    /// expected totals follow from this number.
    /// </summary>
    private const int Rounds = 12;

    /// <summary>Longer than both copies take on a loaded machine; a copy still running then has hung.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    [Fact]
    public void TwoRunningCopiesLoseNoCompletionAndNeverMoveProgressBack()
    {
        var dir = Directory.CreateTempSubdirectory("inlay-two-copies-").FullName;
        try
        {
            var copies = new[] { Start(dir), Start(dir) };
            var prefs = Path.Combine(dir, "prefs.json");
            var (unlocked, all) = (0, 0);
            var finished = Wait.TryUntil(() =>
            {
                // Asked before the file is read: if both have ended by now, the read below sees
                // their last save, so the final state is checked too.
                var ended = copies.All(c => c.Process.HasExited);
                // what a third copy starting now would find never goes back
                if (Read(prefs) is var (u, a))
                {
                    Assert.True(u >= unlocked && a >= all, $"went back from {unlocked}, {all} to {u}, {a}");
                    (unlocked, all) = (u, a);
                }
                return ended;
            }, Patience);
            if (!finished)
            {
                foreach (var c in copies)
                    c.Process.Kill(entireProcessTree: true);
                Assert.Fail($"the copies did not finish in {Patience.TotalMinutes} minutes\n{string.Join("\n", copies.Select(c => c.Output))}");
            }
            var played = copies.Select(Finish).ToArray();

            using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
            var ints = doc.RootElement.GetProperty("ints");
            // Both copies play the same levels, so the highest level is 36, not 72, while the
            // count of all completions adds up over the copies: 36 + 36 = 72. A save that
            // overwrote the other copy's completions would leave less.
            Assert.Equal(Rounds * 3, ints.GetProperty(RecordBook.RunMaxLevelKey(0)).GetInt32());
            Assert.Equal(played.Sum(), ints.GetProperty(RecordBook.RecordAllCountKey(0)).GetInt32());
            // each copy played each of its levels once
            for (var n = 0; n < Rounds * 3; n++)
                Assert.Equal(2, ints.GetProperty(RecordBook.RecordCountKey(0, n)).GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A running copy and what it prints, read as it comes so a full pipe never stops it.</summary>
    private sealed record Copy(Process Process, System.Text.StringBuilder Printed)
    {
        public string Output
        {
            get
            {
                lock (Printed)
                    return Printed.ToString();
            }
        }
    }

    private static Copy Start(string dir)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Inlay.Soak.dll");
        var info = new ProcessStartInfo("dotnet", ["exec", program, "--data-dir", dir, "--rounds", Rounds.ToString(CultureInfo.InvariantCulture), "--speed", "30", "--every", "3600"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(info)!;
        var copy = new Copy(process, new System.Text.StringBuilder());
        void Append(string? line)
        {
            // A null line marks the end of a stream and is not output.
            if (line != null)
            {
                lock (copy.Printed)
                    copy.Printed.AppendLine(line);
            }
        }
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return copy;
    }

    private static int Finish(Copy c)
    {
        Assert.True(Wait.ForExit(c.Process, Patience));
        var output = c.Output;
        Assert.True(c.Process.ExitCode == 0, output);
        var m = Regex.Match(output, @"played (\d+) levels in (\d+) rounds");
        Assert.True(m.Success, output);
        Assert.Equal(Rounds * 3, int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Null means that no copy has saved yet, and the poll then skips its check. Only a missing
    /// file is excused: one caught half written would fail to parse, so each look also requires a
    /// whole file.
    /// </summary>
    private static (int Unlocked, int All)? Read(string prefs)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
            var ints = doc.RootElement.GetProperty("ints");
            return (Get(ints, RecordBook.RunMaxLevelKey(0)), Get(ints, RecordBook.RecordAllCountKey(0)));
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// A key not yet written counts as 0, as before the first completion; one that vanished later
    /// would read as a step back.
    /// </summary>
    private static int Get(JsonElement ints, string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
}
