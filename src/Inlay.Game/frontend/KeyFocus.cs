using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// Marks the button that the keyboard acts on with a soft halo behind it. The halo stays hidden
/// until the player uses a key, so a mouse player sees the screens exactly as before.
/// </summary>
internal sealed class KeyFocus
{
    /// <summary>How far the halo reaches past the marked button on each side, in logical pixels.</summary>
    private const float Reach = 22;

    private readonly SceneObject? _halo;

    public KeyFocus(SceneObject? halo)
    {
        _halo = halo;
        halo?.Hide();
    }

    public bool Shown => _halo is { Shown: true };

    /// <summary>Puts the halo behind <paramref name="target"/> and shows it; a missing target hides it.</summary>
    public void Mark(SceneObject? target)
    {
        if (_halo == null)
            return;
        if (target == null)
        {
            _halo.Hide();
            return;
        }
        var (centre, size) = EngineRuntime.ScreenRect(target);
        _halo.Position = new System.Numerics.Vector3(centre.X, centre.Y, _halo.Position.Z);
        _halo.RectSize = size + new System.Numerics.Vector2(2 * Reach, 2 * Reach);
        _halo.Show();
    }
}
