using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// What the player sees of a drop before and after it: the board cells a held piece would cover
/// if it were let go now, and the short slide of a piece sent home or back. Neither changes the
/// game: the preview runs the drop's own tests and puts the piece back, the slide only moves
/// what is drawn.
/// </summary>
internal sealed class LandingPreview
{
    private readonly PlayScript _p;

    public LandingPreview(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;

    /// <summary>What letting a held piece go would do.</summary>
    internal enum DropOutcome
    {
        Home,
        Place,
        Refuse,
    }

    private const float GlideSeconds = 0.12f;

    // the preview marks: a ring in the piece's colour over each cell it would cover, drawn over
    // the held piece (which hides the cells under it); where a piece has no ring, its own
    // picture, faint, under it
    private static readonly Rgba RingColor = Rgba.White;
    private static readonly Rgba FaintColor = new(255, 255, 255, 120);

    private readonly List<(int Row, int Col)> _previewCells = new();

    private readonly float[] _glideTime = new float[BoardModel.DefMastCubeMax];

    private readonly (Vector3 Position, Vector3 Scale)[] _glideFrom = new (Vector3, Vector3)[BoardModel.DefMastCubeMax];

    internal (Vector3 Position, Vector3 Scale) _dropFrom;

    private SceneObject? _preview;

    /// <summary>Board cells (row, column) the landing preview shows now; empty when a release would not place the piece.</summary>
    internal IReadOnlyList<(int Row, int Col)> PreviewCells => _previewCells;

    /// <summary>
    /// What letting piece <paramref name="i"/> go where it stands would do, by the drop's own
    /// line test, snap and place test; the piece is put back as it was. For a placement,
    /// <paramref name="cells"/> receives the board cells it would cover.
    /// </summary>
    internal DropOutcome TryDrop(int i, List<(int Row, int Col)>? cells)
    {
        cells?.Clear();
        if (Board.MastCubeGroupObj[i] is not { } group)
            return DropOutcome.Refuse;
        if (_p.Hand.GoesHome(i))
            return DropOutcome.Home;
        var before = group.Position;
        var free = Board.FixedLocation(i, _p.Hand.SnapsToNearest);
        if (free && cells != null)
        {
            // the cells the covering step would mark
            foreach (var cell in group.Children)
                cells.Add((Board.CalePointLocY(cell.Position.Y), Board.CalePointLocX(cell.Position.X)));
        }
        group.Position = before;
        return free ? DropOutcome.Place : DropOutcome.Refuse;
    }

    /// <summary>Lights the cells held piece <paramref name="i"/> would cover if it were let go now.</summary>
    internal void ShowLandingPreview(int i)
    {
        if (TryDrop(i, _previewCells) != DropOutcome.Place)
        {
            HideLandingPreview();
            return;
        }
        _preview ??= _p.Engine.CreateObject("LandingPreview");
        var look = Board.MastCubeGroupObj[i]!.GetChild(0);
        var sprite = look.GetComponent<SpriteRenderer>()?.Sprite;
        // square pieces have their rings beside their pictures: cube_N, land_N
        var ring = sprite == null || Board.SHAPE_TYPE != ShapeType.Square ? null
            : _p.Engine.Assets.LoadSprite(sprite.Path.Replace("/cube_", "/land_", StringComparison.Ordinal));
        var scale = look.LocalScale * Board.MastObjsOrgScale.X;
        // a held piece stands at z -1, its cells a little nearer still
        var z = ring != null ? -1.5f : -0.05f;
        while (_preview.ChildCount < _previewCells.Count)
        {
            var mark = _p.Engine.CreateObject("Mark");
            mark.SetParent(_preview, keepWorld: false);
            mark.AddComponent(new SpriteRenderer());
        }
        for (var k = 0; k < _preview.ChildCount; k++)
        {
            var mark = _preview.GetChild(k);
            if (k >= _previewCells.Count)
            {
                mark.Hide();
                continue;
            }
            var (r, c) = _previewCells[k];
            mark.Position = new Vector3(Board.CaleLocPointX(c), Board.CaleLocPointY(r), z);
            mark.LocalScale = scale;
            var renderer = mark.GetComponent<SpriteRenderer>()!;
            renderer.Sprite = ring ?? sprite;
            renderer.Color = ring != null ? RingColor : FaintColor;
            mark.Show();
        }
        _preview.Show();
    }

    internal void HideLandingPreview()
    {
        _previewCells.Clear();
        _preview?.Hide();
    }

    /// <summary>Starts piece <paramref name="i"/>'s slide from where it is drawn now to wherever the drop then puts it.</summary>
    internal void StartGlide(int i) =>
        StartGlide(i, (Board.MastCubeGroupObj[i]!.LocalPosition, Board.MastCubeGroupObj[i]!.LocalScale));

    internal void StartGlide(int i, (Vector3 Position, Vector3 Scale) from)
    {
        // with reduced motion a piece is drawn where it is at once
        if (PlayScript.ReducedMotion)
        {
            EndGlide(i);
            return;
        }
        _glideFrom[i] = from;
        _glideTime[i] = GlideSeconds;
        Board.MastCubeGroupObj[i]!.DrawnLocal = from;
    }

    internal void EndGlide(int i)
    {
        _glideTime[i] = 0;
        if (Board.MastCubeGroupObj[i] is { } group)
            group.DrawnLocal = null;
    }

    /// <summary>Advances every slide; a piece is drawn where it is once its slide is over.</summary>
    internal void UpdateGlides(float dt)
    {
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            if (_glideTime[i] <= 0 || Board.MastCubeGroupObj[i] is not { } group)
                continue;
            _glideTime[i] -= dt;
            if (_glideTime[i] <= 0)
            {
                EndGlide(i);
                continue;
            }
            // ease out: quick at first, settling into place
            var k = 1 - MathF.Pow(_glideTime[i] / GlideSeconds, 3);
            var (p, s) = _glideFrom[i];
            group.DrawnLocal = (Vector3.Lerp(p, group.LocalPosition, k), Vector3.Lerp(s, group.LocalScale, k));
        }
    }
}
