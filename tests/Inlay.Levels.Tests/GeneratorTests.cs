
/*
 * Checks that the level generator is repeatable: a seed must give the same level text each time,
 * another seed another text, and the random stream beneath must give fixed values.
 */
namespace Inlay.Levels.Tests;

public sealed class GeneratorTests
{
    private static string? Make(ulong seed, SetRules set, int pieces)
    {
        var outline = Outlines.Pool(set, depth: 0)[0];
        // Gives null when the generator returns no level.
        return Generator.Make(set, outline, pieces, Pcg32.For(seed, 0, 0, 0), 200)?.Level.ToText();
    }

    [Theory]
    [InlineData('A', 5)]
    [InlineData('B', 12)]
    public void SameSeedSameLevelOtherSeedAnother(char setName, int pieces)
    {
        var set = setName == 'A' ? SetRules.A : SetRules.B;

        var first = Make(7, set, pieces);
        var again = Make(7, set, pieces);
        var other = Make(8, set, pieces);

        // Comes first because two failed runs would both be null and pass the equality check
        // below.
        Assert.NotNull(first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        var figures = LevelCheck.CheckLevel(first!, set);
        Assert.True(figures.Breaches.Count == 0, string.Join("; ", figures.Breaches));
        Assert.Equal(1, figures.Solve.Solutions);
    }

    [Fact]
    public void GeneratorStreamIsFixed()
    {
        // the tables depend on these draws staying the same on every machine and runtime
        var rng = new Pcg32(42, 54);
        uint[] draws = [rng.NextUInt(), rng.NextUInt(), rng.NextUInt()];

        Assert.Equal(new uint[] { 0xa15c02b7, 0x7b47f409, 0xba1d3330 }, draws);
    }
}
