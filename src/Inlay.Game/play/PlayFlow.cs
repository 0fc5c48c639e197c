using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The play's clock: the per-frame step, the state machine from the opening pause through the help
/// picture and the timed play to the finish sequence, the navigation buttons and the back key.
/// </summary>
internal sealed class PlayFlow
{
    private readonly PlayScript _p;

    public PlayFlow(PlayScript play) => _p = play;

    private LevelCodeCard CodeCard => _p.CodeCard;
    private PlayEffects Effects => _p.Effects;
    private PieceHand Hand => _p.Hand;
    private HelpCardLayout HelpCard => _p.HelpCard;
    private PlayHints Hints => _p.Hints;
    private KeyHand KeyPlay => _p.KeyPlay;
    private LandingPreview Landing => _p.Landing;
    private MadeLevelPlay Made => _p.Made;
    private PlayPanel Panel => _p.Panel;
    private PlayRecords Records => _p.Records;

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

    internal void OnFrame()
    {
        Landing.UpdateGlides(_p.Engine.Time.Delta);
        KeyPlay.HandleKeys();
        if (GameOverType == GameOver.None)
        {
            Hand.Checkray();
            Hand.SeeCompletion();
            if (GameOverType == GameOver.Complete)
                return;
        }

        var dt = _p.Engine.Time.Delta;
        Panel.UpdateNewBestFlourish(dt);
        CodeCard.UpdateCopiedNote(dt);
        Effects.UpdateStatSpecialEffects(dt);
        Hints.UpdateHintProc(dt);
        if (StartWaitTime < 1000)
            StartWaitTime += dt;
        if (Hand.CheckRayTime >= 0)
            Hand.CheckRayTime -= dt;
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
                RunStep = Records.RecordAllCount > 2 ? PlayStep.ClockDue : PlayStep.HelpDue;
                break;
            case PlayStep.HelpDue:
                if (s > 0)
                    break;
                ShowHelpOverlay();
                RunStep = PlayStep.Help;
                break;
            case PlayStep.Help:
                if (!Hand.WaitFirstSlide)
                    break;
                if (MessageObject0 != null)
                {
                    MessageObject0.Destroy();
                    MessageObject0 = null;
                }
                HelpCard.HelpClosed = true;
                _p.Engine.Log.Write("Start");
                GameOverType = GameOver.None;
                StartRunFlag = true;
                StepCount = -1;
                RunStep = PlayStep.ClockDue;
                break;
            case PlayStep.ClockDue:
                if (s > 0)
                    break;
                _p.Engine.Log.Write("Start");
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
                Effects.ShowFinalParticle();
                Panel.ShowFinalDialog();
                // a new best time has its own fanfare, with the burst's chord under it
                _p.Engine.Sound.Play(Records.NewBestTime ? GameSounds.Best : GameSounds.Final);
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
        var path = _p.Langauge == "Chinese" ? "menu/play_help_zh" : "menu/play_help_en";
        var template = _p.Engine.Assets.LoadTemplate(path);
        if (template == null)
            return;
        MessageObject0 = _p.Engine.Clone(template, new Vector3(0, -1, -2), Quaternion.Identity);
        MessageObject0.LocalScale = Vector3.One;
        HelpCard.PlaceHelpCard(MessageObject0);
    }

    /// <summary>The first step after the completion: banner, records, finish wave.</summary>
    private void BeginFinish()
    {
        StartScript.BannerViewReloadFlag = true;
        StartScript.LevelDoneFlag = true;
        GameOverType = GameOver.Complete;
        Effects.SetFinalSpecialEffects();
        _p.Engine.Sound.Play(GameSounds.Wave);
    }

    /// <summary>The next level, or the level-select screen after the last one.</summary>
    public void OnButtonNext()
    {
        if (KeyBusyTime > 0)
            return;
        _p.Engine.Sound.Play(GameSounds.Press);
        if (Made.Puzzle != null)
        {
            Made.NextPuzzle(Made.Puzzle);
            KeyBusyTime = 0.75f;
            return;
        }
        MenuScript.SelLevel++;
        if (MenuScript.SelLevel < LevelCount(_p.SelDiff))
        {
            _p.Engine.LoadScene(Scenes.MainGame);
        }
        else
        {
            MenuScript.SelLevel = 0;
            _p.Engine.Log.Write("GUI Run to menu");
            _p.Engine.LoadScene(Scenes.Level);
        }
        KeyBusyTime = 0.75f;
    }

    internal static int LevelCount(int diff) =>
        diff >= 0 && diff < MenuScript.MaxSubLevel.Length ? MenuScript.MaxSubLevel[diff] : 0;

    /// <summary>The same level again: during the play a restart in place, which undo takes back; once completed, a fresh play.</summary>
    public void OnButtonAgain()
    {
        if (KeyBusyTime > 0)
            return;
        _p.Engine.Sound.Play(GameSounds.Press);
        if (GameOverType == GameOver.None)
        {
            _p.UndoPlay.Restart();
            KeyBusyTime = 0.75f;
            return;
        }
        // the same made level again, not a new one
        PuzzleScript.Pending = Made.Puzzle;
        _p.Engine.LoadScene(Scenes.MainGame);
        KeyBusyTime = 0.75f;
    }

    /// <summary>Back to the level-select screen.</summary>
    public void OnButtonHome()
    {
        if (KeyBusyTime > 0)
            return;
        _p.Engine.Sound.Play(GameSounds.Press);
        if (Made.Puzzle != null)
            Made.LeavePuzzle(Made.Puzzle);
        else
            _p.Engine.LoadScene(Scenes.Level);
        KeyBusyTime = 0.75f;
    }

    internal void OnGui()
    {
        // the back key works in every state, lock or not; Escape that put a key-held piece back is spent
        if (_p.Engine.Input.BackWentDown && !KeyPlay._escapeTaken)
        {
            // a completion seen in this very frame is recorded before the scene is left
            if (RunStep == PlayStep.Complete)
            {
                BeginFinish();
                RunStep = PlayStep.FinishWave;
            }
            if (Made.Puzzle != null)
                Made.LeavePuzzle(Made.Puzzle);
            else
                _p.Engine.LoadScene(Scenes.Level);
            return;
        }
        Panel.TimerStep();
        Panel.ShowValueOneTime();
        Hints.ShowHintValue();
        Panel.ShowUndoState();
    }
}
