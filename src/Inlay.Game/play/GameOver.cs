namespace Inlay.Game;

/// <summary>The values of <see cref="PlayScript.GameOverType"/>.</summary>
public static class GameOver
{
    /// <summary>The level is being played.</summary>
    public const int None = 0;

    /// <summary>The board is complete.</summary>
    public const int Complete = 2;
}
