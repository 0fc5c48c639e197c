namespace Inlay.Engine.Rendering;

/// <summary>One glyph of an atlas: its box in the picture (top-left origin, padding included), where
/// that box goes relative to the pen and the line top, and how far the pen moves.</summary>
public readonly record struct Glyph(int X, int Y, int W, int H, float OffsetX, float OffsetY, float Advance);
