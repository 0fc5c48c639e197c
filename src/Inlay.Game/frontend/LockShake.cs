using System.Numerics;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>A press on a locked level shakes its lock for a moment: it is there, just not open yet.</summary>
internal sealed class LockShake
{
    private const float ShakeSeconds = 0.3f;
    private SceneObject? _shaken;
    private Vector3 _shakenAt;
    private float _shakeTime;

    /// <summary>Shakes <paramref name="look"/>; a cell still shaking goes back to its place first.</summary>
    public void Start(SceneObject look)
    {
        if (_shaken != null)
            _shaken.LocalPosition = _shakenAt;
        _shaken = look;
        _shakenAt = look.LocalPosition;
        _shakeTime = ShakeSeconds;
    }

    /// <summary>The cells were laid out anew: the shaking one shakes about its new place.</summary>
    public void Relayout()
    {
        if (_shaken != null)
            _shakenAt = _shaken.LocalPosition;
    }

    public void Update(float dt)
    {
        if (_shaken == null)
            return;
        _shakeTime -= dt;
        if (_shakeTime <= 0)
        {
            _shaken.LocalPosition = _shakenAt;
            _shaken = null;
            return;
        }
        var left = _shakeTime / ShakeSeconds;
        var dx = 14f * left * MathF.Sin((ShakeSeconds - _shakeTime) * 55f);
        _shaken.LocalPosition = _shakenAt + new Vector3(dx, 0, 0);
    }
}
