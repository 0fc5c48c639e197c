namespace Inlay.Game;

/// <summary>
/// One level as its string gives it: the cell map [row, column] (row 0 at the bottom, each cell
/// its id character or <see cref="LevelDecoder.NoCell"/>), the level's size, the waiting anchor cell
/// of each piece the string names (null where it names none), and the size it was cut from when
/// it was larger than the grids.
/// </summary>
internal sealed record DecodedLevel(int[,] Cells, int Width, int Height, (int X, int Y)?[] Anchors, (int Width, int Height)? CutFrom);
