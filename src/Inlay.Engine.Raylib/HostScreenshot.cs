using System.Numerics;
using Inlay.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Inlay.Engine.Raylib;

/// <summary>Draws the current scene into a picture of the logical screen's size and saves it as PNG.</summary>
internal static class HostScreenshot
{
    /// <summary>False (logged) when the picture cannot be made or written.</summary>
    internal static bool Save(SceneRenderer renderer, EngineRuntime runtime, Vector2 logical, string path)
    {
        var log = runtime.Log;
        var w = (int)logical.X;
        var h = (int)logical.Y;
        var target = RL.LoadRenderTexture(w, h);
        if (target.Id == 0)
        {
            log.Write($"Screenshot {path}: cannot make a {w} x {h} picture");
            return false;
        }
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(Color.Black);
            renderer.DrawNow(runtime, LetterboxView.Fit(logical, logical), bars: false);
            RL.EndTextureMode();

            var image = RL.LoadImageFromTexture(target.Texture);
            RL.ImageFlipVertical(ref image);
            // the screen is opaque: drop the alpha that blending leaves in the texture
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            if (!ok)
                log.Write($"Screenshot {full} could not be written");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Screenshot {path} could not be written: {e.Message}");
            return false;
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }
}
