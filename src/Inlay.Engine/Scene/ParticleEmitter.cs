using System.Numerics;
using Inlay.Engine.Maths;

namespace Inlay.Engine.Scene;

/// <summary>A burst of sprites simulated by the engine in world space.</summary>
public sealed class ParticleEmitter : Component
{
    private readonly List<Particle> _particles = new();

    public Sprite? Sprite { get; set; }

    public int BurstCount { get; set; } = 50;

    public Vector2 Lifetime { get; set; } = new(1f, 1.5f);

    public Vector2 Speed { get; set; } = new(2f, 6f);

    /// <summary>Emission angle range in degrees (0 = +x, counter-clockwise).</summary>
    public Vector2 AngleRange { get; set; } = new(0f, 360f);

    public Vector2 Gravity { get; set; } = new(0f, -5f);

    /// <summary>World size at birth and at death.</summary>
    public Vector2 SizeOverLife { get; set; } = new(0.5f, 0.1f);

    /// <summary>Colours at birth and at death; each particle picks its birth colour from the first list.</summary>
    public IReadOnlyList<Rgba> StartColors { get; set; } = new[] { Rgba.White };

    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);

    public bool PlayOnStart { get; set; } = true;

    /// <summary>
    /// Null: drawn with the world, under every canvas. A number: drawn over the canvases of a
    /// lower order and under the others (a burst in front of a dialog's dimmed backdrop).
    /// </summary>
    public int? AboveCanvasOrder { get; set; }

    public IReadOnlyList<Particle> Particles => _particles;

    public bool IsAlive => _particles.Count > 0;

    protected internal override void OnInstantiated()
    {
        if (PlayOnStart)
            Emit();
    }

    /// <summary>Emits one burst at the object's world position.</summary>
    public void Emit()
    {
        var rnd = Owner.Runtime.Random;
        var origin = Owner.Position;
        for (var i = 0; i < BurstCount; i++)
        {
            var angle = rnd.Range(AngleRange.X, AngleRange.Y) * MathF.PI / 180f;
            var speed = rnd.Range(Speed.X, Speed.Y);
            var colorIndex = StartColors.Count == 0 ? 0 : (int)rnd.Range(0, StartColors.Count - 0.001f);
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Lifetime = rnd.Range(Lifetime.X, Lifetime.Y),
                StartColor = StartColors.Count == 0 ? Rgba.White : StartColors[colorIndex],
                Spin = rnd.Range(-360f, 360f),
            });
        }
    }

    internal void Step(float dt)
    {
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += new Vector3(p.Velocity * dt, 0);
            p.Rotation += p.Spin * dt;
        }
    }

    public sealed class Particle
    {
        public Vector3 Position { get; internal set; }

        public Vector2 Velocity { get; internal set; }

        public float Age { get; internal set; }

        public float Lifetime { get; internal set; }

        public Rgba StartColor { get; internal set; }

        public float Rotation { get; internal set; }

        internal float Spin { get; init; }

        public float Life => Lifetime <= 0 ? 1 : Age / Lifetime;
    }

    public float SizeAt(Particle p) => SizeOverLife.X + (SizeOverLife.Y - SizeOverLife.X) * p.Life;

    public Rgba ColorAt(Particle p) => Rgba.Lerp(p.StartColor, EndColor, p.Life);
}
