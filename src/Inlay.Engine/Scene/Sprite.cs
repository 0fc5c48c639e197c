using System.Numerics;

namespace Inlay.Engine.Scene;

/// <summary>A picture loaded from a PNG under the assets folder, with its sidecar settings.</summary>
public sealed class Sprite
{
    public Sprite(string path, string filePath, int pixelWidth, int pixelHeight, float pixelsPerUnit, Vector2 pivot, Vector4 border)
    {
        Path = path;
        FilePath = filePath;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
        Border = border;
    }

    /// <summary>Asset path without extension, as the game names it.</summary>
    public string Path { get; }

    public string FilePath { get; }

    public int PixelWidth { get; }

    public int PixelHeight { get; }

    public float PixelsPerUnit { get; }

    /// <summary>0..1 from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>9-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(PixelWidth / PixelsPerUnit, PixelHeight / PixelsPerUnit);

    /// <summary>Slot for the drawing backend's texture; the engine never reads it.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Path;
}
