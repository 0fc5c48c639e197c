namespace Inlay.Levels;

/// <summary>
/// Makes one level from a seed and a piece count, for play beyond the built-in tables. The
/// level keeps every rule of the built-in set whose sizes it shares, and has exactly one
/// solution. Every draw comes from the seed, so a seed and a size give the same level string on
/// every machine.
/// </summary>
public static class LevelMaker
{
    public const int MinPieces = 3;
    public const int MaxPieces = 14;

    /// <summary>Up to this many pieces a level takes the easy set's board and waiting area; above it the hard set's.</summary>
    public const int EasyMaxPieces = 5;

    /// <summary>Cuts tried on one outline before another outline is drawn.</summary>
    private const int TriesPerOutline = 8;

    private static readonly Lazy<List<Silhouette>>[] Pools =
    [
        new(() => Outlines.Pool(SetRules.A)),
        new(() => Outlines.Pool(SetRules.B)),
    ];

    /// <summary>The rules a level of <paramref name="pieces"/> pieces keeps: its board, waiting area and piece sizes.</summary>
    public static SetRules RulesFor(int pieces) => pieces <= EasyMaxPieces ? SetRules.A : SetRules.B;

    /// <summary>
    /// The level of <paramref name="seed"/> with <paramref name="pieces"/> pieces (3 to 14), as a
    /// level string. Throws <see cref="OperationCanceledException"/> when <paramref name="cancel"/>
    /// fires; it is looked at between cuts, so a cancel takes effect within a few milliseconds.
    /// </summary>
    public static string Make(ulong seed, int pieces, CancellationToken cancel = default)
    {
        if (pieces < MinPieces || pieces > MaxPieces)
        {
            throw new ArgumentOutOfRangeException(nameof(pieces), pieces, $"a level has {MinPieces} to {MaxPieces} pieces");
        }
        var set = RulesFor(pieces);
        var pool = Pools[set == SetRules.A ? 0 : 1].Value;
        var outlines = pool.Where(s => s.Cells >= pieces * 4 && s.Cells <= pieces * set.MaxPieceCells).ToList();
        var rng = new Pcg32(seed, (ulong)(7000 + pieces));
        while (true)
        {
            cancel.ThrowIfCancellationRequested();
            // drawn outlines and near variants come up more often than far ones, as in the tables
            int roll = rng.Next(100), depth = roll < 35 ? 0 : roll < 85 ? 1 : 2;
            var from = outlines.Where(s => s.Depth <= depth).ToList();
            var outline = from.Count > 0 ? from[rng.Next(from.Count)] : outlines[rng.Next(outlines.Count)];
            var made = Generator.Make(set, outline, pieces, rng, TriesPerOutline, cancel);
            if (made != null)
            {
                return made.Level.ToText();
            }
        }
    }
}
