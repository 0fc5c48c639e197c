using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// A pause of the timed play: the pause button, P, or the window losing the focus. While paused
/// the clock stands still and a cover hides the board and the pieces, so a pause gives no
/// thinking time; the next click or key goes on.
/// </summary>
internal sealed class PauseCover
{
    private const string CoverPath = "UiPanel/PausePanel";
    private const string IconPath = "UiPanel/MenuPanel/Canvas/PauseButton/Icon";

    /// <summary>The button's picture: the bars while the play runs, the play triangle while paused (its click goes on).</summary>
    internal const string PauseIcon = "ui/icon_pause";
    internal const string ResumeIcon = "ui/icon_next";

    private readonly PlayScript _p;
    private SceneObject? _cover;

    /// <summary>A press that began while paused: its release goes on, and the press itself is no move.</summary>
    private bool _pressWhilePaused;

    public PauseCover(PlayScript play) => _p = play;

    private PlayFlow Flow => _p.Flow;

    internal bool Paused { get; private set; }

    internal void Init()
    {
        _cover = _p.Engine.Find(CoverPath);
        _cover?.Hide();
    }

    /// <summary>The button and P: pause, or go on when paused (the button's own release is the click that goes on).</summary>
    internal void OnButtonPause()
    {
        if (Paused)
            Resume();
        else
            Pause("the pause button");
    }

    /// <summary>Runs first in every frame; true while the play is paused (the frame does nothing else).</summary>
    internal bool Step()
    {
        var input = _p.Engine.Input;
        if (!Paused)
        {
            if (input.FocusLost)
            {
                // a piece in the hand goes back where it rested: its release may never reach us
                if (_p.Hand.SeledItemFlag && Flow.StartRunFlag && Flow.GameOverType == GameOver.None && !_p.SettingsOpen)
                    _p.KeyPlay.PutBackHeldPiece();
                Pause("the window lost the focus");
            }
            return Paused;
        }
        // the clock stands still: the start of the timed play moves on with the time paused
        _p.Panel.StartRunTime += _p.Engine.Time.Delta;
        if (input.PointerWentDown)
            _pressWhilePaused = true;
        if (input.Keys.Count > 0 || (input.PointerWentUp && _pressWhilePaused))
            Resume();
        // the frame that goes on is not played either: its press or key was for the cover
        return true;
    }

    private void Pause(string why)
    {
        // only the timed play pauses; the finish, the settings and a piece in the hand do not
        if (Paused || !Flow.StartRunFlag || Flow.GameOverType != GameOver.None || _p.SettingsOpen || _p.Hand.SeledItemFlag)
            return;
        Paused = true;
        _pressWhilePaused = false;
        _cover?.Show();
        ShowIcon(ResumeIcon);
        _p.Engine.Log.Write("Paused: " + why);
        _p.Engine.NoteScreenChange();
    }

    private void Resume()
    {
        Paused = false;
        _pressWhilePaused = false;
        _cover?.Hide();
        ShowIcon(PauseIcon);
        _p.Engine.Log.Write("Play goes on");
        _p.Engine.NoteScreenChange();
    }

    private void ShowIcon(string sprite)
    {
        if (_p.Engine.Find(IconPath)?.GetComponent<Image>() is { } icon)
            icon.Sprite = _p.Engine.Assets.LoadSprite(sprite);
    }
}
