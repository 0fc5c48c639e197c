namespace Inlay.Game;

/// <summary>The names of the game's scenes, as their files under assets/scenes are named.</summary>
public static class Scenes
{
    /// <summary>The start scene the game opens with: the title, then the menu.</summary>
    public const string Start = "Start";

    public const string Menu = "Menu";

    /// <summary>The level-select screen.</summary>
    public const string Level = "Level";

    /// <summary>The play of one level.</summary>
    public const string MainGame = "MainGame";

    /// <summary>The daily calendar and the endless sizes.</summary>
    public const string Puzzles = "Puzzles";

    public const string Settings = "Settings";

    /// <summary>The player's statistics, from the menu.</summary>
    public const string Statistics = "Statistics";
}
