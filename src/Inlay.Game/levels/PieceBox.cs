namespace Inlay.Game;

/// <summary>The cells a piece spans, in level columns and rows.</summary>
internal readonly record struct PieceBox(int MinX, int MaxX, int MinY, int MaxY);
