/*
 * Checks the preference codec by itself, on byte arrays. One test writes a set of values, compares
 * the exact text and reads it back. The others hand Read text that is partly or wholly unusable.
 * Read reports through the list it is given, one entry for each thing left out, while bytes that
 * hold no object at all raise a FormatException.
 */
using System.Text;
using Inlay.Engine.Storage;

namespace Inlay.Engine.Tests;

/// <summary>The preference file's form, bytes in and bytes out, without a folder.</summary>
public sealed class PreferenceCodecTests
{
    [Fact]
    public void WrittenBytesReadBackBitForBitInTheFormOlderCopiesRead()
    {
        var values = new Dictionary<string, PreferenceValue>
        {
            ["RunMaxLevel_0"] = PreferenceValue.Of(17),
            ["Negative"] = PreferenceValue.Of(-5),
            ["RecordTime_0_2"] = PreferenceValue.Of(12.5f),
            ["NaN"] = PreferenceValue.Of(float.NaN),
            ["Down"] = PreferenceValue.Of(float.NegativeInfinity),
            ["Zero"] = PreferenceValue.Of(-0f),
        };

        var bytes = PreferenceCodec.Write(values);
        var skipped = new List<string>();
        var back = PreferenceCodec.Read(bytes, skipped);

        Assert.Empty(skipped);
        // Both sides are sorted since a dictionary promises no order. The NaN entry passes just
        // because PreferenceValue counts NaN as equal to itself.
        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), back.OrderBy(p => p.Key, StringComparer.Ordinal));
        // The text is pinned down to the byte, line endings aside: keys in ordinal order within
        // their section, infinities and NaN as strings because JSON has no numbers for them, and
        // the sign of -0 kept.
        Assert.Equal(
            "{\n  \"version\": 1,\n  \"ints\": {\n    \"Negative\": -5,\n    \"RunMaxLevel_0\": 17\n  },\n  \"floats\": {\n    \"Down\": \"-Infinity\",\n"
            + "    \"NaN\": \"NaN\",\n    \"RecordTime_0_2\": 12.5,\n    \"Zero\": -0\n  }\n}\n",
            Encoding.UTF8.GetString(bytes).Replace("\r\n", "\n", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"A\": 1, \"B\": \"x\" }, \"floats\": 3 }", "A", "\"B\" in ints|floats is 3")]
    [InlineData("\uFEFF// a note\n{ \"ints\": { \"A\": 1, }, }", "A", "")]
    public void ReadableValuesAreSalvagedAndTheRestNamed(string text, string kept, string named)
    {
        var skipped = new List<string>();
        var back = PreferenceCodec.Read(Encoding.UTF8.GetBytes(text), skipped);

        // Splitting an empty string gives one empty entry, not none, so the case with nothing
        // skipped needs its own branch.
        var starts = named.Length == 0 ? [] : named.Split('|');
        Assert.Equal([kept], back.Keys);
        Assert.Equal(starts.Length, skipped.Count);
        Assert.All(starts.Zip(skipped), p => Assert.StartsWith(p.First, p.Second, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ints\": ")]
    [InlineData("")]
    public void BytesThatAreNoObjectAreAFormatError(string text) =>
        Assert.Throws<FormatException>(() => PreferenceCodec.Read(Encoding.UTF8.GetBytes(text), []));
}
