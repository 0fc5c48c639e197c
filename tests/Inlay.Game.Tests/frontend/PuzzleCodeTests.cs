/*
 * Follows a level code both ways: into the entry card of the puzzle screen, by typing or pasting,
 * and out of a running play, by click or Ctrl+C. The tests on the entry side open the puzzle
 * screen in a headless host and read the card's labels; those on the play side use PlayDriver. A
 * code of a level already reached opens the ordinary level, while a locked one is played as a
 * separate puzzle with records of its own. Clipboard, prefs and the static PuzzleScript.Pending
 * carry the data between the steps.
 */
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;

namespace Inlay.Game.Tests;

/// <summary>A level's code: copied from the play, typed or pasted on the puzzle screen, and the records of a level opened from one.</summary>
[Collection("Game")]
public sealed class PuzzleCodeTests
{
    private const string Canvas = "PuzzlePanel/Canvas/";
    private const string Entry = Canvas + "CodeEntry/";

    /// <summary>
    /// Goes in through the daily button on a fixed date, so the calendar behind the card is the
    /// same on each run.
    /// </summary>
    private static HeadlessHost OpenPuzzles()
    {
        var host = FrontendKit.Host(now: () => new DateTime(2026, 12, 23, 10, 0, 0));
        host.StartToMenu();
        host.ClickButton("MenuPanel/Canvas/PlayDaily");
        host.Settle();
        Assert.Equal(Scenes.Puzzles, host.CurrentScene);
        host.RunSeconds(1.6f);
        return host;
    }

    /// <summary>
    /// Opens the card, types and submits with Enter. The step after each action gives the screen a
    /// frame to take it in, so the text does not arrive before the field is there.
    /// </summary>
    private static void TypeCode(HeadlessHost host, string text)
    {
        host.ClickButton(Canvas + "CodeButton");
        host.Step();
        host.Type(text);
        host.Step();
        host.Tap(Key.Enter);
        host.Step();
    }

    [Theory]
    [InlineData("INL-10C", "That code is too short")]
    [InlineData("INL-1A3U-P", "A code holds only letters and digits")]
    [InlineData("", "Type or paste a code first")]
    public void ABadCodeSaysWhyAndTheCardStaysForMending(string typed, string message)
    {
        using var host = OpenPuzzles();
        TypeCode(host, typed);

        Assert.Equal(Scenes.Puzzles, host.CurrentScene);
        Assert.Null(host.PendingScene);
        Assert.Equal(message, host.Label(Entry + "Message"));
        Assert.Equal(typed.ToUpperInvariant(), host.Label(Entry + "Field/Text"));
        // A refusal is logged as well as shown, for the empty code too.
        Assert.Contains(host.Log, l => l.StartsWith("Code refused: ", StringComparison.Ordinal));

        // Backspace mends it; the back key closes the card before it leaves the screen
        host.Tap(Key.Backspace);
        host.Step();
        // "INL-10C" becomes "INL-10". The empty row needs its own branch, because [..^1] throws on
        // an empty string; there Backspace must leave the field empty.
        Assert.Equal(typed.Length > 0 ? typed[..^1].ToUpperInvariant() : "", host.Label(Entry + "Field/Text"));
        host.PressBack();
        host.Step();
        Assert.Null(host.Find(Entry + "Field"));
        Assert.Equal(Scenes.Puzzles, host.CurrentScene);
    }

    /// <summary>
    /// Typing stops at the longest code with a few dashes to spare; a longer paste is still refused
    /// whole. Either way the field shows what fits inside it, ending where the typing goes on.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ALongInputStaysInsideTheField(bool pasted, bool wide)
    {
        using var host = OpenPuzzles();
        // The window is made wide before the card opens, so the field is laid out and measured in
        // that shape.
        if (wide)
        {
            host.Resize(1920, 1080);
            host.Step();
        }
        // Four characters of prefix and 60 letters running A to Z over and over, 64 in all. The
        // changing letters let the check of the ending tell one position from its neighbours.
        var text = "INL-" + string.Concat(Enumerable.Range(0, 60).Select(i => (char)('A' + i % 26)));
        if (pasted)
        {
            host.Runtime.Clipboard.SetText(text);
            // Ctrl+V is pressed with the card still closed, so pasting has to open it as well as
            // fill it.
            host.Tap(Key.V, KeyModifiers.Ctrl);
            host.Step();
        }
        else
        {
            TypeCode(host, text);
        }

        var typed = host.Controller<PuzzleScript>()!.TypedCode;
        // The cut at MaxTyped is checked for typing alone; a paste keeps its excess so that it can
        // be refused as too long instead of being shortened into another code.
        if (!pasted)
            Assert.Equal(text[..LevelCode.MaxTyped], typed);
        var field = host.Get(Entry + "Field/Text");
        var label = field.GetComponent<Inlay.Engine.Scene.TextLabel>()!;
        var drawn = host.Runtime.Text.Width(label)!.Value;
        Assert.InRange(drawn, 1, field.RectSize.X);
        // The start is dropped behind an ellipsis and the last six characters stay visible, while
        // the measured width must fit the field.
        Assert.StartsWith("…", label.Text);
        Assert.EndsWith(typed[^6..].ToUpperInvariant(), label.Text);

        // In the typed rows TypeCode has already pressed Enter once. This press submits the paste,
        // and in the other rows shows that a second try gives the same message.
        host.Tap(Key.Enter);
        host.Step();
        Assert.Equal("That is too long to be a code", host.Label(Entry + "Message"));
    }

    [Fact]
    public void APastedCodeOfAReachedLevelPlaysItAsItself()
    {
        using var host = OpenPuzzles();
        // Difficulty 1 is played up to level 30, so level 12 counts as reached and its code may
        // open the ordinary level.
        host.Runtime.Prefs.SetInt(RecordBook.RunMaxLevelKey(1), 30);
        // The space and the line break imitate a sloppy copy; the field must show the bare code.
        host.Runtime.Clipboard.SetText(" " + LevelCode.BuiltIn(1, 12) + "\n");

        host.Tap(Key.V, KeyModifiers.Ctrl);
        host.Step();
        Assert.Equal(LevelCode.BuiltIn(1, 12).ToString(), host.Label(Entry + "Field/Text"));
        host.ClickButton(Entry + "PlayButton");
        host.Settle();

        var play = host.Controller<PlayScript>()!;
        Assert.Equal(Scenes.MainGame, host.CurrentScene);
        // No puzzle is attached: the play runs as difficulty 1, level 12, chosen as if from the
        // level select.
        Assert.Null(play.Puzzle);
        Assert.Equal((1, 12), (play.SelDiff, play.SelLevel));
    }

    [Fact]
    public void ALockedLevelFromACodePlaysApartAndKeepsItsOwnRecords()
    {
        var code = LevelCode.BuiltIn(0, 7);
        using var run = PlayDriver.Open(prefs: p =>
        {
            p.SetInt(PuzzleRecords.EndlessCountKey + "0", 3); // no help picture
            // The level is handed over through the static Pending, which must be set before the
            // play scene starts.
            PuzzleScript.Pending = PuzzleLevel.Table(0, 7, LevelTables.BuiltIn(0, 7)!);
        });
        var play = run.Play;
        run.Step();
        Assert.Equal(PuzzleKind.Table, play.Puzzle!.Kind);
        // Levels count from 0 inside and from 1 on screen, so level 7 reads "8".
        Assert.Equal("8", run.Host.Label("UiPanel/MenuPanel/Canvas/LevelText"));
        Assert.Equal(code.ToString(), run.Host.Label("UiPanel/MenuPanel/Canvas/CodeButton/Text"));

        run.StartTimedPlay();
        run.Solve();
        run.Steps(3);

        var prefs = run.Host.Runtime.Prefs;
        // The solve is filed under the body of the code. The ordinary progress and record count of
        // difficulty 0 must stay at zero, or a shared code would unlock levels.
        Assert.Equal(1, prefs.GetInt(PuzzleRecords.CodeCountKey + code.Body));
        Assert.True(prefs.GetFloat(PuzzleRecords.CodeTimeKey + code.Body) > 0);
        Assert.Equal(0, prefs.GetInt(RecordBook.RunMaxLevelKey(0)));
        Assert.Equal(0, prefs.GetInt(RecordBook.RecordCountKey(0, 7)));
    }

    [Fact]
    public void TheCodeIsCopiedByAClickOrCtrlC()
    {
        using var run = PlayDriver.Open(diff: 1, level: 52);
        var code = LevelCode.BuiltIn(1, 52).ToString();
        var label = "UiPanel/MenuPanel/Canvas/CodeButton/Text";
        Assert.Equal(code, run.Host.Label(label));

        run.Host.ClickButton("UiPanel/MenuPanel/Canvas/CodeButton");
        run.Step();
        Assert.Equal("Code copied", run.Host.Label(label));
        // Pressed while the label reads "Code copied": the second copy must hold the code and not
        // the text on show.
        run.Host.Tap(Key.C, KeyModifiers.Ctrl);
        run.Step();

        Assert.Equal([code, code], run.Host.Runtime.Clipboard.Copies);
        Assert.Equal(code, run.Host.Runtime.Clipboard.GetText());
        // The note gives way to the code once CopiedNoteTime has passed; the extra 0.1 s keeps the
        // check off the exact limit.
        run.RunSeconds(PlayScript.CopiedNoteTime + 0.1f);
        Assert.Equal(code, run.Host.Label(label));
    }
}
