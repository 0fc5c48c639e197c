using System.Globalization;
using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Scene;
using Inlay.Levels;

namespace Inlay.Game;

/// <summary>
/// The screen of the levels made in the game: the daily page (a calendar of the last 28 days and
/// the streak) and the endless page (three sizes with their counts and best times). A chosen
/// level is made on a worker thread while a short animation plays; leaving the screen cancels it.
/// When it is ready the play scene opens on it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "a token source without a timer holds nothing to release; controllers end with their scene, not by Dispose")]
public sealed partial class PuzzleScript : Controller
{
    /// <summary>Days the calendar shows, the last of them today.</summary>
    public const int CalendarDays = 28;

    /// <summary>The making animation stays at least this long, so a quick level does not flash by.</summary>
    public const float MinMakingTime = 0.5f;

    internal const string Canvas = "PuzzlePanel/Canvas/";

    /// <summary>The page the screen opens on; set by the menu and by the play scene.</summary>
    public static PuzzlePage Page;

    /// <summary>The made level the next play scene takes.</summary>
    internal static PuzzleLevel? Pending;

    /// <summary>Set by the play scene's next button: make another endless level of this size at once.</summary>
    internal static int? EndlessRequest;

    /// <summary>How a level is made; tests put in one that waits, to leave while it works.</summary>
    internal static Func<ulong, int, CancellationToken, string> Maker = LevelMaker.Make;

    public float KeyBusyTime;

    private SceneObject? _making;
    private readonly SceneObject?[] _tiles = new SceneObject?[4];
    private readonly Vector3[] _tileHomes = new Vector3[4];
    private PuzzleLevel? _made;
    private Task<string>? _job;
    private CancellationTokenSource? _cancel;
    private float _makingTime;
    private DateOnly _today;

    internal static void ResetClassWideState()
    {
        Page = PuzzlePage.Daily;
        Pending = null;
        EndlessRequest = null;
        Maker = LevelMaker.Make;
    }

    /// <summary>The made level waiting for the play scene, taken once.</summary>
    internal static PuzzleLevel? TakePending()
    {
        var p = Pending;
        Pending = null;
        return p;
    }

    private readonly PuzzleCodeCard _code;

    public PuzzleScript() => _code = new PuzzleCodeCard(this);

    internal EngineRuntime Engine => Runtime;

    /// <summary>True while the code card is open.</summary>
    public bool CodeOpen => _code.CodeOpen;

    /// <summary>What the player has typed or pasted so far.</summary>
    internal string TypedCode => _code.TypedCode;

    /// <summary>Opens the code card, empty.</summary>
    public void OnButtonCode() => _code.OnButtonCode();

    public void OnButtonCodeClose() => _code.OnButtonCodeClose();

    /// <summary>Puts the clipboard's text in the field (in place of what was typed).</summary>
    public void OnButtonCodePaste() => _code.OnButtonCodePaste();

    /// <summary>Opens the level of the typed code, or says why it cannot.</summary>
    public void OnButtonCodePlay() => _code.OnButtonCodePlay();

    /// <summary>True while a level is being made.</summary>
    public bool Making => _job != null;

    protected override void OnSceneStart()
    {
        StartScript.BannerViewReloadFlag = true;
        _today = Runtime.Device.Today;
        var daily = Page == PuzzlePage.Daily;
        Runtime.Find(Canvas + (daily ? "EndlessPanel" : "DailyPanel"))?.Hide();
        Show(Canvas + "Badge/Title", daily ? "puzzle.daily.title" : "puzzle.endless.title");
        if (daily)
            PuzzlePanels.ShowCalendar(this, _today);
        else
            PuzzlePanels.ShowSizes(this);
        _making = Runtime.Find(Canvas + "Making");
        for (var k = 0; k < _tiles.Length; k++)
        {
            _tiles[k] = Runtime.Find(Canvas + "Making/Tile" + k.ToString(CultureInfo.InvariantCulture));
            _tileHomes[k] = _tiles[k]?.LocalPosition ?? Vector3.Zero;
        }
        _making?.Hide();
        InitKeys();
        _code.Init();
        if (EndlessRequest is int size)
        {
            EndlessRequest = null;
            StartMaking(PuzzleLevel.Endless(size, PuzzleRecords.NextEndlessNumber(Runtime.Prefs, size)));
        }
    }

    /// <summary>The date of calendar cell <paramref name="cell"/>: cell 27 is today; null for a cell before the first day the calendar knows (a clock set to the year 1).</summary>
    public DateOnly? CellDate(int cell) => Days.Add(_today, cell - (CalendarDays - 1));

    /// <summary>A day with its month's name: "DEC 1", "12月1日".</summary>
    internal static string DayOfMonth(DateOnly date) =>
        GameText.Format("puzzle.date", date.Day, GameText.Get("puzzle.month." + Num(date.Month)));

    /// <summary>Plays the puzzle of calendar cell <paramref name="cell"/> (0 to 27, 27 today).</summary>
    public void OnButtonDay(int cell)
    {
        if (KeyBusyTime > 0 || Making || CodeOpen || cell < 0 || cell >= CalendarDays || CellDate(cell) is not { } date)
            return;
        StartMaking(PuzzleLevel.Daily(date));
    }

    /// <summary>Plays a new endless level of size <paramref name="size"/>: 0 small, 1 medium, 2 large.</summary>
    public void OnButtonSize(int size)
    {
        if (KeyBusyTime > 0 || Making || CodeOpen || size < 0 || size >= PuzzleLevel.EndlessPieces.Length)
            return;
        StartMaking(PuzzleLevel.Endless(size, PuzzleRecords.NextEndlessNumber(Runtime.Prefs, size)));
    }

    public void OnButtonExit()
    {
        if (KeyBusyTime > 0 || CodeOpen)
            return;
        Leave();
    }

    private void Leave()
    {
        CancelMaking();
        Runtime.LoadScene(Scenes.Menu);
        KeyBusyTime = 1.5f;
    }

    internal void StartMaking(PuzzleLevel level)
    {
        _made = level;
        _makingTime = 0;
        _cancel = new CancellationTokenSource();
        var token = _cancel.Token;
        var maker = Maker;
        _job = Task.Run(() => maker(level.Seed, level.Pieces, token), token);
        _making?.Show();
        Runtime.Log.Write($"Making {level.Kind} puzzle: {level.Pieces} pieces, seed {level.Seed}");
    }

    private void CancelMaking()
    {
        if (_job == null)
            return;
        _cancel?.Cancel();
        _job = null;
        _making?.Hide();
        Runtime.Log.Write("Puzzle making cancelled");
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Time.Delta;
        if (KeyBusyTime >= 0)
            KeyBusyTime -= dt;
        _code.HandleKeys();
        if (!CodeOpen)
            HandleKeys();
        if (_job == null)
            return;
        _makingTime += dt;
        Animate();
        if (!_job.IsCompleted || _makingTime < MinMakingTime)
            return;
        var job = _job;
        _job = null;
        if (job.IsCompletedSuccessfully && _made != null)
        {
            Pending = _made with { Text = job.Result };
            Runtime.LoadScene(Scenes.MainGame);
            KeyBusyTime = 1.5f;
            return;
        }
        Runtime.Log.Write("Puzzle making failed: " + (job.Exception?.InnerException?.Message ?? "cancelled"));
        _making?.Hide();
    }

    /// <summary>A new screen shape laid the tiles out anew: they hop from their new places.</summary>
    protected override void OnScreenChanged()
    {
        for (var k = 0; k < _tiles.Length; k++)
            _tileHomes[k] = _tiles[k]?.LocalPosition ?? Vector3.Zero;
    }

    // the four tiles hop one after another, like pieces dropping into place
    private void Animate()
    {
        // with reduced motion the tiles stay still under their words
        if (PlayerSettings.Active.ReducedMotion)
            return;
        for (var k = 0; k < _tiles.Length; k++)
        {
            if (_tiles[k] is not { } tile)
                continue;
            var phase = _makingTime * 7f - k * 0.9f;
            var hop = MathF.Max(0, MathF.Sin(phase)) * 36f;
            tile.LocalPosition = _tileHomes[k] + new Vector3(0, hop, 0);
        }
    }

    protected override void OnGui()
    {
        if (!Runtime.Input.BackWentDown)
            return;
        // the back key closes the code card first
        if (CodeOpen)
            OnButtonCodeClose();
        else
            Leave();
    }

    /// <summary>The keyed text on the label at <paramref name="path"/>, which keeps its key and values.</summary>
    internal void Show(string path, string key, params object[] values) =>
        GameText.Show(Runtime.Find(path)?.GetComponent<TextLabel>(), key, values);

    internal void SetText(string path, string text)
    {
        if (Runtime.Find(path)?.GetComponent<TextLabel>() is { } label)
            label.Text = text;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
