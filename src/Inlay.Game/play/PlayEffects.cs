using System.Numerics;
using Inlay.Engine.Maths;

namespace Inlay.Game;

/// <summary>
/// The start drop (every piece falls from above the screen into its home) and the finish wave (a
/// band of light sweeps down the board), then the particle burst.
/// </summary>
internal sealed class PlayEffects
{
    private readonly PlayScript _p;

    public PlayEffects(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;
    private PieceLooks Looks => _p.Looks;

    /// <summary>The effect that runs, one of the <see cref="EffectStatus"/> values.</summary>
    public int StatEffectStatus;

    /// <summary>Remaining effect budget in seconds.</summary>
    public float StatEffectAllTime;
    public float[] StatEffectMastTime = new float[BoardModel.DefMastCubeMax];
    public float[] StatEffectMastSpeed = new float[BoardModel.DefMastCubeMax];
    public float[,] StatEffectTime = new float[BoardModel.DefMastCubeMax, BoardModel.DefMastCubeMax];

    /// <summary>Lifts every piece above the screen and arms the drop into its home.</summary>
    internal void SetStartSpecialEffects()
    {
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            if (Board.MastCubeGroupObj[i] is not { ChildCount: > 0 } group)
                continue;
            var r1 = _p.Engine.Random.Range(0, 3);
            var p = group.Position;
            // with reduced motion the pieces wait at home: the same draws, the same timing, no fall
            if (!PlayScript.ReducedMotion)
                group.Position = p with { Y = p.Y + 20.1f + r1 };
            StatEffectMastTime[i] = 1.5f;
            var r2 = _p.Engine.Random.Range(0, 5);
            StatEffectMastSpeed[i] = 21 + r2;
        }
        StatEffectStatus = EffectStatus.StartDrop;
        StatEffectAllTime = 1.8f;
    }

    /// <summary>Advances whichever effect is armed.</summary>
    internal void UpdateStatSpecialEffects(float dtime)
    {
        if (StatEffectAllTime <= 0)
            return;
        StatEffectAllTime -= dtime;
        if (StatEffectStatus == EffectStatus.FinishWave)
        {
            UpdateFinalSpecialEffectsB(dtime);
            return;
        }
        if (StatEffectStatus != EffectStatus.StartDrop)
            return;
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            if (Board.MastCubeGroupObj[i] is not { ChildCount: > 0 } group || !(StatEffectMastTime[i] > 0))
                continue;
            StatEffectMastTime[i] -= dtime;
            // a fixed distance per frame: the drop time below puts every piece home in time
            group.Position = VectorMath.MoveTowards(group.Position, Board.MastCubeGroupOrgPos[i], StatEffectMastSpeed[i] * 0.03f);
            if (StatEffectMastTime[i] <= 0)
                group.Position = Board.MastCubeGroupOrgPos[i];
        }
    }

    /// <summary>Arms the finish wave: lower rows wait longer, so the light runs down the board.</summary>
    internal void SetFinalSpecialEffects()
    {
        for (var y = 0; y < BoardModel.DefMastCubeMax; y++)
        {
            for (var x = 0; x < BoardModel.DefMastCubeMax; x++)
            {
                if (Board.MastCubeObject[y, x] != null)
                    StatEffectTime[y, x] = (Board.LocFrameMaxY - y) * 0.1f + 0.2f;
            }
        }
        StatEffectStatus = EffectStatus.FinishWave;
        StatEffectAllTime = 3.0f;
    }

    /// <summary>One frame of the finish wave: a cell is lit while its time is above 0.3 and at most 0.5.</summary>
    internal void UpdateFinalSpecialEffectsB(float dtime)
    {
        if (StatEffectAllTime <= 0)
            return;
        // the second countdown of this frame (UpdateStatSpecialEffects made the first), on purpose:
        // the wave's 3 s budget runs out after 1.5 s, and the finish sequence is timed to that
        StatEffectAllTime -= dtime;
        for (var y = 0; y < BoardModel.DefMastCubeMax; y++)
        {
            for (var x = 0; x < BoardModel.DefMastCubeMax; x++)
            {
                if (Board.FrameObjects[y, x] == null || !(StatEffectTime[y, x] > 0))
                    continue;
                var t = StatEffectTime[y, x] -= dtime;
                if (t <= 0.5f)
                    Looks.ChangeFrameMaterialsXY(y, x, t > 0.3f && !PlayScript.ReducedMotion ? -1 : 0);
            }
        }
    }

    /// <summary>The burst that comes with the final dialog.</summary>
    internal void ShowFinalParticle()
    {
        var template = _p.Engine.Assets.LoadTemplate("Particles/MyFinalB");
        _p.quatAng = VectorMath.Euler(0, 0, 0);
        if (template != null && !PlayScript.ReducedMotion)
            _p.Engine.Clone(template, new Vector3(0, 0, -2), _p.quatAng);
        _p.quatAng = VectorMath.Euler(0, 0, 0);
    }
}
