namespace Inlay.Engine.Input;

/// <summary>
/// One scene's keys: which key press asks for which action. Every key a scene answers is in its
/// map, so a reader finds them in one table; modifiers must match exactly (Ctrl+Z is not
/// Ctrl+Shift+Z).
/// </summary>
public sealed class KeyMap<TAction> where TAction : struct, Enum
{
    private readonly List<(KeyPress Press, TAction Action)> _entries = new();

    /// <summary>Adds keys for an action; chains.</summary>
    public KeyMap<TAction> Add(TAction action, params KeyPress[] presses)
    {
        foreach (var p in presses)
            _entries.Add((p, action));
        return this;
    }

    public IReadOnlyList<(KeyPress Press, TAction Action)> Entries => _entries;

    /// <summary>The action a key press asks for, if the map has one.</summary>
    public TAction? Find(KeyPress press)
    {
        foreach (var (p, a) in _entries)
        {
            if (p == press)
                return a;
        }
        return null;
    }

    /// <summary>The actions this frame's key presses ask for, in the order the keys went down.</summary>
    public IEnumerable<TAction> Actions(InputSnapshot input)
    {
        foreach (var press in input.Keys)
        {
            if (Find(press) is { } a)
                yield return a;
        }
    }
}
