/*
 * Writes one quoted level string to the editor's file, opens the play scene on it and compares two
 * outputs: the log lines that start with "Editor level: " and the text of the problems label. A
 * null expectation means both must stay silent.
 */
namespace Inlay.Game.Tests;

/// <summary>A designer's level that asks for what the game cannot show is reported, in the log and on the screen.</summary>
[Collection("Game")]
public sealed class EditorProblemsTests
{
    /// <summary>
    /// The numbers in the messages come from the level string: in "zz" a 'z' lies 74 past '0', so
    /// 74 * 10 + 74 gives 814. Column 22 and row 13 are the first values past the grid's 21 and 12.
    /// </summary>
    [Theory]
    [InlineData("l0,02,01-l1,05,01-01.-01.-", null)]
    [InlineData("l0,02,01-0123456789abcdef-0123456789abcdef-", "Editor level: piece 'f' is the 16th: only 15 pieces have a look, it is not drawn")]
    [InlineData("l0,zz,zz-l1,05,01-01.-01.-", "Editor level: piece '0' waits at 814 814, off the waiting grid (0 0 to 21 12)")]
    [InlineData("l0,02,13-l1,22,01-01.-01.-", "Editor level: piece '0' waits at 2 13, off the waiting grid (0 0 to 21 12)")]
    public void WhatTheGameCannotShowIsSaidInTheLogAndOverThePanel(string level, string? line)
    {
        using var run = PlayDriver.Open(0, -1, editorFile: ["\"" + level + "\""]);
        var problems = run.Host.Log.Where(l => l.StartsWith("Editor level: ", StringComparison.Ordinal)).ToList();
        var shown = run.Host.Label("UiPanel/MenuPanel/Canvas/EditorProblems/Text");
        if (line == null)
        {
            Assert.Empty(problems);
            Assert.Null(shown);
            return;
        }
        Assert.Contains(line, problems);
        Assert.Contains(line["Editor level: ".Length..], shown);
    }
}
