using Inlay.Engine.Scene;

namespace Inlay.Game;

// The level's code, to share: under the panel and on the final dialog, copied with a click or
// Ctrl+C. The editor's level has none.
public sealed partial class PlayScript
{
    /// <summary>Seconds the "copied" word stays in the code's place.</summary>
    public const float CopiedNoteTime = 1.5f;

    private readonly List<TextLabel> _codeLabels = new();
    private float _copiedTime;

    /// <summary>The code of the level being played; null for the editor's level.</summary>
    public LevelCode? Code => Puzzle != null
        ? Puzzle.Code
        : SelLevel >= 0 ? LevelCode.BuiltIn(SelDiff, SelLevel) : null;

    /// <summary>Finds the code's labels (panel and both final dialogs, found while shown) and writes the code.</summary>
    private void InitCode()
    {
        _codeLabels.Clear();
        foreach (var path in new[] { PanelPath + "/CodeButton", FinalPanelPath + "/Canvas/CodeButton", Final0PanelPath + "/Canvas/CodeButton" })
        {
            var button = Runtime.Find(path);
            if (Code == null)
                button?.Hide();
            else if (button?.FindChild("Text")?.GetComponent<TextLabel>() is { } label)
                _codeLabels.Add(label);
        }
        ShowCode();
    }

    public void OnButtonCopyCode()
    {
        if (Code is not { } code)
            return;
        Runtime.Clipboard.SetText(code.ToString());
        Runtime.Log.Write("Code " + code + " copied");
        Runtime.Sound.Play(GameSounds.Press);
        _copiedTime = CopiedNoteTime;
        ShowCode();
    }

    private void UpdateCopiedNote(float dt)
    {
        if (_copiedTime <= 0)
            return;
        _copiedTime -= dt;
        if (_copiedTime <= 0)
            ShowCode();
    }

    private void ShowCode()
    {
        foreach (var label in _codeLabels)
        {
            if (_copiedTime > 0)
                GameText.Show(label, "code.copied");
            else
                GameText.ShowPlain(label, Code?.ToString() ?? "");
        }
    }
}
