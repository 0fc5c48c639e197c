namespace Inlay.LevelForge;

/// <summary>The tables the game is built with.</summary>
internal static class BuiltInTables
{
    /// <summary>The committed tables, in the order A0..A3, B0..B4.</summary>
    public static string[][] All() =>
    [
        Inlay.Game.LevelTableA0.TabDef, Inlay.Game.LevelTableA1.TabDef, Inlay.Game.LevelTableA2.TabDef, Inlay.Game.LevelTableA3.TabDef,
        Inlay.Game.LevelTableB0.TabDef, Inlay.Game.LevelTableB1.TabDef, Inlay.Game.LevelTableB2.TabDef, Inlay.Game.LevelTableB3.TabDef, Inlay.Game.LevelTableB4.TabDef,
    ];
}
