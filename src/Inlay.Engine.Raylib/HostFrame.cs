using Inlay.Engine.Rendering;

namespace Inlay.Engine.Raylib;

/// <summary>What an after-draw hook sees of the frame just shown, and what it may do.</summary>
public sealed class HostFrame
{
    private readonly RaylibHost _host;

    internal HostFrame(RaylibHost host) => _host = host;

    /// <summary>Number of the frame just shown, from 1.</summary>
    public long Frame { get; internal set; }

    public EngineRuntime Runtime => _host.Runtime;

    /// <summary>Where the logical screen sits in the window now.</summary>
    public LetterboxView View { get; internal set; }

    /// <summary>Pictures loaded into texture memory so far, and their bytes with mipmaps (a soak tells a filling cache from a leak by them).</summary>
    public (int Pictures, long Bytes) Textures => _host.TextureUse;

    /// <summary>Draws the current scene into a logical-size picture and saves it as PNG; false (logged) when it fails.</summary>
    public bool SaveScreenshot(string path) => _host.SaveScreenshot(path);

    /// <summary>Ends the run after this frame.</summary>
    public void Stop() => _host.RequestStop();
}
