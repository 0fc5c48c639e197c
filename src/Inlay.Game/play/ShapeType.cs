namespace Inlay.Game;

/// <summary>The values of <see cref="PlayScript.SHAPE_TYPE"/>: the cell shape of the board.</summary>
public static class ShapeType
{
    public const int Square = 0;
    public const int Hex = 1;

    /// <summary>Hexagonal cells turned by 90 degrees.</summary>
    public const int HexTurned = 2;
}
