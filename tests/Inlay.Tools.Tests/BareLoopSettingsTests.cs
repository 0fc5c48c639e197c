/*
 * Feeds whole command lines, split at single spaces, to BareLoopSettings.Parse. Parse returns
 * settings with a null error, or null settings with a message, and the two tests cover one outcome
 * each. Options may stand before or after the two counts, and zero is a valid count.
 */
using Inlay.BareLoop;

namespace Inlay.Tools.Tests;

/// <summary>The bare loop's command line: what the comparison scripts pass, and what it refuses.</summary>
public sealed class BareLoopSettingsTests
{
    [Theory]
    [InlineData("205 5 --measure 600", 205, 5, 600, false)]
    [InlineData("--measure 1 0 0", 0, 0, 1, false)]
    [InlineData("27 22", 27, 22, BareLoopSettings.DefaultFrames, false)]
    [InlineData("--follow 40 120", 40, 120, null, true)]
    public void The_counts_and_the_frames_are_read_in_any_order(string line, int quads, int glyphs, int? frames, bool follow)
    {
        var s = BareLoopSettings.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        // Frames is null when following, and the default count when neither option is given.
        // Logical must be the fixed screen size in each case.
        Assert.Equal((quads, glyphs, frames, BareLoopSettings.Screen, follow), (s!.Quads, s.Glyphs, s.Frames, s.Logical, s.Follow));
    }

    [Theory]
    [InlineData("10", "quads and glyphs are needed")]
    [InlineData("10 x", "'x' is not a whole number")]
    [InlineData("10 -1", "'-1' is not a whole number")]
    [InlineData("1 2 3", "unexpected argument '3'")]
    [InlineData("1 2 --measure 0", "--measure needs a positive")]
    [InlineData("1 2 --measure", "--measure needs a positive")]
    [InlineData("1 2 --data-dir /tmp", "unknown option --data-dir")]
    [InlineData("1 2 --follow --measure 5", "no --measure with it")]
    public void A_bad_command_line_says_what_is_wrong(string line, string message)
    {
        Assert.Null(BareLoopSettings.Parse(line.Split(' '), out var error));
        // Only a fragment is matched, so the rest of the message may be reworded.
        Assert.Contains(message, error);
    }
}
