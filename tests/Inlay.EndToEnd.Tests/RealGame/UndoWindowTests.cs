using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Inlay.EndToEnd.Tests.RealGame;

/// <summary>
/// Undo and redo in a real window after a mouse drop, with the keys pressed as a quick chord:
/// the modifier goes down and up again between two frames, so the frame's look at the held
/// modifiers no longer sees it.
/// </summary>
[Collection("Headless game")]
public sealed class UndoWindowTests(WindowSession session) : WindowPlayerTests(session)
{
    [WindowFact]
    public void A_quick_chord_undoes_a_mouse_drop_at_once_and_redoes_it()
    {
        var plan = LevelOnePlan.Make();
        using var game = _session.StartGame(Folder("work"), "--lang", "en", "--data-dir", Path.Combine(_temp, "data"), "--log", "--level", "0:0");
        var window = _session.WaitForWindow("Inlay", game, Patience);
        using var x11 = new WindowX11(_session.Display);
        var size = _session.Geometry(window);
        Vector2 W(Vector2 logical) => WindowSession.ToWindow(logical, Logical, size);
        WaitForPicture(x11, window, size, game, pixels => Shows(pixels, size, plan.HelpPoints, "the help picture"));

        var (from, to) = plan.Drags[0];
        Drag(window, W(from), W(to));
        WaitForLog(game, l => l.StartsWith("==CheckFinal", StringComparison.Ordinal), "the first piece in its place");

        ChordWhileStopped(game, "ctrl+z");
        WaitForLog(game, l => l == "Undo", "the drop undone by the first Ctrl+Z");
        ChordWhileStopped(game, "ctrl+shift+z");
        WaitForLog(game, l => l == "Redo", "the drop made again by Ctrl+Shift+Z");
        Assert.Equal(1, game.Output.Split('\n').Count(l => l.TrimEnd() == "Undo"));

        x11.RequestClose(window);
        Assert.True(game.WaitForExit(Patience), "the window did not close\n" + game.Output);
    }

    /// <summary>
    /// Sends a whole chord while the game is stopped, so that its next poll gets every one of its
    /// key events at once, as a quick hand on a busy frame does.
    /// </summary>
    private void ChordWhileStopped(GameProcess game, string chord)
    {
        Signal("STOP", game.Id);
        try
        {
            _session.Xdotool("key", "--delay", "0", chord);
        }
        finally
        {
            Signal("CONT", game.Id);
        }
    }

    private static void Signal(string signal, int pid)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(CultureInfo.InvariantCulture)]);
        Assert.True(Inlay.Testing.Wait.ForExit(kill, TimeSpan.FromSeconds(10)) && kill.ExitCode == 0, $"kill -{signal} {pid} failed");
    }
}
