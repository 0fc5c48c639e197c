/*
 * Checks the text form of puzzle codes through LevelCode.TryParse, which returns a CodeProblem and
 * hands back the code and its version as out values. Round trips go from code to text and back for
 * built-in levels, made levels and random codes. The refusal tests feed it single wrong symbols
 * and a table of bad inputs, some of which are built by asking the parser itself which check
 * symbol fits. No scene or host is needed.
 */
using CsCheck;
using Inlay.Engine;

namespace Inlay.Game.Tests;

/// <summary>Puzzle codes: every level round trip, and the codes a player may mistype or a stranger may send.</summary>
public sealed class LevelCodeTests
{
    [Fact]
    public void EveryBuiltInLevelHasACodeThatOpensItAgain()
    {
        // One set spans all three difficulties, so two levels sharing a code fail even when they
        // belong to different sets.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var d = 0; d < 3; d++)
        {
            for (var i = 0; i < MenuScript.MaxSubLevel[d]; i++)
            {
                var text = LevelCode.BuiltIn(d, i).ToString();
                Assert.Equal(CodeProblem.None, LevelCode.TryParse(text, out var back, out _));
                Assert.Equal(LevelCode.BuiltIn(d, i), back);
                Assert.NotNull(LevelTables.BuiltIn(back.Group, back.Number));
                Assert.True(seen.Add(text), text);
                // After the prefix come four symbols and at most one more group of one to four, so
                // a body has 4 to 8. The class leaves out I, L, O and U.
                Assert.Matches("^INL-[0-9A-HJKMNP-TV-Z]{4}(-[0-9A-HJKMNP-TV-Z]{1,4})?$", text);
            }
        }
    }

    [Fact]
    public void MadeLevelsRoundTripThroughTheirCodes()
    {
        var daily = PuzzleLevel.Daily(new DateOnly(2026, 12, 25));
        var endless = PuzzleLevel.Endless(2, 417);
        foreach (var level in new[] { daily, endless })
        {
            Assert.Equal(CodeProblem.None, LevelCode.TryParse(level.Code.ToString(), out var back, out _));
            Assert.Equal(level.Code, back);
        }
        Assert.Equal(new DateOnly(2026, 12, 25), daily.Code!.Value.Date);
        Assert.Equal(417, endless.Number);
        // a level made from a seed of its own has no code to give
        Assert.Null(new PuzzleLevel(PuzzleKind.Endless, default, 0, 5, 77).Code);
    }

    /// <summary>
    /// Kind, group and number are drawn independently, so many combinations name no level; the
    /// Exists filter drops those before the round trip.
    /// </summary>
    [Fact]
    public void AnyCodeOfAnExistingLevelRoundTrips() =>
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, 3], Gen.Int[0, (1 << 30) - 1])
            .Select((k, g, n) => new LevelCode((CodeKind)k, g, n))
            .Where(c => c.Exists)
            .Sample(code =>
            {
                var problem = LevelCode.TryParse(code.ToString(), out var back, out _);
                return problem == CodeProblem.None && back == code;
            });

    [Fact]
    public void EverySingleMistypedSymbolIsRefused()
    {
        const string alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        // The bare body is used, without prefix or hyphens, so each index is a real symbol. At
        // each position the 31 other symbols are tried, the check symbol's own place included.
        var body = LevelCode.Endless(1, 123456).Body;
        for (var i = 0; i < body.Length; i++)
        {
            foreach (var c in alphabet.Where(c => c != body[i]))
            {
                var typo = body[..i] + c + body[(i + 1)..];
                Assert.NotEqual(CodeProblem.None, LevelCode.TryParse(typo, out _, out _));
            }
        }
    }

    public static TheoryData<string?, CodeProblem> BadCodes()
    {
        var good = LevelCode.BuiltIn(1, 52).Body;
        // a well-formed code of version 2, whose check symbol is right for it
        var future = "2" + good[1..^1];
        // The last symbol is found by trial: of the 32 candidates, the first not reported as
        // Mistyped carries the right check. This keeps the checksum formula out of the test, and
        // First throws if none fits.
        var futureCode = Enumerable.Range(0, 32).Select(c => future + "0123456789ABCDEFGHJKMNPQRSTVWXYZ"[c])
            .First(t => LevelCode.TryParse(t, out _, out _) != CodeProblem.Mistyped);
        string Checked(string body) => Enumerable.Range(0, 32).Select(c => body + "0123456789ABCDEFGHJKMNPQRSTVWXYZ"[c])
            .First(t => LevelCode.TryParse(t, out _, out _) != CodeProblem.Mistyped);
        // A right check symbol is needed here, or the parser would answer Mistyped and the missing
        // level would not be the reason tested.
        var noLevel = Checked("127Z");
        // level 7 of the easy set written with a leading zero: one level, one code
        var padded = Checked("1007");
        return new TheoryData<string?, CodeProblem>
        {
            { null, CodeProblem.Empty },
            { "   ", CodeProblem.Empty },
            { "INL-", CodeProblem.Empty },
            { "INL-1A", CodeProblem.TooShort },
            { new string('1', 100_000), CodeProblem.TooLong },
            { "INL-1111-1111-11", CodeProblem.TooLong },
            { "INL-1A3U-P", CodeProblem.BadCharacter },
            { "INL-1A3Q-\u0000", CodeProblem.BadCharacter },
            { "INL-\u6c49\u5b57", CodeProblem.BadCharacter },
            { "INL-" + good[..^2] + good[^1] + good[^2], CodeProblem.Mistyped },
            { futureCode, CodeProblem.OtherVersion },
            // level 2 * 32 + ... of difficulty 2, which has 100 levels
            { noLevel, CodeProblem.NoSuchLevel },
            { padded, CodeProblem.NoSuchLevel },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void BadCodesAreRefusedWithTheirReason(string? text, CodeProblem expected)
    {
        Assert.Equal(expected, LevelCode.TryParse(text, out _, out var version));
        if (expected == CodeProblem.OtherVersion)
            Assert.Equal(2, version);
        // Each reason also needs a message in both languages, so a new CodeProblem added to the
        // table fails here until its text exists.
        var texts = GameText.Load(Path.Combine(AppContext.BaseDirectory, "assets"), new DebugLog());
        foreach (var language in new[] { GameText.English, GameText.Chinese })
            Assert.False(string.IsNullOrWhiteSpace(texts.Find(LevelCode.MessageKey(expected), language)));
    }

    [Fact]
    public void CaseSpacesAndLookAlikesDoNotMatter()
    {
        var code = LevelCode.Endless(0, 1_000_001);
        // Lower case comes first, then hyphens become spaces, zeros become o and ones become l, so
        // the parser must undo all four changes at once.
        var typed = code.ToString().ToLowerInvariant().Replace('-', ' ').Replace('0', 'o').Replace('1', 'l');
        Assert.Equal(CodeProblem.None, LevelCode.TryParse("  " + typed + "\n", out var back, out _));
        Assert.Equal(code, back);
    }
}
