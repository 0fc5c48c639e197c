namespace Inlay.Game;

/// <summary>Which page the puzzle screen shows.</summary>
public enum PuzzlePage
{
    Daily,
    Endless,
}
