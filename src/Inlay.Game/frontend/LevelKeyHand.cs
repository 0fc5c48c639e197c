using System.Globalization;
using Inlay.Engine;
using Inlay.Engine.Input;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>What a key asks of the level-select screen.</summary>
public enum LevelKey
{
    Left,
    Right,
    Up,
    Down,
    Open,
    PreviousPage,
    NextPage,
    FirstPage,
    LastPage,
}

/// <summary>
/// The level select played from the keyboard: the highlight over the cells (it starts on the next
/// level to play), the arrows, Enter and the page keys, and the mouse wheel's page turns.
/// </summary>
internal sealed class LevelKeyHand
{
    /// <summary>Every key of the level-select screen; Escape is the back key and goes to the menu. The mouse wheel turns pages too.</summary>
    public static readonly KeyMap<LevelKey> Keys = new KeyMap<LevelKey>()
        .Add(LevelKey.Left, new KeyPress(Key.Left))
        .Add(LevelKey.Right, new KeyPress(Key.Right))
        .Add(LevelKey.Up, new KeyPress(Key.Up))
        .Add(LevelKey.Down, new KeyPress(Key.Down))
        .Add(LevelKey.Open, new KeyPress(Key.Enter), new KeyPress(Key.Space))
        .Add(LevelKey.PreviousPage, new KeyPress(Key.PageUp))
        .Add(LevelKey.NextPage, new KeyPress(Key.PageDown))
        .Add(LevelKey.FirstPage, new KeyPress(Key.Home))
        .Add(LevelKey.LastPage, new KeyPress(Key.End));

    private readonly LevelScript _s;

    public LevelKeyHand(LevelScript screen) => _s = screen;

    private EngineRuntime Runtime => _s.Engine;

    /// <summary>Cells a row of the page holds: four on a portrait screen, five on a landscape one.</summary>
    private int CellColumns => Runtime.Device.Form == ScreenForm.Landscape ? 5 : 4;

    private KeyFocus? _focus;

    /// <summary>Level index the keys act on; it starts on the next level to play.</summary>
    internal int KeyLevel { get; private set; }

    public void Init()
    {
        _focus = new KeyFocus(Runtime.Find("GuiPanel/CellPanel/Canvas/KeyFocus"));
        var next = Math.Clamp(LevelScript.RunMaxLevel, 0, MenuScript.MaxSubLevel[_s.SelDiff] - 1);
        // the next level when it is on the page shown, else that page's first cell
        KeyLevel = next / LevelScript.CellMax == _s.SelPage ? next : _s.SelPage * LevelScript.CellMax;
    }

    public void HandleKeys()
    {
        var input = Runtime.Input;
        if (input.Wheel != 0)
            TurnTo(_s.SelPage - Math.Sign(input.Wheel), keepHighlight: false);
        foreach (var action in Keys.Actions(input))
        {
            var first = _focus is not { Shown: true };
            switch (action)
            {
                case LevelKey.Left when !first:
                    MoveHighlight(KeyLevel - 1);
                    break;
                case LevelKey.Right when !first:
                    MoveHighlight(KeyLevel + 1);
                    break;
                case LevelKey.Up when !first && KeyLevel % LevelScript.CellMax >= CellColumns:
                    MoveHighlight(KeyLevel - CellColumns);
                    break;
                case LevelKey.Down when !first && KeyLevel % LevelScript.CellMax < LevelScript.CellMax - CellColumns:
                    MoveHighlight(KeyLevel + CellColumns);
                    break;
                case LevelKey.Open:
                    // at once on the level the highlight starts on (the next to play), shown or not
                    MarkHighlight();
                    _s.OnButtonCell(KeyLevel % LevelScript.CellMax);
                    break;
                case LevelKey.PreviousPage:
                    TurnTo(_s.SelPage - 1, keepHighlight: true);
                    break;
                case LevelKey.NextPage:
                    TurnTo(_s.SelPage + 1, keepHighlight: true);
                    break;
                case LevelKey.FirstPage:
                    TurnTo(0, keepHighlight: true);
                    break;
                case LevelKey.LastPage:
                    TurnTo(_s.SelPageMax - 1, keepHighlight: true);
                    break;
                default:
                    // the first arrow only shows where the highlight is
                    MoveHighlight(KeyLevel);
                    break;
            }
        }
    }

    /// <summary>Moves the highlight to a level, turning the page when it leaves the one shown.</summary>
    private void MoveHighlight(int level)
    {
        KeyLevel = Math.Clamp(level, 0, MenuScript.MaxSubLevel[_s.SelDiff] - 1);
        var page = KeyLevel / LevelScript.CellMax;
        if (page != _s.SelPage)
            TurnTo(page, keepHighlight: false);
        MarkHighlight();
    }

    private void TurnTo(int page, bool keepHighlight)
    {
        var cell = KeyLevel % LevelScript.CellMax;
        _s.TurnTo(page);
        if (keepHighlight || KeyLevel / LevelScript.CellMax != _s.SelPage)
            KeyLevel = Math.Min(_s.SelPage * LevelScript.CellMax + cell, MenuScript.MaxSubLevel[_s.SelDiff] - 1);
        if (_focus is { Shown: true })
            MarkHighlight();
    }

    private void MarkHighlight() =>
        _focus?.Mark(Runtime.Find(LevelScript.CellCanvas + (KeyLevel % LevelScript.CellMax).ToString(CultureInfo.InvariantCulture)));
}
