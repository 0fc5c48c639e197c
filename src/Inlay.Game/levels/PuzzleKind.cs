namespace Inlay.Game;

/// <summary>Where a made level comes from.</summary>
public enum PuzzleKind
{
    Daily,
    Endless,
}
