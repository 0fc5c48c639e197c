namespace Inlay.Game;

/// <summary>A level's pieces: which piece covers each cell [row, column] (−1: none), and their bounding boxes in piece order.</summary>
internal sealed record LevelPieces(int[,] Ids, IReadOnlyList<PieceBox> Boxes);

/// <summary>The cells a piece spans, in level columns and rows.</summary>
internal readonly record struct PieceBox(int MinX, int MaxX, int MinY, int MaxY);
