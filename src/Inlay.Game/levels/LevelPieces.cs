namespace Inlay.Game;

/// <summary>A level's pieces: which piece covers each cell [row, column] (−1: none), and their bounding boxes in piece order.</summary>
internal sealed record LevelPieces(int[,] Ids, IReadOnlyList<PieceBox> Boxes);

