using Inlay.Engine;

namespace Inlay.Game;

/// <summary>The level-select screen; also the owner of the record cache of the difficulty last shown.</summary>
public sealed partial class LevelScript : Controller
{
    /// <summary>Unlocked level of the difficulty last loaded: the first level not yet completed in order.</summary>
    public static int RunMaxLevel;

    /// <summary>Best time of each level index of that difficulty, in seconds.</summary>
    public static float[] RecordTime = new float[500];

    /// <summary>Completion count of each level index of that difficulty.</summary>
    public static int[] RecordCount = new int[500];

    /// <summary>The difficulty shown.</summary>
    public int SelDiff;

    internal static void ResetClassWideState()
    {
        RunMaxLevel = 0;
        RecordTime = new float[500];
        RecordCount = new int[500];
    }
}
