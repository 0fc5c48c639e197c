using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The level's code, to share: under the panel and on the final dialog, copied with a click or
/// Ctrl+C. The editor's level has none.
/// </summary>
internal sealed class LevelCodeCard
{
    private readonly PlayScript _p;

    public LevelCodeCard(PlayScript play) => _p = play;

    private MadeLevelPlay Made => _p.Made;

    /// <summary>Seconds the "copied" word stays in the code's place.</summary>
    public const float CopiedNoteTime = 1.5f;
    private readonly List<TextLabel> _codeLabels = new();
    private float _copiedTime;

    /// <summary>The code of the level being played; null for the editor's level.</summary>
    public LevelCode? Code => Made.Puzzle != null
        ? Made.Puzzle.Code
        : _p.SelLevel >= 0 ? LevelCode.BuiltIn(_p.SelDiff, _p.SelLevel) : null;

    /// <summary>Finds the code's labels (panel and both final dialogs, found while shown) and writes the code.</summary>
    internal void InitCode()
    {
        _codeLabels.Clear();
        foreach (var path in new[] { PlayPanel.PanelPath + "/CodeButton", PlayPanel.FinalPanelPath + "/Canvas/CodeButton", PlayPanel.Final0PanelPath + "/Canvas/CodeButton" })
        {
            var button = _p.Engine.Find(path);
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
        _p.Engine.Clipboard.SetText(code.ToString());
        _p.Engine.Log.Write("Code " + code + " copied");
        _p.Engine.Sound.Play(GameSounds.Press);
        _copiedTime = CopiedNoteTime;
        ShowCode();
    }

    internal void UpdateCopiedNote(float dt)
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
