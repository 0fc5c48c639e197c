/*
 * Opens a scene holding one particle emitter under a moved parent, then checks its particles at
 * chosen frames. Open builds the world, starts the host and hands both back with the emitter, and
 * each test disposes them. A burst is there as soon as Start returns unless playOnStart is false,
 * so birth values are read before any step. Later values are compared with hand-worked motion and
 * fades, with tolerances for the frame steps.
 */
using System.Numerics;
using Inlay.Engine.Hosting;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Engine.Tests;

/// <summary>The engine's particle bursts, built from a scene file and stepped by the frame loop.</summary>
public sealed class ParticleEmitterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The doubled dollar sign makes double braces the placeholder and leaves the single JSON
    /// braces literal. Holder at (2, 1, 0) plus Burst at (1, 2, -1) puts the emitter at (3, 3, -1)
    /// in the world.
    /// </summary>
    private static string Scene(string emitter) => $$"""
    { "objects": [
      { "name": "Holder", "position": [2, 1, 0], "children": [
        { "name": "Burst", "position": [1, 2, -1], "components": [ {{emitter}} ] } ] }
    ] }
    """;

    private static (TestWorld World, HeadlessHost Host, ParticleEmitter Emitter) Open(string emitter)
    {
        var world = new TestWorld(("Main", Scene(emitter)));
        var host = world.Host();
        host.Start();
        return (world, host, host.Get("Holder/Burst").GetComponent<ParticleEmitter>()!);
    }

    [Fact]
    public void ABurstStartsAtTheObjectsWorldPositionWithSpeedsAnglesAndColoursFromItsRanges()
    {
        var (world, host, e) = Open("""
            { "type": "particles", "burst": 300, "speed": [2, 5], "angle": [30, 60], "lifetime": [1, 2],
              "colors": ["#FF0000", "#00FF00", "#0000FF"] }
            """);
        using (world)
        using (host)
        {
            Assert.Equal(300, e.Particles.Count);
            // With 300 particles and three colours, a colour that never turns up points to a wrong
            // choice, not to bad luck.
            var colours = new HashSet<Rgba>();
            foreach (var p in e.Particles)
            {
                Assert.Equal(new Vector3(3, 3, -1), p.Position);
                var speed = p.Velocity.Length();
                // Speed and angle are recomputed from the velocity, so rounding can carry them
                // slightly past the ends of their ranges.
                Assert.InRange(speed, 2f - 1e-4f, 5f + 1e-4f);
                var angle = MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180 / MathF.PI;
                Assert.InRange(angle, 30f - 1e-3f, 60f + 1e-3f);
                Assert.InRange(p.Lifetime, 1f, 2f);
                colours.Add(p.StartColor);
            }
            // every colour of the list is used, and nothing else
            Assert.Equal(new HashSet<Rgba> { new(255, 0, 0), new(0, 255, 0), new(0, 0, 255) }, colours);
        }
    }

    [Fact]
    public void ParticlesFlyUnderGravityAndDieWithinTheirLifetime()
    {
        var (world, host, e) = Open("""
            { "type": "particles", "burst": 20, "speed": [3, 3], "angle": [90, 90], "gravity": [1, -10], "lifetime": [1, 1.5] }
            """);
        using (world)
        using (host)
        {
            // Thirty frames are 0.5 s, short of the shortest lifetime of 1 s. From y = 3 the rise
            // is 1.5 - 1.25 = 0.25; stepping can be off by about 10 * 0.5 / 120 = 0.04, inside the
            // 0.06 allowed.
            host.Steps(30, Frame);
            // half a second: y = 3 t - 5 t², x = t² / 2, up to the error of the frame steps
            Assert.All(e.Particles, p =>
            {
                Assert.Equal(3 + 1.5f - 1.25f, p.Position.Y, 0.06f);
                Assert.Equal(3 + 0.125f, p.Position.X, 0.02f);
                Assert.Equal(-1, p.Position.Z);
            });

            // Now 59 frames, or 0.98 s, have passed and all 20 must still live; after 91 frames,
            // or 1.52 s, even the longest lifetime of 1.5 s is over.
            host.Steps(29, Frame);
            Assert.Equal(20, e.Particles.Count);
            host.Steps(32, Frame);
            Assert.False(e.IsAlive);
        }
    }

    [Fact]
    public void SizeAndColourGoFromTheirBirthToTheirDeathValues()
    {
        var (world, host, e) = Open("""
            { "type": "particles", "burst": 10, "lifetime": [2, 2], "size": [0.8, 0.2],
              "colors": ["#FF8000"], "endColor": "#0000FF00" }
            """);
        using (world)
        using (host)
        {
            var p = e.Particles[0];
            Assert.Equal(0.8f, e.SizeAt(p));
            Assert.Equal(new Rgba(255, 128, 0), e.ColorAt(p));

            // One second of two is halfway: size (0.8 + 0.2) / 2 = 0.5 and alpha about 127.
            host.Steps(60, Frame);
            Assert.Equal(0.5f, e.SizeAt(p), 0.02f);
            Assert.InRange(e.ColorAt(p).A, 120, 135);

            // Stops at frame 119 of 120, the last one before death, where only 1/120 of the birth
            // values is left.
            host.Steps(59, Frame);
            Assert.Equal(0.2f, e.SizeAt(p), 0.02f);
            var end = e.ColorAt(p);
            Assert.True(end.R < 10 && end.G < 10 && end.B > 245 && end.A < 10, $"near its death the colour is {end}");
        }
    }

    [Fact]
    public void AnEmitterThatDoesNotPlayOnStartWaitsForItsBurst()
    {
        var (world, host, e) = Open("""{ "type": "particles", "burst": 7, "playOnStart": false }""");
        using (world)
        using (host)
        {
            host.Step(Frame);
            Assert.False(e.IsAlive);

            // Two bursts with no step between them add up, 7 + 7, so a second one does not replace
            // the first.
            e.Emit();
            e.Emit();
            Assert.Equal(14, e.Particles.Count);
        }
    }
}
