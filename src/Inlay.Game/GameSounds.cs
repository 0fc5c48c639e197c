namespace Inlay.Game;

/// <summary>The effects the game plays, by asset path; tools/Inlay.Art synthesises them.</summary>
internal static class GameSounds
{
    /// <summary>A button that acts.</summary>
    public const string Press = "sounds/press";

    /// <summary>A piece taken in hand.</summary>
    public const string Pick = "sounds/pick";

    /// <summary>A piece placed on the board.</summary>
    public const string Snap = "sounds/snap";

    /// <summary>A drop where the piece does not fit: it goes back to where it rested.</summary>
    public const string Refuse = "sounds/refuse";

    /// <summary>A piece dropped over the waiting area: it goes to its home there.</summary>
    public const string Home = "sounds/home";

    /// <summary>The band of light over the completed board.</summary>
    public const string Wave = "sounds/wave";

    /// <summary>The particle burst and the final dialog.</summary>
    public const string Final = "sounds/final";

    /// <summary>The burst and the final dialog of a completion faster than the best time before it.</summary>
    public const string Best = "sounds/best";

    public const string Hint = "sounds/hint";

    /// <summary>The cell of a locked level, pressed.</summary>
    public const string Locked = "sounds/locked";

    /// <summary>The level select turning to another page.</summary>
    public const string Page = "sounds/page";

    /// <summary>The quiet loop of the menu, the level select and the play; it sounds only where the player switched music on.</summary>
    public const string Music = "sounds/music";
}
