namespace Inlay.Game;

/// <summary>The values of <see cref="PlayScript.StatEffectStatus"/>: which effect runs (any other value: none).</summary>
public static class EffectStatus
{
    public const int None = 0;

    /// <summary>Every piece falls from above the screen into its home.</summary>
    public const int StartDrop = 1;

    /// <summary>A band of light sweeps down the board.</summary>
    public const int FinishWave = 9;
}
