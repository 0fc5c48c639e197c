/*
 * Supplies the board shapes that levels are cut from. Pool walks outward from Templates breadth
 * first: each round tests the current shapes with Fits, then collects their unseen variants as the
 * next round's shapes. Both sets start from the same template list, and only the bounds in
 * SetRules separate their results. LevelMaker builds one pool per set on first use, keeps it, and
 * draws from it by position with a seeded generator. The order of the pool is therefore part of
 * what a seed means, as much as its contents are.
 */
namespace Inlay.Levels;

/// <summary>
/// The drawn outlines that boards are made from, and the pools of their reshaped variants that
/// fit each set.
/// </summary>
public static class Outlines
{
    /// <summary>
    /// X marks a board cell and a dot an empty one. The small boards are drawn 7 columns wide and
    /// the large ones 9, which are the ShapeWidth of sets A and B. Names repeat, so a name does not
    /// identify a template. The order here carries through Pool to the index that LevelMaker draws,
    /// so adding, removing or moving an entry can change the level that an existing seed gives. An
    /// entry need not fit a set itself: the small rocket has 24 cells, under set A's minimum of 27,
    /// yet its variants are still tried.
    /// </summary>
    public static readonly Silhouette[] Templates =
    [
        // small boards
        Silhouette.FromRows("heart", ".XX.XX.", "XXXXXXX", "XXXXXXX", ".XXXXX.", "..XXX..", "...X..."),
        Silhouette.FromRows("heart", ".XX.XX.", "XXXXXXX", "XXXXXXX", "XXXXXXX", ".XXXXX.", "..XXX.."),
        Silhouette.FromRows("arrow", "..XXX..", ".XXXXX.", "XXXXXXX", "XXXXXXX", "..XXX..", "..XXX.."),
        Silhouette.FromRows("arrow", "...X...", "..XXX..", ".XXXXX.", "XXXXXXX", ".XXXXX.", ".XXXXX."),
        Silhouette.FromRows("house", "..XXX..", ".XXXXX.", "XXXXXXX", ".XXXXX.", ".XX.XX.", ".XX.XX."),
        Silhouette.FromRows("house", "...X...", "..XXX..", ".XXXXX.", "XXXXXXX", ".XXXXX.", ".XXXXX."),
        Silhouette.FromRows("cross", "..XXX..", "XXXXXXX", "XXXXXXX", "XXXXXXX", "..XXX..", "..XXX.."),
        Silhouette.FromRows("cross", "..XXX..", "..XXX..", "XXXXXXX", "XXXXXXX", "..XXX..", "..XXX.."),
        Silhouette.FromRows("vase", ".XXXXX.", "..XXX..", ".XXXXX.", "XXXXXXX", "XXXXXXX", ".XXXXX."),
        Silhouette.FromRows("goblet", "XXXXXXX", "XXXXXXX", ".XXXXX.", "..XXX..", "..XXX..", ".XXXXX."),
        Silhouette.FromRows("tree", "..XXX..", ".XXXXX.", "XXXXXXX", ".XXXXX.", "XXXXXXX", "..XXX.."),
        Silhouette.FromRows("octagon", ".XXXXX.", "XXXXXXX", "XXXXXXX", "XXXXXXX", ".XXXXX."),
        Silhouette.FromRows("diamond", "..XXX..", ".XXXXX.", "XXXXXXX", "XXXXXXX", ".XXXXX.", "..XXX.."),
        Silhouette.FromRows("crown", "X..X..X", "XXXXXXX", "XXXXXXX", "XXXXXXX", ".XXXXX."),
        Silhouette.FromRows("tee", "XXXXXXX", "XXXXXXX", "XXXXXXX", "..XXX..", "..XXX..", "..XXX.."),
        Silhouette.FromRows("hourglass", "XXXXXXX", ".XXXXX.", "..XXX..", "..XXX..", ".XXXXX.", "XXXXXXX"),
        Silhouette.FromRows("butterfly", "XX...XX", "XXX.XXX", "XXXXXXX", "XXXXXXX", "XXX.XXX", "XX...XX"),
        Silhouette.FromRows("bell", "..XXX..", ".XXXXX.", ".XXXXX.", "XXXXXXX", "XXXXXXX", "...X..."),
        Silhouette.FromRows("mushroom", ".XXXXX.", "XXXXXXX", "XXXXXXX", "..XXX..", "..XXX..", ".XXXXX."),
        Silhouette.FromRows("cat", "X.....X", "XX...XX", "XXXXXXX", "XXXXXXX", "XXXXXXX", ".XXXXX."),
        Silhouette.FromRows("bowl", "XXXXXXX", "XXXXXXX", ".XXXXX.", "..XXX..", ".XXXXX."),
        Silhouette.FromRows("castle", "X.X.X.X", "XXXXXXX", "XXXXXXX", ".XXXXX.", ".XXXXX.", ".XX.XX."),
        Silhouette.FromRows("pyramid", "..XXX..", "..XXX..", ".XXXXX.", ".XXXXX.", "XXXXXXX", "XXXXXXX"),
        Silhouette.FromRows("gate", "XX...XX", "XX...XX", "XXXXXXX", "XXXXXXX", "XX...XX", "XX...XX"),
        Silhouette.FromRows("cup", "XXXXXXX", "XXXXXXX", "XXXXXXX", ".XXXXX.", "..XXX..", ".XXXXX."),
        Silhouette.FromRows("figure", "..XXX..", "..XXX..", "XXXXXXX", "XXXXXXX", ".XX.XX.", ".XX.XX."),
        Silhouette.FromRows("ghost", ".XXXXX.", "XXXXXXX", "XXXXXXX", "XXXXXXX", "X.X.X.X"),
        Silhouette.FromRows("lamp", "..XXX..", ".XXXXX.", "XXXXXXX", "XXXXXXX", "..XXX..", ".XXXXX."),
        Silhouette.FromRows("star", "..XXX..", "XXXXXXX", "XXXXXXX", ".XXXXX.", ".XX.XX.", "XX...XX"),
        Silhouette.FromRows("shield", "XXXXXXX", "XXXXXXX", "XXXXXXX", ".XXXXX.", "..XXX.."),
        Silhouette.FromRows("rocket", "...X...", "..XXX..", "..XXX..", ".XXXXX.", "XXXXXXX", "XX.X.XX"),
        Silhouette.FromRows("anvil", "XXXXXXX", "XXXXXXX", "..XXX..", ".XXXXX.", "XXXXXXX"),
        Silhouette.FromRows("bridge", "XXXXXXX", "XXXXXXX", "XXXXXXX", "XX...XX", "XX...XX"),
        Silhouette.FromRows("pot", "XX...XX", "XXXXXXX", "XXXXXXX", "XXXXXXX", ".XXXXX."),

        // large boards
        Silhouette.FromRows("heart", ".XXX.XXX.", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX..", "...XXX..."),
        Silhouette.FromRows("heart", "..X...X..", ".XXX.XXX.", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX..", "...XXX..."),
        Silhouette.FromRows("arrow", "...XXX...", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", "XXXXXXXXX", "..XXXXX..", "..XXXXX.."),
        Silhouette.FromRows("arrow", "....X....", "...XXX...", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", "..XXXXX..", "..XXXXX.."),
        Silhouette.FromRows("house", "...XXX...", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", ".XXXXXXX.", ".XXXXXXX.", ".XXX.XXX."),
        Silhouette.FromRows("house", "....X....", "...XXX...", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", ".XXXXXXX.", ".XXXXXXX."),
        Silhouette.FromRows("cross", "..XXXXX..", "..XXXXX..", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "..XXXXX..", "..XXXXX.."),
        Silhouette.FromRows("cross", "...XXX...", "..XXXXX..", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "..XXXXX..", "...XXX..."),
        Silhouette.FromRows("vase", ".XXXXXXX.", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX.."),
        Silhouette.FromRows("goblet", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX..", "...XXX...", "...XXX...", ".XXXXXXX."),
        Silhouette.FromRows("tree", "...XXX...", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", ".XXXXXXX.", "XXXXXXXXX", "...XXX..."),
        Silhouette.FromRows("octagon", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX.."),
        Silhouette.FromRows("crown", "X...X...X", "XX.XXX.XX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", ".XXXXXXX."),
        Silhouette.FromRows("mushroom", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "..XXXXX..", "..XXXXX.."),
        Silhouette.FromRows("bell", "..XXXXX..", ".XXXXXXX.", ".XXXXXXX.", ".XXXXXXX.", "XXXXXXXXX", "XXXXXXXXX", "...XXX..."),
        Silhouette.FromRows("tee", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "..XXXXX..", "..XXXXX..", "..XXXXX..", "..XXXXX.."),
        Silhouette.FromRows("hourglass", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX..", "...XXX...", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX"),
        Silhouette.FromRows("butterfly", "XX.....XX", "XXX...XXX", "XXXX.XXXX", "XXXXXXXXX", "XXXX.XXXX", "XXX...XXX", "XX.....XX"),
        Silhouette.FromRows("shield", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX..", "...XXX..."),
        Silhouette.FromRows("cat", "X.......X", "XX.....XX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX.."),
        Silhouette.FromRows("bowl", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX..", "...XXX...", "..XXXXX.."),
        Silhouette.FromRows("castle", "X.X.X.X.X", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", ".XXXXXXX.", ".XXXXXXX.", ".XXX.XXX."),
        Silhouette.FromRows("pyramid", "...XXX...", "..XXXXX..", "..XXXXX..", ".XXXXXXX.", ".XXXXXXX.", "XXXXXXXXX", "XXXXXXXXX"),
        Silhouette.FromRows("gate", "XXX...XXX", "XXX...XXX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "XXX...XXX", "XXX...XXX"),
        Silhouette.FromRows("pot", "XX.....XX", "XX.....XX", "XXX...XXX", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX.."),
        Silhouette.FromRows("figure", "...XXX...", "...XXX...", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", ".XXX.XXX.", ".XXX.XXX."),
        Silhouette.FromRows("lamp", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", "XXXXXXXXX", "...XXX...", "...XXX...", ".XXXXXXX."),
        Silhouette.FromRows("ghost", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "X.XX.XX.X"),
        Silhouette.FromRows("tablet", ".XXXXXXX.", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX."),
        Silhouette.FromRows("star", "...XXX...", "...XXX...", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX..", ".XXX.XXX."),
        Silhouette.FromRows("rocket", "....X....", "...XXX...", "..XXXXX..", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX", "XXX.X.XXX"),
        Silhouette.FromRows("anvil", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "..XXXXX..", ".XXXXXXX.", "XXXXXXXXX"),
        Silhouette.FromRows("bridge", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "XXX...XXX", "XXX...XXX", "XXX...XXX"),
        Silhouette.FromRows("robot", "...XXX...", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", ".XX...XX.", ".XX...XX."),
        Silhouette.FromRows("tulip", "X.X.X.X.X", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XXXXX..", "...XXX...", "..XXXXX.."),
        Silhouette.FromRows("owl", "XX.....XX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", "XXXXXXXXX", ".XXXXXXX.", "..XX.XX.."),
    ];

    /// <summary>
    /// Every outline that fits the set, from the templates and up to two reshaping steps, in a
    /// fixed order (templates first, nearer variants before farther ones).
    /// </summary>
    public static List<Silhouette> Pool(SetRules set, int depth = 2)
    {
        // Holds the keys of the shapes met so far, at every depth. It is only asked whether a key
        // is new and is never enumerated, so the order of the result comes from the lists alone
        // and not from string hashing, which can differ between runs.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var frontier = Templates.ToList();
        var pool = new List<Silhouette>();
        // Template keys go in before any variant is made, so a variant that comes out equal to a
        // template is dropped and that shape counts only as a template. The result of Add is
        // ignored here: templates with the same rows, such as the second small arrow and the
        // second small house, both stay in the frontier.
        foreach (var t in frontier)
        {
            seen.Add(t.Key);
        }
        // Round d handles the shapes that are d reshaping steps from a template. With the default
        // depth of 2 there are three rounds: the templates, their variants, and the variants of
        // those. A depth of 0 gives just the templates that fit.
        for (int d = 0; d <= depth; d++)
        {
            var next = new List<Silhouette>();
            foreach (var s in frontier)
            {
                // Fitting decides only whether a shape enters the pool, not whether it is reshaped
                // further. A 9-wide template fails set A's width of 7 but still goes on to the
                // variant loop below, where a variant of it may come within the bounds.
                if (Fits(s, set))
                {
                    pool.Add(s);
                }
                // Shapes of the last round are tested but not reshaped, since no later round would
                // look at their variants.
                if (d == depth)
                {
                    continue;
                }
                // For set A, whose shapes are at most 7 by 6, variants up to 9 by 8 are kept. The
                // call to seen.Add both tests and records the key, so a shape reached from several
                // parents is kept once, under the first parent that yields it and at the smallest
                // number of steps.
                foreach (var v in s.Variants())
                {
                    // keep growing through sizes a little beyond the set so that two steps can reach it
                    if (v.Width <= set.ShapeWidth + 2 && v.Height <= set.ShapeHeight + 2 && v.Width >= 3 && v.Height >= 3 && seen.Add(v.Key))
                    {
                        next.Add(v);
                    }
                }
            }
            // Replacing the frontier, rather than adding to it, keeps the rounds apart: each shape
            // is tested and reshaped in one round only, and the pool stays ordered by distance
            // from the templates.
            frontier = next;
        }
        return pool;
    }

    /// <summary>
    /// Tells whether a shape can serve as a board of the set. Set A allows up to 7 by 6 with 27 to
    /// 35 cells, set B up to 9 by 7 with 43 to 63, and both ends of each range are allowed. The
    /// small heart with the pointed foot has 4 + 7 + 7 + 5 + 3 + 1 = 27 cells and so just meets set
    /// A's minimum. The number comparisons come first, so a shape of the wrong size never reaches
    /// the four structural checks.
    /// </summary>
    public static bool Fits(Silhouette s, SetRules set) =>
        s.Width <= set.ShapeWidth && s.Height <= set.ShapeHeight
        && s.Cells >= set.MinCells && s.Cells <= set.MaxCells
        && s.IsTight() && s.IsMirrorSymmetric() && s.IsConnected() && !s.HasHoles();
}
