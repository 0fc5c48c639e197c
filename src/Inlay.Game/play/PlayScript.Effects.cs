using System.Numerics;
using Inlay.Engine.Maths;

namespace Inlay.Game;

// The start drop (every piece falls from above the screen into its home) and the finish wave (a
// band of light sweeps down the board), then the particle burst.
public sealed partial class PlayScript
{
    /// <summary>The effect that runs, one of the <see cref="EffectStatus"/> values.</summary>
    public int StatEffectStatus;

    /// <summary>Remaining effect budget in seconds.</summary>
    public float StatEffectAllTime;

    public float[] StatEffectMastTime = new float[DefMastCubeMax];
    public float[] StatEffectMastSpeed = new float[DefMastCubeMax];
    public float[,] StatEffectTime = new float[DefMastCubeMax, DefMastCubeMax];

    /// <summary>Lifts every piece above the screen and arms the drop into its home.</summary>
    internal void SetStartSpecialEffects()
    {
        for (var i = 0; i < DefMastCubeMax; i++)
        {
            if (MastCubeGroupObj[i] is not { ChildCount: > 0 } group)
                continue;
            var r1 = Runtime.Random.Range(0, 3);
            var p = group.Position;
            // with reduced motion the pieces wait at home: the same draws, the same timing, no fall
            if (!ReducedMotion)
                group.Position = p with { Y = p.Y + 20.1f + r1 };
            StatEffectMastTime[i] = 1.5f;
            var r2 = Runtime.Random.Range(0, 5);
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
        for (var i = 0; i < DefMastCubeMax; i++)
        {
            if (MastCubeGroupObj[i] is not { ChildCount: > 0 } group || !(StatEffectMastTime[i] > 0))
                continue;
            StatEffectMastTime[i] -= dtime;
            // a fixed distance per frame: the drop time below puts every piece home in time
            group.Position = VectorMath.MoveTowards(group.Position, MastCubeGroupOrgPos[i], StatEffectMastSpeed[i] * 0.03f);
            if (StatEffectMastTime[i] <= 0)
                group.Position = MastCubeGroupOrgPos[i];
        }
    }

    /// <summary>Arms the finish wave: lower rows wait longer, so the light runs down the board.</summary>
    internal void SetFinalSpecialEffects()
    {
        for (var y = 0; y < DefMastCubeMax; y++)
        {
            for (var x = 0; x < DefMastCubeMax; x++)
            {
                if (MastCubeObject[y, x] != null)
                    StatEffectTime[y, x] = (LocFrameMaxY - y) * 0.1f + 0.2f;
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
        for (var y = 0; y < DefMastCubeMax; y++)
        {
            for (var x = 0; x < DefMastCubeMax; x++)
            {
                if (FrameObjects[y, x] == null || !(StatEffectTime[y, x] > 0))
                    continue;
                var t = StatEffectTime[y, x] -= dtime;
                if (t <= 0.5f)
                    ChangeFrameMaterialsXY(y, x, t > 0.3f && !ReducedMotion ? -1 : 0);
            }
        }
    }

    /// <summary>The burst that comes with the final dialog.</summary>
    internal void ShowFinalParticle()
    {
        var template = Runtime.Assets.LoadTemplate("Particles/MyFinalB");
        quatAng = VectorMath.Euler(0, 0, 0);
        if (template != null && !ReducedMotion)
            Runtime.Clone(template, new Vector3(0, 0, -2), quatAng);
        quatAng = VectorMath.Euler(0, 0, 0);
    }
}
