namespace Inlay.Game;

/// <summary>Where a made level comes from.</summary>
public enum PuzzleKind
{
    Daily,
    Endless,

    /// <summary>A level of the tables, opened from a code.</summary>
    Table,
}
