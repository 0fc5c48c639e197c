using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>A baked atlas ready to lay out and draw: its metrics and its picture.</summary>
public sealed record FontAtlas(BitmapFont Metrics, Sprite Picture);
