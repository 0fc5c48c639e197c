using System.Globalization;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The panel above the board (level, time, best time, hint button), the play timer and the final
/// dialog that repeats the panel's three values.
/// </summary>
internal sealed class PlayPanel
{
    private readonly PlayScript _p;

    public PlayPanel(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;
    private PlayFlow Flow => _p.Flow;
    private MadeLevelPlay Made => _p.Made;
    private PlayRecords Records => _p.Records;

    internal const string PanelPath = "UiPanel/MenuPanel/Canvas";
    internal const string FinalPanelPath = "UiPanel/FinalPanel";
    internal const string Final0PanelPath = "UiPanel/Final0Panel";
    public TextLabel? LevelText;
    public TextLabel? TimeText;
    public TextLabel? BestText;
    public SceneObject? PbHintObject;
    public TextLabel? HintCountText;
    public SceneObject? FinalDialogObject;
    public TextLabel? FinalLevelText;
    public TextLabel? FinalTimeText;
    public TextLabel? FinalBestText;

    /// <summary>Engine clock value the play time counts from.</summary>
    public float StartRunTime;

    /// <summary>Play time in seconds; what the records get at completion.</summary>
    public float CurrentRunTime;

    /// <summary>The running time as shown.</summary>
    public string? FinalTimeFormatted;

    internal TextLabel? Label(string path) => _p.Engine.Find(path)?.GetComponent<TextLabel>();

    /// <summary>On a screen taller than about 2:1 the panel's objects move down, clear of the notch.</summary>
    internal void ShiftPanelForTallScreen()
    {
        var panel = _p.Engine.Find(PanelPath);
        if (!(Board.RateWH < 0.51f) || panel == null)
            return;
        var shift = _p.Engine.Device.ScreenHeight / -2436f * 134f;
        foreach (var child in panel.Children)
        {
            var p = child.Position;
            child.Position = p with { Y = p.Y + shift };
        }
    }

    /// <summary>Finds and clears the panel's labels; moves the panel down on tall screens.</summary>
    internal void InitMenuPanel()
    {
        _p.Engine.Log.Write("InitMenuPanel ");
        ShiftPanelForTallScreen();

        LevelText = Label(PanelPath + "/LevelText");
        TimeText = Label(PanelPath + "/TimeText");
        BestText = Label(PanelPath + "/BestText");
        SetText(TimeText, "");
        SetText(LevelText, "");
        SetText(BestText, "");

        PbHintObject = _p.Engine.Find(PanelPath + "/PbHint");
        HintCountText = Label(PanelPath + "/PbHint/Text");
        SetText(HintCountText, "");
        InitUndoButtons();
    }

    /// <summary>Chooses the final dialog (the last level of a difficulty has its own) and hides both.</summary>
    internal void InitFinalPanel()
    {
        var last = _p.SelLevel == PlayFlow.LevelCount(_p.SelDiff) - 1;
        var chosen = last ? Final0PanelPath : FinalPanelPath;
        var other = last ? FinalPanelPath : Final0PanelPath;

        FinalLevelText = Label(chosen + "/Canvas/LevelText");
        FinalTimeText = Label(chosen + "/Canvas/TimeText");
        FinalBestText = Label(chosen + "/Canvas/BestText");
        SetText(FinalTimeText, "");
        SetText(FinalLevelText, "");
        SetText(FinalBestText, "");

        // the ribbon of a completion that beats the best time, in the player's language
        var chinese = _p.Langauge == "Chinese";
        _p.Engine.Find(chosen + (chinese ? "/Canvas/NewBestEn" : "/Canvas/NewBestZh"))?.Hide();
        _newBestBadge = _p.Engine.Find(chosen + (chinese ? "/Canvas/NewBestZh" : "/Canvas/NewBestEn"));
        _newBestBadge?.Hide();

        _p.Engine.Find(other)?.Hide();
        if (Made.Puzzle != null)
            Made.InitPuzzleCaptions(Made.Puzzle);
        FinalDialogObject = _p.Engine.Find(chosen);
        FinalDialogObject?.Hide();
    }

    /// <summary>The GUI pass's timer: counts from the start of the timed play, frozen once the level is done.</summary>
    internal void TimerStep()
    {
        var now = _p.Engine.Time.Clock;
        if (!Flow.StartRunFlag)
            StartRunTime = now;
        if (Flow.GameOverType == GameOver.None)
        {
            var e = now - StartRunTime;
            if (e < 6000)
                CurrentRunTime = e;
            else
                e = CurrentRunTime;
            FinalTimeFormatted = FormatTime(e);
        }
        SetText(TimeText, "" + FinalTimeFormatted);
    }

    /// <summary>The play time on the clock now, as the timer shows it (it stops below 6000 seconds).</summary>
    internal float PlayTimeNow()
    {
        if (!Flow.StartRunFlag)
            return 0;
        var e = _p.Engine.Time.Clock - StartRunTime;
        return e < 6000 ? e : CurrentRunTime;
    }

    /// <summary>A restart's clock: the play time so far is set aside and the timer counts from 0 again. Gives the seconds set aside.</summary>
    internal float SetPlayTimeAside()
    {
        if (!Flow.StartRunFlag || Flow.GameOverType != GameOver.None)
            return 0;
        var e = PlayTimeNow();
        StartRunTime = _p.Engine.Time.Clock;
        CurrentRunTime = 0;
        FinalTimeFormatted = FormatTime(0);
        return e;
    }

    /// <summary>The undo of a restart: the time it set aside counts again.</summary>
    internal void GiveBackPlayTime(float seconds) => StartRunTime -= seconds;

    /// <summary>Writes the level number and the best time into the panel.</summary>
    internal void ShowValueOneTime()
    {
        var best = Records.RecordTime >= 1.0f ? FormatTime(Records.RecordTime) : "";
        SetText(LevelText, Made.Puzzle != null ? Made.PuzzleLabel(Made.Puzzle) : (_p.SelLevel + 1).ToString(CultureInfo.InvariantCulture));
        SetText(BestText, best);
    }

    /// <summary>Copies the panel's three values into the final dialog and shows it.</summary>
    internal void ShowFinalDialog()
    {
        SetText(FinalLevelText, LevelText?.Text ?? "");
        SetText(FinalTimeText, TimeText?.Text ?? "");
        SetText(FinalBestText, BestText?.Text ?? "");
        if (Made.Puzzle != null)
            Made.ShowPuzzleFinal(Made.Puzzle);
        FinalDialogObject?.Show();
        TitleStar.Place(_p.Engine, FinalDialogObject);
        _p.Engine.NoteScreenChange();
        if (Records.NewBestTime && _newBestBadge != null)
        {
            _newBestBadge.Show();
            _flourishTime = 0;
            UpdateNewBestFlourish(0);
        }
    }

    private const float FlourishSeconds = 0.45f;
    internal SceneObject? _newBestBadge;
    private float _flourishTime = -1;

    /// <summary>The ribbon pops in past its size, settles, then breathes gently while the dialog is up.</summary>
    internal void UpdateNewBestFlourish(float dt)
    {
        if (_flourishTime < 0 || _newBestBadge == null)
            return;
        _flourishTime += dt;
        var t = _flourishTime;
        float s;
        if (t < FlourishSeconds)
        {
            // out-back ease from a small seed to full size
            var x = t / FlourishSeconds - 1;
            s = 0.2f + 0.8f * (1 + 2.7f * x * x * x + 1.7f * x * x);
        }
        else
        {
            s = 1 + 0.035f * MathF.Sin((t - FlourishSeconds) * 4f);
        }
        // with reduced motion the ribbon is simply there
        if (PlayScript.ReducedMotion)
            s = 1;
        _newBestBadge.LocalScale = new System.Numerics.Vector3(s, s, 1);
    }

    /// <summary>The play's "mm:ss", rounded to the millisecond first; the level select truncates (see <see cref="TimeFormat"/>).</summary>
    internal static string FormatTime(float seconds) => TimeFormat.Rounded(seconds);

    internal static void SetText(TextLabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }

    private Image? _undoImage;
    private Image? _redoImage;
    private static readonly Rgba Live = Rgba.White;
    private static readonly Rgba Greyed = new(150, 150, 175, 140);

    private void InitUndoButtons()
    {
        _undoImage = _p.Engine.Find(PanelPath + "/UndoButton")?.GetComponent<Image>();
        _redoImage = _p.Engine.Find(PanelPath + "/RedoButton")?.GetComponent<Image>();
    }

    /// <summary>Greys the undo and redo buttons while they can do nothing.</summary>
    internal void ShowUndoState()
    {
        if (_undoImage != null)
            _undoImage.Color = _p.UndoPlay.CanUndo ? Live : Greyed;
        if (_redoImage != null)
            _redoImage.Color = _p.UndoPlay.CanRedo ? Live : Greyed;
    }

    // ---- the comfort settings as the play follows them: a hidden timer still counts (the final
    // dialog and the records take its time as before), it only leaves the panel ----

    private SceneObject? _timeCaption;
    private SceneObject? _timeValue;

    private UiRect? _bestCaption;
    private UiRect? _bestValue;
    private float _bestX;
    private float _spreadX;

    /// <summary>Found at scene start while shown, so the timer can be hidden and shown again.</summary>
    internal void InitComfort()
    {
        _timeCaption = _p.Engine.Find(PanelPath + "/TimeCaption");
        _timeValue = _p.Engine.Find(PanelPath + "/TimeText");
        _bestCaption = _p.Engine.Find(PanelPath + "/BestCaption")?.GetComponent<UiRect>();
        _bestValue = _p.Engine.Find(PanelPath + "/BestText")?.GetComponent<UiRect>();
        // with no timer the best time stands halfway between the level and the hint button, so the panel shows no hole
        if (_bestCaption != null && _p.Engine.Find(PanelPath + "/LevelCaption")?.GetComponent<UiRect>() is { } level
            && _p.Engine.Find(PanelPath + "/PbHint")?.GetComponent<UiRect>() is { } hint)
        {
            _bestX = _bestCaption.Offset.X;
            _spreadX = (level.Offset.X + hint.Offset.X) / 2;
        }
        else
        {
            _bestCaption = null;
        }
        ApplyComfort();
    }

    /// <summary>Follows the settings in force: at scene start, and when the settings close over the level.</summary>
    internal void ApplyComfort()
    {
        var shown = PlayerSettings.Active.TimerShown;
        foreach (var o in new[] { _timeCaption, _timeValue })
        {
            if (shown)
                o?.Show();
            else
                o?.Hide();
        }
        var x = shown ? _bestX : _spreadX;
        if (_bestCaption == null || _bestCaption.Offset.X == x)
            return;
        foreach (var best in new[] { _bestCaption, _bestValue })
        {
            if (best != null)
                best.Offset = best.Offset with { X = x };
        }
        if (_p.Engine.Find(PanelPath) is { } canvas)
            CanvasLayout.Layout(canvas, _p.Engine.ScreenSize);
    }
}
