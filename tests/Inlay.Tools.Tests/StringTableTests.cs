/*
 * Checks the English and Chinese string tables against each other, against the keys named in
 * source and scene files, and against the line-breaking rules for Chinese. The tables are loaded
 * once into a static field that the tests only read. KeyUse finds keys by pattern in the file
 * text, so a key written in a form it does not know goes unchecked. The line-breaking tests pass
 * FitsIn to Ink.BreakCjk as the measure, which makes the breaks independent of any font.
 */
using System.Text.RegularExpressions;
using Inlay.Art;

namespace Inlay.Tools.Tests;

/// <summary>The string tables: every text in both languages, every key the game names present, and Chinese lines broken by the rules.</summary>
public sealed partial class StringTableTests
{
    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder until a folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Inlay.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// Loaded when the type is initialised, so a failure to load shows up in the tests of this
    /// class as a type initialisation error.
    /// </summary>
    private static readonly ArtText Tables = ArtText.Load(RepoRoot());

    [Fact]
    public void Every_key_has_a_text_in_both_languages()
    {
        var en = Tables.Table("en");
        var zh = Tables.Table("zh");
        // Except is one-sided, so it runs both ways. Mapping keys to messages makes a failure list
        // what is missing.
        Assert.Empty(en.Keys.Except(zh.Keys).Select(k => "no Chinese for " + k));
        Assert.Empty(zh.Keys.Except(en.Keys).Select(k => "no English for " + k));
        Assert.Empty(en.Concat(zh).Where(p => p.Value.Trim().Length == 0).Select(p => "empty text for " + p.Key));
    }

    // a label shown with its key (GameText.Show, or a screen's Show by path) names every key on its line
    [GeneratedRegex("""GameText\.(?:Get|Format)\("([^"]+)"|"key":\s*"([^"]+)"|\.En\("([^"]+)"\)|\.Zh\("([^"]+)"\)|(?<=\bShow\([^\n]*)"([a-z][a-zA-Z0-9]*(?:\.[a-zA-Z0-9]+)+\.?)"(?=[^\n]*;)""")]
    private static partial Regex KeyUse();

    [Fact]
    public void Every_key_the_scenes_the_game_and_the_pictures_name_is_in_the_tables()
    {
        var root = RepoRoot();
        // Build output under obj is left out, and so is the strings folder, whose files are the
        // tables and not users of them.
        var files = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "src", "Inlay.Game", "assets"), "*.json", SearchOption.AllDirectories))
            .Concat(Directory.EnumerateFiles(Path.Combine(root, "tools", "Inlay.Art"), "*.cs"))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}strings{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
        // Each alternative of the pattern has its own capture group. Group 0 is the whole match
        // and is skipped; the first group that succeeded holds the key.
        var named = files.SelectMany(f => KeyUse().Matches(File.ReadAllText(f))
                .Select(m => m.Groups.Values.Skip(1).First(g => g.Success).Value)
                .Select(k => (File: Path.GetRelativePath(root, f), Key: k)))
            .ToList();
        // Two keys known to be in use guard against a broken pattern or path, which would find
        // nothing and let the check below pass.
        Assert.Contains(named, n => n.Key == "play.level");
        Assert.Contains(named, n => n.Key == "level.solved");
        // The English table is enough here, because another test requires both tables to have the
        // same keys.
        var en = Tables.Table("en");
        // keys built from parts ("art.caption." + cap) are checked by drawing the pictures
        Assert.Empty(named.Where(n => !n.Key.EndsWith('.') && !en.ContainsKey(n.Key)).Select(n => $"{n.File} names '{n.Key}', which no table has"));
    }

    /// <summary>Widths in em: a Chinese character is 1, other characters a half.</summary>
    private static bool FitsIn(string line, double ems) => line.Sum(ch => ch >= 0x2E80 ? 1.0 : 0.5) <= ems;

    public static TheoryData<string> ChineseTexts()
    {
        var data = new TheoryData<string>();
        foreach (var (key, text) in Tables.Table("zh"))
        {
            // Keeps texts with at least one Chinese character and more than six characters in all;
            // shorter ones have little to break.
            if (text.Any(ch => ch >= 0x2E80) && text.Length > 6)
                data.Add(key);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ChineseTexts))]
    public void Chinese_lines_never_start_with_a_closing_mark_end_with_an_opening_one_or_hold_one_character_alone(string key)
    {
        var text = Tables.Zh(key);
        // from a width where the longest Latin run fits, up to the widest the pictures use
        for (var ems = 8.0; ems <= 20; ems += 0.5)
        {
            var lines = Ink.BreakCjk(text, s => FitsIn(s, ems));
            // Spaces are ignored because a break may swallow one; every other character must
            // survive in order.
            Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                // The first line is exempt, since the text itself may open with such a mark. For
                // the same reason the next check exempts the last line.
                Assert.False(Ink.Closing.Contains(line[0]) && i > 0, $"at {ems} em line {i + 1} of '{key}' starts with a closing mark: {string.Join(" | ", lines)}");
                Assert.False(Ink.Opening.Contains(line[^1]) && i < lines.Count - 1, $"at {ems} em line {i + 1} of '{key}' ends with an opening mark: {string.Join(" | ", lines)}");
                // Marks and spaces don't count, so a character with only a full stop beside it is
                // still alone. A text that fits on one line is exempt.
                var characters = line.Count(ch => !Ink.Closing.Contains(ch) && !Ink.Opening.Contains(ch) && ch != ' ');
                Assert.True(lines.Count == 1 || characters > 1, $"at {ems} em line {i + 1} of '{key}' holds one character alone: {string.Join(" | ", lines)}");
            }
        }
    }

    [Fact]
    public void A_line_break_that_would_strand_a_mark_or_a_character_takes_one_more_down()
    {
        // Eleven em would leave the full stop alone. Taking one character down gives a line with a
        // single character, so a second follows, leaving nine and three.
        Assert.Equal(new[] { "把下方的拼块拖到图", "形上。" }, Ink.BreakCjk("把下方的拼块拖到图形上。", s => FitsIn(s, 11)));
        // Eight characters fit, but the comma would start the next line, so the eighth goes down
        // with it.
        Assert.Equal(new[] { "一二三四五六七", "八，九十" }, Ink.BreakCjk("一二三四五六七八，九十", s => FitsIn(s, 8)));
        // The opening bracket would end the first line, so it moves down. The second line is then
        // 4 em wide against a limit of 3: splitting it would leave one character on each side, and
        // the rules outrank the width.
        Assert.Equal(new[] { "你好", "（世界）" }, Ink.BreakCjk("你好（世界）", s => FitsIn(s, 3)));
    }
}
