using System.Globalization;

namespace Inlay.Game;

/// <summary>
/// Hints: on the first ten levels the player may make the lowest piece not on the board blink,
/// with the board cells where it belongs, for five seconds.
/// </summary>
internal sealed class PlayHints
{
    private readonly PlayScript _p;

    public PlayHints(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;
    private PlayFlow Flow => _p.Flow;
    private HelpCardLayout HelpCard => _p.HelpCard;
    private PieceLooks Looks => _p.Looks;
    private PlayPanel Panel => _p.Panel;

    /// <summary>Hints left in this play.</summary>
    public int HintCount;

    /// <summary>The count last written to the button; −1 forces the first write.</summary>
    public int HintCounto = -1;

    /// <summary>Seconds left of the running hint.</summary>
    public float HintTime;

    /// <summary>True while the hinted piece shows its normal look.</summary>
    public bool HintShowFlag;
    public int HintShowCubeIdx;

    /// <summary>The hint button: starts a hint when one is allowed now.</summary>
    public void OnButtonHint()
    {
        // the first three seconds keep a stray press off the button, unless the player has just closed the card
        if (Flow.GameOverType == GameOver.Complete || HintTime > 0 || HintCount < 1 || !Flow.StartRunFlag || Flow.KeyBusyTime > 0 || (Flow.StartWaitTime < 3.0f && !HelpCard.HelpClosed))
            return;
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            if (Board.MastCubeGroupObj[i] is not { ChildCount: > 0 } || Board.MastCubeFixedFlag[i])
                continue;
            HintShowCubeIdx = i;
            HintTime = 5.0f;
            HintCount--;
            PlayStatistics.CountHint(_p.Engine.Prefs);
            _p.Engine.Sound.Play(GameSounds.Hint);
            // also locks next, retry and home while most of the hint runs
            Flow.KeyBusyTime = 3.75f;
            return;
        }
    }

    /// <summary>Blinks the hinted piece: a quarter second normal, a quarter second lit; ends normal.</summary>
    internal void UpdateHintProc(float dtime)
    {
        if (HintTime <= 0)
            return;
        HintTime -= dtime;
        if (HintTime <= 0)
        {
            ApplyHintLook(normal: true);
            HintShowFlag = true;
            return;
        }
        // with reduced motion the hint stays lit, steady, for its whole time
        var r = PlayScript.ReducedMotion ? 0 : HintTime % 0.5f;
        if (r > 0.25f && !HintShowFlag)
        {
            ApplyHintLook(normal: true);
            HintShowFlag = true;
        }
        else if (r <= 0.25f && HintShowFlag)
        {
            HintShowFlag = false;
            ApplyHintLook(normal: false);
        }
    }

    private void ApplyHintLook(bool normal)
    {
        Looks.ChangeMaterials(HintShowCubeIdx, normal ? Board.MastCubeMaterialId[HintShowCubeIdx] : -1);
        Looks.ChangeFrameMaterials(HintShowCubeIdx, normal ? 0 : -1);
    }

    /// <summary>Writes the hint count on the button when it changed; hides the button at 0.</summary>
    internal void ShowHintValue()
    {
        if (HintCount == HintCounto)
            return;
        HintCounto = HintCount;
        if (Panel.HintCountText != null)
            Panel.HintCountText.Text = "" + HintCount.ToString(CultureInfo.InvariantCulture);
        if (HintCount == 0)
            Panel.PbHintObject?.Hide();
    }
}
