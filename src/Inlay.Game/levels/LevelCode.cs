using System.Text;

namespace Inlay.Game;

/// <summary>What a puzzle code names.</summary>
public enum CodeKind
{
    /// <summary>A level of the tables: the group is the difficulty, the number the level index.</summary>
    BuiltIn = 0,

    /// <summary>A daily puzzle: the number is the date's day since 2000-01-01.</summary>
    Daily = 1,

    /// <summary>An endless level: the group is the size, the number the level's number (its seed).</summary>
    Endless = 2,
}

/// <summary>Why a typed or pasted code was refused.</summary>
public enum CodeProblem
{
    None,
    Empty,
    TooLong,
    BadCharacter,
    TooShort,
    Mistyped,
    OtherVersion,
    NoSuchLevel,
}

/// <summary>
/// A short code that names one level, for players to share: "INL-" and then base-32 symbols
/// (digits and capitals without I, L, O and U, so that none is read for another) in groups of four:
/// the format's version, the kind with its group, the number, and a check symbol that refuses
/// every single mistyped symbol and almost every pair of swapped neighbours. A made level is
/// held by what makes it again (its date, or its size and number); a built-in one by its place
/// in the tables. Decoding is bounded by the code's length, so no input can make it work long.
/// </summary>
public readonly record struct LevelCode(CodeKind Kind, int Group, int Number)
{
    /// <summary>The version this game writes and reads; a code of another is refused by name.</summary>
    public const int Version = 1;

    public const string Prefix = "INL";

    /// <summary>Longest text looked at: a pasted page is refused before any of it is read.</summary>
    public const int MaxInput = 40;

    /// <summary>
    /// Most characters the code card takes by typing: the longest code as printed (the prefix, a
    /// dash and its symbols) and a few dashes or spaces a player may add.
    /// </summary>
    public const int MaxTyped = 4 + 3 + MaxNumberSymbols + 7;

    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int Base = 32;

    /// <summary>At most this many symbols of number: 30 bits, more than any level needs.</summary>
    private const int MaxNumberSymbols = 6;

    private static readonly DateOnly Epoch = new(2000, 1, 1);

    /// <summary>Days from the epoch to the last date a daily code may name.</summary>
    private static readonly int LastDay = new DateOnly(2199, 12, 31).DayNumber - Epoch.DayNumber;

    public static LevelCode BuiltIn(int difficulty, int index) => new(CodeKind.BuiltIn, difficulty, index);

    public static LevelCode Daily(DateOnly date) => new(CodeKind.Daily, 0, date.DayNumber - Epoch.DayNumber);

    public static LevelCode Endless(int size, int number) => new(CodeKind.Endless, size, number);

    /// <summary>The code of a made level; null for one that no code names (a seed of its own, or a date out of range).</summary>
    public static LevelCode? Of(PuzzleLevel puzzle)
    {
        var code = puzzle.Kind switch
        {
            PuzzleKind.Daily => Daily(puzzle.Date),
            PuzzleKind.Endless => Endless(puzzle.Size, puzzle.Number),
            _ => BuiltIn(puzzle.Size, puzzle.Number),
        };
        return code.Exists && code.Number < 1 << (5 * MaxNumberSymbols) ? code : null;
    }

    /// <summary>The date of a daily code.</summary>
    public DateOnly Date => Epoch.AddDays(Number);

    /// <summary>The code as a player reads it, for example "INL-1A3Q-P".</summary>
    public override string ToString()
    {
        var body = Body;
        var text = new StringBuilder(Prefix);
        for (var i = 0; i < body.Length; i += 4)
            text.Append('-').Append(body.AsSpan(i, Math.Min(4, body.Length - i)));
        return text.ToString();
    }

    /// <summary>The symbols without the prefix and the dashes: the key its records are kept under.</summary>
    public string Body
    {
        get
        {
            var symbols = new List<int> { Version, (int)Kind * 4 + Group };
            var digits = new Stack<int>();
            var n = Number;
            do
            {
                digits.Push(n % Base);
                n /= Base;
            }
            while (n > 0);
            symbols.AddRange(digits);
            symbols.Add(Check(symbols));
            return string.Concat(symbols.Select(s => Alphabet[s]));
        }
    }

    /// <summary>
    /// Reads a code as typed or pasted: case, spaces, dashes and the prefix do not matter, and
    /// O, I and L are read as 0, 1 and 1. Returns the problem, or <see cref="CodeProblem.None"/>
    /// with the code; <paramref name="version"/> is the version a code of another one names.
    /// </summary>
    public static CodeProblem TryParse(string? text, out LevelCode code, out int version)
    {
        code = default;
        version = Version;
        if (string.IsNullOrWhiteSpace(text))
            return CodeProblem.Empty;
        if (text.Length > MaxInput)
            return CodeProblem.TooLong;
        var plain = new StringBuilder();
        foreach (var c in text)
        {
            if (c is not ('-' or ' ' or '\t' or '\r' or '\n'))
                plain.Append(char.ToUpperInvariant(c));
        }
        var s = plain.ToString();
        if (s.StartsWith(Prefix, StringComparison.Ordinal))
            s = s[Prefix.Length..];
        var symbols = new List<int>();
        foreach (var c in s)
        {
            var v = Symbol(c);
            if (v < 0)
                return CodeProblem.BadCharacter;
            symbols.Add(v);
        }
        if (symbols.Count < 4)
            return symbols.Count == 0 ? CodeProblem.Empty : CodeProblem.TooShort;
        if (symbols.Count > 3 + MaxNumberSymbols)
            return CodeProblem.TooLong;
        if (Check(symbols.Take(symbols.Count - 1).ToList()) != symbols[^1])
            return CodeProblem.Mistyped;
        if (symbols[0] != Version)
        {
            version = symbols[0];
            return CodeProblem.OtherVersion;
        }
        var kind = symbols[1] / 4;
        var group = symbols[1] % 4;
        var digits = symbols.Skip(2).Take(symbols.Count - 3).ToList();
        // a leading zero would give one level two codes, and two record keys
        if (digits.Count > 1 && digits[0] == 0)
            return CodeProblem.NoSuchLevel;
        var number = digits.Aggregate(0, (n, d) => n * Base + d);
        code = new LevelCode((CodeKind)kind, group, number);
        return code.Exists ? CodeProblem.None : CodeProblem.NoSuchLevel;
    }

    /// <summary>True when the game has the level the code names.</summary>
    public bool Exists => Kind switch
    {
        CodeKind.BuiltIn => Group is >= 0 and < 3 && Number >= 0 && Number < LevelTables.Counts[Group],
        CodeKind.Daily => Group == 0 && Number >= 0 && Number <= LastDay,
        CodeKind.Endless => Group >= 0 && Group < PuzzleLevel.EndlessPieces.Length && Number >= 1,
        _ => false,
    };

    /// <summary>The key of the text that explains a problem to the player.</summary>
    public static string MessageKey(CodeProblem problem) => "code.problem." + problem.ToString().ToLowerInvariant();

    private static int Symbol(char c) => c switch
    {
        'O' => 0,
        'I' or 'L' => 1,
        _ => Alphabet.IndexOf(c, StringComparison.Ordinal),
    };

    /// <summary>The check symbol: Luhn's rule in base 32, from the last symbol back.</summary>
    private static int Check(List<int> symbols)
    {
        var sum = 0;
        var factor = 2;
        for (var i = symbols.Count - 1; i >= 0; i--)
        {
            var addend = factor * symbols[i];
            sum += addend / Base + addend % Base;
            factor = factor == 2 ? 1 : 2;
        }
        return (Base - sum % Base) % Base;
    }
}
