using System.Globalization;
using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Game;

// The play's clock: the per-frame step, the state machine from the opening pause through the help
// picture and the timed play to the finish sequence, the navigation buttons and the back key.
public sealed partial class PlayScript
{
    /// <summary>State of the play, one of the <see cref="PlayStep"/> values.</summary>
    public int RunStep;

    /// <summary>State timer in seconds; a negative value stops it.</summary>
    public float StepCount;

    /// <summary><see cref="GameOver.None"/> while the level is played, <see cref="GameOver.Complete"/> once the board is complete.</summary>
    public int GameOverType;

    public bool StartRunFlag;

    /// <summary>Seconds since the scene started, counted up to 1000.</summary>
    public float StartWaitTime;

    /// <summary>Button lock in seconds.</summary>
    public float KeyBusyTime = 0.5f;

    /// <summary>The help overlay while it is shown.</summary>
    public SceneObject? MessageObject0;

    /// <summary>"Chinese" selects the Chinese help overlay.</summary>
    public string Langauge = "";

    protected override void OnFrame()
    {
        UpdateGlides(Runtime.Time.Delta);
        HandleKeys();
        if (GameOverType == GameOver.None)
        {
            Checkray();
            // a board completed before the clock started may have been broken again since:
            // completion is judged on the board as it stands when the timed play runs
            if (GameOverType == GameOver.None && StartRunFlag && FinalFlag && FirstFreeCell() != null)
                FinalFlag = false;
            if (GameOverType == GameOver.None && StartRunFlag && FinalFlag)
            {
                GameOverType = GameOver.Complete;
                RunStep = PlayStep.Complete;
                return;
            }
        }

        var dt = Runtime.Time.Delta;
        UpdateNewBestFlourish(dt);
        UpdateCopiedNote(dt);
        UpdateStatSpecialEffects(dt);
        UpdateHintProc(dt);
        if (StartWaitTime < 1000)
            StartWaitTime += dt;
        if (CheckRayTime >= 0)
            CheckRayTime -= dt;
        if (KeyBusyTime >= 0)
            KeyBusyTime -= dt;
        if (StepCount >= 0)
            StepCount -= dt;
        StateStep(StepCount);
    }

    private void StateStep(float s)
    {
        switch (RunStep)
        {
            case PlayStep.SetUp:
                GameOverType = GameOver.None;
                StepCount = 1.5f;
                RunStep = PlayStep.OpeningPause;
                break;
            case PlayStep.OpeningPause:
                if (s > 0)
                    break;
                StepCount = 0;
                RunStep = RecordAllCount > 2 ? PlayStep.ClockDue : PlayStep.HelpDue;
                break;
            case PlayStep.HelpDue:
                if (s > 0)
                    break;
                ShowHelpOverlay();
                RunStep = PlayStep.Help;
                break;
            case PlayStep.Help:
                if (!WaitFirstSlide)
                    break;
                if (MessageObject0 != null)
                {
                    MessageObject0.Destroy();
                    MessageObject0 = null;
                }
                HelpClosed = true;
                Runtime.Log.Write("Start");
                GameOverType = GameOver.None;
                StartRunFlag = true;
                StepCount = -1;
                RunStep = PlayStep.ClockDue;
                break;
            case PlayStep.ClockDue:
                if (s > 0)
                    break;
                Runtime.Log.Write("Start");
                GameOverType = GameOver.None;
                StartRunFlag = true;
                StepCount = -1;
                RunStep = PlayStep.Playing;
                break;
            case PlayStep.Complete:
                BeginFinish();
                StepCount = 0.9f;
                RunStep = PlayStep.FinishWave;
                break;
            case PlayStep.FinishWave:
                if (s > 0)
                    break;
                ShowFinalParticle();
                ShowFinalDialog();
                // a new best time has its own fanfare, with the burst's chord under it
                Runtime.Sound.Play(NewBestTime ? GameSounds.Best : GameSounds.Final);
                StepCount = 0.9f;
                RunStep = PlayStep.FinalDialog;
                break;
            case PlayStep.FinalDialog:
                if (s > 0)
                    break;
                StepCount = 2.0f;
                RunStep = PlayStep.Finished;
                break;
        }
    }

    private void ShowHelpOverlay()
    {
        var path = Langauge == "Chinese" ? "menu/play_help_zh" : "menu/play_help_en";
        var template = Runtime.Assets.LoadTemplate(path);
        if (template == null)
            return;
        MessageObject0 = Runtime.Clone(template, new Vector3(0, -1, -2), Quaternion.Identity);
        MessageObject0.LocalScale = Vector3.One;
        PlaceHelpCard(MessageObject0);
    }

    /// <summary>The first step after the completion: banner, records, finish wave.</summary>
    private void BeginFinish()
    {
        StartScript.BannerViewReloadFlag = true;
        StartScript.LevelDoneFlag = true;
        GameOverType = GameOver.Complete;
        if (Puzzle != null)
        {
            WritePuzzleRecord(Puzzle, CurrentRunTime);
        }
        else
        {
            Runtime.Log.Write("Final 10000  " + SelDiff.ToString(CultureInfo.InvariantCulture) + " " + SelLevel.ToString(CultureInfo.InvariantCulture));
            WriteRecord(SelDiff, SelLevel, CurrentRunTime);
        }
        if (Puzzle != null || SelLevel >= 0)
            PlayStatistics.RecordSolve(Runtime.Prefs, PlayStatistics.GroupOf(Puzzle, SelDiff), CurrentRunTime, Runtime.Device.Now);
        SetFinalSpecialEffects();
        Runtime.Sound.Play(GameSounds.Wave);
    }

    /// <summary>The next level, or the level-select screen after the last one.</summary>
    public void OnButtonNext()
    {
        if (KeyBusyTime > 0)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        if (Puzzle != null)
        {
            NextPuzzle(Puzzle);
            KeyBusyTime = 0.75f;
            return;
        }
        MenuScript.SelLevel++;
        if (MenuScript.SelLevel < LevelCount(SelDiff))
        {
            Runtime.LoadScene(Scenes.MainGame);
        }
        else
        {
            MenuScript.SelLevel = 0;
            Runtime.Log.Write("GUI Run to menu");
            Runtime.LoadScene(Scenes.Level);
        }
        KeyBusyTime = 0.75f;
    }

    private static int LevelCount(int diff) =>
        diff >= 0 && diff < MenuScript.MaxSubLevel.Length ? MenuScript.MaxSubLevel[diff] : 0;

    /// <summary>The same level again.</summary>
    public void OnButtonAgain()
    {
        if (KeyBusyTime > 0)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        // the same made level again, not a new one
        PuzzleScript.Pending = Puzzle;
        Runtime.LoadScene(Scenes.MainGame);
        KeyBusyTime = 0.75f;
    }

    /// <summary>Back to the level-select screen.</summary>
    public void OnButtonHome()
    {
        if (KeyBusyTime > 0)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        if (Puzzle != null)
            LeavePuzzle(Puzzle);
        else
            Runtime.LoadScene(Scenes.Level);
        KeyBusyTime = 0.75f;
    }

    protected override void OnGui()
    {
        // the back key works in every state, lock or not; Escape that put a key-held piece back is spent
        if (Runtime.Input.BackWentDown && !_escapeTaken)
        {
            // a completion seen in this very frame is recorded before the scene is left
            if (RunStep == PlayStep.Complete)
            {
                BeginFinish();
                RunStep = PlayStep.FinishWave;
            }
            if (Puzzle != null)
                LeavePuzzle(Puzzle);
            else
                Runtime.LoadScene(Scenes.Level);
            return;
        }
        TimerStep();
        ShowValueOneTime();
        ShowHintValue();
        ShowUndoState();
    }
}
