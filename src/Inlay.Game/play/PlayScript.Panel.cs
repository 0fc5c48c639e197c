using System.Globalization;
using Inlay.Engine.Scene;

namespace Inlay.Game;

// The panel above the board (level, time, best time, hint button), the play timer and the final
// dialog that repeats the panel's three values.
public sealed partial class PlayScript
{
    private const string PanelPath = "UiPanel/MenuPanel/Canvas";
    private const string FinalPanelPath = "UiPanel/FinalPanel";
    private const string Final0PanelPath = "UiPanel/Final0Panel";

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

    private TextLabel? Label(string path) => Runtime.Find(path)?.GetComponent<TextLabel>();

    /// <summary>On a screen taller than about 2:1 the panel's objects move down, clear of the notch.</summary>
    private void ShiftPanelForTallScreen()
    {
        var panel = Runtime.Find(PanelPath);
        if (!(RateWH < 0.51f) || panel == null)
            return;
        var shift = Runtime.Device.ScreenHeight / -2436f * 134f;
        foreach (var child in panel.Children)
        {
            var p = child.Position;
            child.Position = p with { Y = p.Y + shift };
        }
    }

    /// <summary>Finds and clears the panel's labels; moves the panel down on tall screens.</summary>
    internal void InitMenuPanel()
    {
        Runtime.Log.Write("InitMenuPanel ");
        ShiftPanelForTallScreen();

        LevelText = Label(PanelPath + "/LevelText");
        TimeText = Label(PanelPath + "/TimeText");
        BestText = Label(PanelPath + "/BestText");
        SetText(TimeText, "");
        SetText(LevelText, "");
        SetText(BestText, "");

        PbHintObject = Runtime.Find(PanelPath + "/PbHint");
        HintCountText = Label(PanelPath + "/PbHint/Text");
        SetText(HintCountText, "");
        InitUndoButtons();
    }

    /// <summary>Chooses the final dialog (the last level of a difficulty has its own) and hides both.</summary>
    internal void InitFinalPanel()
    {
        var last = SelLevel == LevelCount(SelDiff) - 1;
        var chosen = last ? Final0PanelPath : FinalPanelPath;
        var other = last ? FinalPanelPath : Final0PanelPath;

        FinalLevelText = Label(chosen + "/Canvas/LevelText");
        FinalTimeText = Label(chosen + "/Canvas/TimeText");
        FinalBestText = Label(chosen + "/Canvas/BestText");
        SetText(FinalTimeText, "");
        SetText(FinalLevelText, "");
        SetText(FinalBestText, "");

        // the ribbon of a completion that beats the best time, in the player's language
        var chinese = Langauge == "Chinese";
        Runtime.Find(chosen + (chinese ? "/Canvas/NewBestEn" : "/Canvas/NewBestZh"))?.Hide();
        _newBestBadge = Runtime.Find(chosen + (chinese ? "/Canvas/NewBestZh" : "/Canvas/NewBestEn"));
        _newBestBadge?.Hide();

        Runtime.Find(other)?.Hide();
        if (Puzzle != null)
            InitPuzzleCaptions(Puzzle);
        FinalDialogObject = Runtime.Find(chosen);
        FinalDialogObject?.Hide();
    }

    /// <summary>The GUI pass's timer: counts from the start of the timed play, frozen once the level is done.</summary>
    private void TimerStep()
    {
        var now = Runtime.Time.Clock;
        if (!StartRunFlag)
            StartRunTime = now;
        if (GameOverType == GameOver.None)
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

    /// <summary>Writes the level number and the best time into the panel.</summary>
    internal void ShowValueOneTime()
    {
        var best = RecordTime >= 1.0f ? FormatTime(RecordTime) : "";
        SetText(LevelText, Puzzle != null ? PuzzleLabel(Puzzle) : (SelLevel + 1).ToString(CultureInfo.InvariantCulture));
        SetText(BestText, best);
    }

    /// <summary>Copies the panel's three values into the final dialog and shows it.</summary>
    internal void ShowFinalDialog()
    {
        SetText(FinalLevelText, LevelText?.Text ?? "");
        SetText(FinalTimeText, TimeText?.Text ?? "");
        SetText(FinalBestText, BestText?.Text ?? "");
        if (Puzzle != null)
            ShowPuzzleFinal(Puzzle);
        FinalDialogObject?.Show();
        Runtime.NoteScreenChange();
        if (NewBestTime && _newBestBadge != null)
        {
            _newBestBadge.Show();
            _flourishTime = 0;
            UpdateNewBestFlourish(0);
        }
    }

    private const float FlourishSeconds = 0.45f;
    private SceneObject? _newBestBadge;
    private float _flourishTime = -1;

    /// <summary>The ribbon pops in past its size, settles, then breathes gently while the dialog is up.</summary>
    private void UpdateNewBestFlourish(float dt)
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
        if (ReducedMotion)
            s = 1;
        _newBestBadge.LocalScale = new System.Numerics.Vector3(s, s, 1);
    }

    /// <summary>The play's "mm:ss", rounded to the millisecond first; the level select truncates (see <see cref="TimeFormat"/>).</summary>
    internal static string FormatTime(float seconds) => TimeFormat.Rounded(seconds);

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
