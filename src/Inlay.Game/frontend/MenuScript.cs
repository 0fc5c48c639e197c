using Inlay.Engine;

namespace Inlay.Game;

/// <summary>The main menu; also the owner of the selection that the other scenes share.</summary>
public sealed partial class MenuScript : Controller
{
    /// <summary>Chosen difficulty, 0 to 2.</summary>
    public static int SelDiff;

    /// <summary>Chosen level index within the difficulty, from 0 (players see it plus 1).</summary>
    public static int SelLevel;

    /// <summary>Level-select page last shown or chosen from.</summary>
    public static int SelPage;

    /// <summary>Levels of difficulty 0, 1 and 2.</summary>
    public static readonly int[] MaxSubLevel = { 200, 260, 100 };

    internal static void ResetClassWideState()
    {
        SelDiff = 0;
        SelLevel = 0;
        SelPage = 0;
    }
}
