using Inlay.Engine.Input;

namespace Inlay.Engine.Tests;

/// <summary>
/// A frame's queued presses take the modifiers held when they went down: held now, let go in
/// this frame, or pressed before them in the same frame's queue (a chord quicker than a frame).
/// </summary>
public sealed class KeyQueueTests
{
    private static KeyQueue.Queued K(Key k) => new(k);

    private static KeyQueue.Queued M(KeyModifiers m) => new(null, m);

    public static TheoryData<string, KeyQueue.Queued[], KeyModifiers, string> Cases => new()
    {
        { "held the whole frame", [K(Key.Z)], KeyModifiers.Ctrl, "Ctrl+Z" },
        { "down and up again within the frame", [M(KeyModifiers.Ctrl), K(Key.Z)], KeyModifiers.None, "Ctrl+Z" },
        { "two modifiers within the frame", [M(KeyModifiers.Ctrl), M(KeyModifiers.Shift), K(Key.Z)], KeyModifiers.None, "Ctrl+Shift+Z" },
        { "a modifier after the key is not the key's", [K(Key.Z), M(KeyModifiers.Ctrl)], KeyModifiers.None, "Z" },
        { "keys before and after a modifier", [K(Key.Tab), M(KeyModifiers.Shift), K(Key.Tab)], KeyModifiers.None, "Tab Shift+Tab" },
        { "a key the game has no use for", [K(Key.R), new(null)], KeyModifiers.None, "R Other" },
        { "a modifier alone is no press", [M(KeyModifiers.Alt)], KeyModifiers.None, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Presses_carry_the_modifiers_they_went_down_with(string why, KeyQueue.Queued[] queue, KeyModifiers heldOrReleased, string want)
    {
        var keys = KeyQueue.Read(queue, heldOrReleased);
        Assert.True(want == string.Join(" ", keys), $"{why}: got '{string.Join(" ", keys)}'");
    }
}
