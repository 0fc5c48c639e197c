
/*
 * Checks LevelMaker from seed and piece count to level text. Each made level is read back by
 * LevelCheck under the rules for its size, and fixed texts guard against a change in what a seed
 * gives.
 */
namespace Inlay.Levels.Tests;

public sealed class LevelMakerTests
{
    /// <summary>
    /// Covers each size from 3 to 14 once with seeds 1 to 12, then adds a large seed and both ends
    /// of the seed's range, 0 and ulong.MaxValue.
    /// </summary>
    public static TheoryData<ulong, int> SeedsAndSizes => new()
    {
        { 1, 3 }, { 2, 4 }, { 3, 5 }, { 4, 6 }, { 5, 7 }, { 6, 8 },
        { 7, 9 }, { 8, 10 }, { 9, 11 }, { 10, 12 }, { 11, 13 }, { 12, 14 },
        { 20261223, 5 }, { ulong.MaxValue, 14 }, { 0, 3 },
    };

    [Theory]
    [MemberData(nameof(SeedsAndSizes))]
    public void LevelKeepsTheRulesWithOneSolutionAndComesBackTheSame(ulong seed, int pieces)
    {
        var text = LevelMaker.Make(seed, pieces);

        var figures = LevelCheck.CheckLevel(text, LevelMaker.RulesFor(pieces));
        Assert.True(figures.Breaches.Count == 0, string.Join("; ", figures.Breaches));
        Assert.Equal(pieces, figures.Level!.PieceCount);
        Assert.Equal(1, figures.Solve.Solutions);
        Assert.True(figures.Symmetric);
        Assert.False(figures.Holes);
        Assert.Equal(0, figures.TouchingPairs);
        Assert.Equal(text, LevelMaker.Make(seed, pieces));
    }

    /// <summary>
    /// After the piece entries come nine rows of eleven characters, where a dot is empty and a
    /// digit or letter names the piece: 0 to 9, then a and b for twelve pieces.
    /// </summary>
    [Theory]
    [InlineData(5, "l0,08,07-l1,05,05-l2,10,04-l3,13,04-l4,14,06-...........-...........-....333....-..2223334..-..2223144..-...02.11...-...00.11...-...00.11...-...........-")]
    [InlineData(12, "l0,03,08-l1,15,04-l2,06,10-l3,13,10-l4,11,04-l5,06,07-l6,10,10-l7,03,05-l8,17,04-l9,14,07-la,08,04-lb,09,07-...........-.8bbbbbaaa.-.88bb997aa.-.8999977aa.-...66675...-..1167754..-.001223544.-.001223344.-...........-")]
    public void SeedGivesTheSameLevelOnEveryMachine(int pieces, string expected)
    {
        // a daily puzzle is the same for every player on that date only while these stay
        Assert.Equal(expected, LevelMaker.Make(1, pieces));
    }

    [Fact]
    public void NeighbouringSeedsGiveOtherLevels()
    {
        var levels = Enumerable.Range(100, 8).Select(s => LevelMaker.Make((ulong)s, 8)).ToList();

        Assert.Equal(levels.Count, levels.Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// These are the first sizes beyond each end; 3 and 14 themselves are made in the test above.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(15)]
    public void SizeOutsideThreeToFourteenIsRefused(int pieces)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelMaker.Make(1, pieces));
    }

    [Fact]
    public void CancelledMakeStopsWithoutALevel()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        // The token is cancelled before the call, so the result does not hang on timing.
        // Assert.Throws wants this exact type, and a derived exception would fail.
        Assert.Throws<OperationCanceledException>(() => LevelMaker.Make(1, 14, cancel.Token));
    }
}
