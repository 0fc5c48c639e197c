using System.Globalization;
using Inlay.Engine.Input;

namespace Inlay.Game;

/// <summary>What a key asks of the puzzle screen.</summary>
public enum PuzzleKey
{
    Left,
    Right,
    Up,
    Down,
    Open,
}

// The puzzle screen by keyboard: the arrows move a halo over the calendar's days (or the endless
// sizes), Enter or Space plays the marked one; Escape is the back key and goes to the menu.
public sealed partial class PuzzleScript
{
    public static readonly KeyMap<PuzzleKey> Keys = new KeyMap<PuzzleKey>()
        .Add(PuzzleKey.Left, new KeyPress(Key.Left))
        .Add(PuzzleKey.Right, new KeyPress(Key.Right))
        .Add(PuzzleKey.Up, new KeyPress(Key.Up))
        .Add(PuzzleKey.Down, new KeyPress(Key.Down))
        .Add(PuzzleKey.Open, new KeyPress(Key.Enter), new KeyPress(Key.Space));

    private const int Week = 7;

    private KeyFocus? _focus;

    /// <summary>The calendar cell (daily) or size (endless) the keys act on: today, or the small size, at first.</summary>
    internal int KeyChoice { get; private set; }

    private void InitKeys()
    {
        _focus = new KeyFocus(Runtime.Find(Canvas + "KeyFocus"));
        KeyChoice = Page == PuzzlePage.Daily ? CalendarDays - 1 : 0;
    }

    private void HandleKeys()
    {
        foreach (var action in Keys.Actions(Runtime.Input))
        {
            if (Making)
                continue;
            // the first arrow only shows the halo where it is
            var step = _focus is not { Shown: true } ? 0 : Page == PuzzlePage.Daily
                ? action switch { PuzzleKey.Left => -1, PuzzleKey.Right => 1, PuzzleKey.Up => -Week, PuzzleKey.Down => Week, _ => 0 }
                : action switch { PuzzleKey.Up => -1, PuzzleKey.Down => 1, _ => 0 };
            // a step off the calendar's edge stays where it is, in its column
            var last = Page == PuzzlePage.Daily ? CalendarDays - 1 : PuzzleLevel.EndlessPieces.Length - 1;
            Choose(KeyChoice + step is var next && next >= 0 && next <= last ? next : KeyChoice);
            if (action != PuzzleKey.Open)
                continue;
            if (Page == PuzzlePage.Daily)
                OnButtonDay(KeyChoice);
            else
                OnButtonSize(KeyChoice);
        }
    }

    private void Choose(int choice)
    {
        var daily = Page == PuzzlePage.Daily;
        KeyChoice = Math.Clamp(choice, 0, daily ? CalendarDays - 1 : PuzzleLevel.EndlessPieces.Length - 1);
        var n = KeyChoice.ToString(CultureInfo.InvariantCulture);
        _focus?.Mark(Runtime.Find(Canvas + (daily ? "DailyPanel/Day" : "EndlessPanel/Size") + n));
    }
}
