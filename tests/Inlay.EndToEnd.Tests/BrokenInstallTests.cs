/*
 * Runs the real game against a broken assets folder and checks its exit code and its message. Each
 * case prepares its own damage in a temporary folder, starts the game without a display, waits for
 * it to end and then reads the output. xUnit makes a new instance per case, so each has its own
 * folder, and Dispose removes it.
 */
using System.Diagnostics;
using Inlay.Testing;

namespace Inlay.EndToEnd.Tests;

/// <summary>A missing or damaged first screen: the game says which file on stderr and exits with code 1, before any window opens.</summary>
public sealed class BrokenInstallTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _temp = Directory.CreateTempSubdirectory("inlay-broken-install-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private string Assets => Path.Combine(_temp, "assets");

    private string StartScene => Path.Combine(Assets, "scenes", "Start.scene.json");

    [Theory]
    [InlineData("no such scene", "not found")]
    [InlineData("malformed scene file", "malformed")]
    [InlineData("scene file is a FIFO", "not a regular file")]
    [InlineData("scene file is a link loop", "cannot be read")]
    public void AMissingOrDamagedSceneEndsTheRunWithItsFileNamed(string what, string why)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StartScene)!);
        var args = new List<string> { "--assets", Assets, "--data-dir", Path.Combine(_temp, "data") };
        switch (what)
        {
            case "no such scene":
                args.AddRange(["--scene", "NoSuchScene"]);
                break;
            case "malformed scene file":
                // Cut off with the object and the array still open, so it cannot parse as JSON.
                File.WriteAllText(StartScene, "{ \"objects\": [ {");
                break;
            case "scene file is a FIFO":
                // Opening a FIFO that has no writer blocks, so a game that simply opened it would
                // hang until the patience ran out. Waiting for mkfifo makes sure the pipe exists
                // before the game starts.
                Assert.True(Wait.ForExit(Process.Start("mkfifo", StartScene)!, Patience));
                break;
            default:
                // Two links that point at each other, so following them never reaches a file.
                File.CreateSymbolicLink(StartScene, StartScene + ".other");
                File.CreateSymbolicLink(StartScene + ".other", StartScene);
                break;
        }

        using var game = GameProcess.Start(null, _temp, args);

        // Must come first: ExitCode can be read only after the process has ended.
        Assert.True(game.WaitForExit(Patience), $"{what}: the run did not end.\n{game.Output}");
        Assert.True(game.ExitCode == 1, $"{what}: exit code {game.ExitCode}\n{game.Output}");
        Assert.Contains(why, game.Output);
        Assert.Contains(what == "no such scene" ? "NoSuchScene" : StartScene, game.Output);
        Assert.DoesNotContain("   at ", game.Output); // a message, not a stack trace
    }
}
