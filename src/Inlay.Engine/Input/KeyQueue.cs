namespace Inlay.Engine.Input;

/// <summary>
/// A frame's key presses, in the order the window system queued them, turned into presses with
/// their modifiers. The modifiers' state is read once a frame, after the poll: a quick chord
/// (Ctrl down, Z down, Z up, Ctrl up, all between two polls) shows no Ctrl by then. So a modifier
/// counts for a key when it is held now, went up in this frame, or went down earlier in this
/// frame's queue.
/// </summary>
public static class KeyQueue
{
    /// <summary>One queued press: a key of the game's set, a modifier, or neither (another key).</summary>
    public readonly record struct Queued(Key? Key, KeyModifiers Modifier = KeyModifiers.None);

    /// <param name="queue">This frame's presses, oldest first.</param>
    /// <param name="heldOrReleased">Modifiers held after the poll or let go in this frame.</param>
    public static List<KeyPress> Read(IEnumerable<Queued> queue, KeyModifiers heldOrReleased)
    {
        var mods = heldOrReleased;
        var keys = new List<KeyPress>();
        foreach (var q in queue)
        {
            if (q.Modifier != KeyModifiers.None)
                mods |= q.Modifier;
            else
                keys.Add(new KeyPress(q.Key ?? Key.Other, mods));
        }
        return keys;
    }
}
