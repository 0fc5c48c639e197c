using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Rendering;

/// <summary>
/// Tells when a recording would give the last one again, so that it is copied instead of
/// walked: nothing drawn was changed since (the scene's objects count every change to what
/// they draw), for the same runtime, theme, view, bars, screen shape and overlay pictures, with no
/// particle alive then or now.
/// </summary>
internal sealed class RecordingRepeat
{
    private readonly List<OverlayItem> _overlay = new();
    private Key _last;
    private bool _lastMoving = true;
    private DrawList? _list;

    private readonly record struct Key(EngineRuntime? Runtime, long Version, Theme? Theme, LetterboxView View, bool Bars, int Width, int Height, ScreenForm Form);

    /// <summary>True when <paramref name="list"/> now holds the last recording again; false when it is to be recorded (and is then remembered as the last).</summary>
    public bool TryRepeat(EngineRuntime runtime, LetterboxView view, bool bars, DrawList list, List<OverlayItem> overlay)
    {
        var device = runtime.Device;
        var key = new Key(runtime, runtime.DrawVersion, runtime.Theme, view, bars, device.ScreenWidth, device.ScreenHeight, device.Form);
        var moving = Moving(runtime);
        if (_list != null && !moving && !_lastMoving && key == _last && overlay.SequenceEqual(_overlay))
        {
            if (!ReferenceEquals(list, _list))
                list.CopyFrom(_list);
            _list = list;
            return true;
        }
        (_last, _lastMoving, _list) = (key, moving, list);
        _overlay.Clear();
        _overlay.AddRange(overlay);
        return false;
    }

    private static bool Moving(EngineRuntime runtime)
    {
        var emitters = runtime.ParticleEmitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            if (emitters[i].Particles.Count > 0)
                return true;
        }
        return false;
    }
}
