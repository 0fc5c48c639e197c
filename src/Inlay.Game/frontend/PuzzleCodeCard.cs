using Inlay.Engine;
using Inlay.Engine.Input;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// "Play a code": a card over the screen where the player types or pastes a level's code. A code
/// that cannot be read says why and stays for mending; a good one opens its level in the play scene.
/// </summary>
internal sealed class PuzzleCodeCard
{
    private const string Entry = PuzzleScript.Canvas + "CodeEntry";

    private readonly PuzzleScript _s;
    private SceneObject? _entry;
    private string _typed = "";

    public PuzzleCodeCard(PuzzleScript screen) => _s = screen;

    private EngineRuntime Runtime => _s.Engine;

    /// <summary>True while the code card is open.</summary>
    public bool CodeOpen => _entry is { Shown: true };

    /// <summary>What the player has typed or pasted so far.</summary>
    internal string TypedCode => _typed;

    public void Init()
    {
        _entry = Runtime.Find(Entry);
        _entry?.Hide();
    }

    /// <summary>Opens the code card, empty.</summary>
    public void OnButtonCode()
    {
        if (_s.KeyBusyTime > 0 || _s.Making || CodeOpen)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        _typed = "";
        _entry?.Show();
        ShowTyped(null);
        Runtime.NoteScreenChange();
    }

    public void OnButtonCodeClose()
    {
        if (!CodeOpen)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        _entry?.Hide();
        Runtime.NoteScreenChange();
    }

    /// <summary>Puts the clipboard's text in the field (in place of what was typed).</summary>
    public void OnButtonCodePaste()
    {
        if (!CodeOpen)
            return;
        var text = Runtime.Clipboard.GetText() ?? "";
        // a page pasted by mistake is refused whole, not cut into a code
        _typed = text.Length > LevelCode.MaxInput ? text[..(LevelCode.MaxInput + 1)] : text.Trim();
        ShowTyped(null);
    }

    /// <summary>Opens the level of the typed code, or says why it cannot.</summary>
    public void OnButtonCodePlay()
    {
        if (!CodeOpen || _s.Making)
            return;
        var problem = LevelCode.TryParse(_typed, out var code, out var version);
        if (problem != CodeProblem.None)
        {
            Runtime.Log.Write(problem == CodeProblem.OtherVersion
                ? $"Code refused: {problem} (version {version})"
                : $"Code refused: {problem}");
            Runtime.Sound.Play(GameSounds.Locked);
            ShowTyped(problem);
            return;
        }
        Runtime.Log.Write("Code " + code + " opened");
        _entry?.Hide();
        OpenCode(code);
    }

    private void OpenCode(LevelCode code)
    {
        switch (code.Kind)
        {
            case CodeKind.Daily:
                _s.StartMaking(PuzzleLevel.Daily(code.Date) with { FromCode = true });
                return;
            case CodeKind.Endless:
                _s.StartMaking(PuzzleLevel.Endless(code.Group, code.Number) with { FromCode = true });
                return;
        }
        var prefs = Runtime.Prefs;
        // a level the player has reached plays as itself; a locked one apart, so a code unlocks nothing
        if (code.Number <= prefs.GetInt(RecordBook.RunMaxLevelKey(code.Group)))
        {
            MenuScript.SelDiff = code.Group;
            MenuScript.SelLevel = code.Number;
            MenuScript.SelPage = code.Number / LevelScript.CellMax;
            LevelScript.LoadRecordCache(prefs, code.Group);
        }
        else
        {
            PuzzleScript.Pending = PuzzleLevel.Table(code.Group, code.Number, LevelTables.BuiltIn(code.Group, code.Number) ?? "");
        }
        Runtime.Sound.Play(GameSounds.Press);
        Runtime.LoadScene(Scenes.MainGame);
        _s.KeyBusyTime = 1.5f;
    }

    /// <summary>The card's keys: characters type, Backspace takes one back, Ctrl+V pastes, Enter plays.</summary>
    public void HandleKeys()
    {
        var input = Runtime.Input;
        if (input.KeyWentDown(Key.V, KeyModifiers.Ctrl))
        {
            if (!CodeOpen)
                OnButtonCode();
            OnButtonCodePaste();
            return;
        }
        if (!CodeOpen)
            return;
        var changed = false;
        foreach (var c in input.Typed)
        {
            if (_typed.Length < LevelCode.MaxTyped && !char.IsControl(c))
            {
                _typed += c;
                changed = true;
            }
        }
        if (input.KeyWentDown(Key.Backspace) && _typed.Length > 0)
        {
            _typed = _typed[..^1];
            changed = true;
        }
        if (changed)
            ShowTyped(null);
        if (input.KeyWentDown(Key.Enter))
            OnButtonCodePlay();
    }

    /// <summary>The field shows the code as typed (upper case, as codes are printed); below it the prompt, or why the code was refused.</summary>
    private void ShowTyped(CodeProblem? problem)
    {
        _s.SetText(Entry + "/Field/Text", FitField(_typed.ToUpperInvariant()));
        _s.Show(Entry + "/Message", problem is { } p ? LevelCode.MessageKey(p) : "code.prompt");
        if (Runtime.Find(Entry + "/Message")?.GetComponent<TextLabel>() is { } label)
            label.Color = problem == null ? PromptColour : ProblemColour;
    }

    /// <summary>
    /// What the field shows of <paramref name="text"/>: all of it when it fits, else its end (where
    /// the typing goes on) after an ellipsis, so a long paste stays inside the field.
    /// </summary>
    private string FitField(string text)
    {
        if (Runtime.Find(Entry + "/Field/Text") is not { } field || field.GetComponent<TextLabel>() is not { } label
            || field.GetComponent<UiRect>()?.Size is not { } size)
            return text;
        bool Fits(string t) => (Runtime.Text.Width(label.Font, t, label.FontSize) ?? t.Length * label.FontSize) <= size.X - FieldPadding;
        if (Fits(text))
            return text;
        var from = 1;
        while (from < text.Length && !Fits("…" + text[from..]))
            from++;
        return "…" + text[from..];
    }

    /// <summary>Reference pixels kept clear at the field's two ends together.</summary>
    private const float FieldPadding = 40;

    private static readonly Rgba PromptColour = new(122, 127, 176);

    private static readonly Rgba ProblemColour = new(208, 74, 58);
}
