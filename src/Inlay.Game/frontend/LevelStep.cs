namespace Inlay.Game;

/// <summary>The values of <see cref="LevelScript.RunStep"/>.</summary>
public static class LevelStep
{
    /// <summary>Fill the page's cells and page buttons.</summary>
    public const int FillPage = 1000;

    /// <summary>A short settling pause after a page is filled.</summary>
    public const int Settling = 1001;

    /// <summary>Waiting for the player.</summary>
    public const int Idle = 1002;

    /// <summary>Exit or back: the menu loads on the next frame.</summary>
    public const int Leaving = 9900;

    /// <summary>The menu has been asked for.</summary>
    public const int Left = 9999;
}
