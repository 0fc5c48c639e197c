namespace Inlay.Game;

/// <summary>The built-in level strings: difficulty 0 in tables of 50 (A0..A3), 1 and 2 in B0..B4 (the last holds 60).</summary>
public static class LevelTables
{
    /// <summary>Levels of difficulty 0, 1 and 2.</summary>
    public static ReadOnlySpan<int> Counts => [200, 260, 100];

    /// <summary>The level string of difficulty <paramref name="diff"/>, index <paramref name="rel"/>; null outside the tables.</summary>
    public static string? BuiltIn(int diff, int rel)
    {
        if (rel < 0)
            return null;
        var table = diff == 0
            ? (rel / 50) switch
            {
                0 => LevelTableA0.TabDef,
                1 => LevelTableA1.TabDef,
                2 => LevelTableA2.TabDef,
                3 => LevelTableA3.TabDef,
                _ => null,
            }
            // difficulty 2 has no table of its own, on purpose: its 100 levels (Counts) are
            // the first 100 hard ones again
            : (rel / 50) switch
            {
                0 => LevelTableB0.TabDef,
                1 => LevelTableB1.TabDef,
                2 => LevelTableB2.TabDef,
                3 => LevelTableB3.TabDef,
                _ => LevelTableB4.TabDef,
            };
        var start = rel < 200 ? rel / 50 * 50 : 200;
        var i = rel - start;
        return table != null && i < table.Length ? table[i] : null;
    }
}
