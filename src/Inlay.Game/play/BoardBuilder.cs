/*
 * Turns the decoded cell map in the board model into scene objects and stores most of them back in
 * the board's arrays. The piece groups must exist first, because the later steps skip a missing
 * group. Frames and piece cells then follow from MastCubeId, and placing the pieces comes last,
 * since it measures the cells already hung in each group. All template copies go through
 * CloneUnder, which handles the turned hex shape and a missing template.
 */
using System.Globalization;
using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// The board's scene objects: piece groups, frame cells, piece cells and the waiting-area outlines.
/// The three parents stand at the origin with unit scale, so world positions are written as local ones.
/// </summary>
internal sealed class BoardBuilder
{
    private readonly PlayScript _p;

    public BoardBuilder(PlayScript play) => _p = play;

    /// <summary>
    /// Looked up through the play script at each use, so no board or looks reference is cached
    /// here.
    /// </summary>
    private BoardModel Board => _p.Board;
    private PieceLooks Looks => _p.Looks;

    /// <summary>
    /// Both hex shapes share one template; CloneUnder adds the quarter turn for HexTurned.
    /// </summary>
    private string FrameTemplatePath => Board.SHAPE_TYPE == ShapeType.Square ? "SpriteCubes/Cube/cube_frame" : "SpriteCubes/Hex/HexFrame";

    private string CellTemplatePath => Board.SHAPE_TYPE == ShapeType.Square ? "SpriteCubes/Cube/cube_0" : "SpriteCubes/Hex/cube_0";

    private string ExtFrameTemplatePath => Board.SHAPE_TYPE == ShapeType.Square ? "SpriteCubes/Cube/cube_extframe" : "SpriteCubes/Hex/HexExtFrame";

    /// <summary>Creates the 20 piece groups "MastCube0" … "MastCube19".</summary>
    internal void InitMastCubesGroup()
    {
        var parent = _p.Engine.Find("MastCubesGroup");
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            var group = _p.Engine.CreateObject("MastCube" + i.ToString(CultureInfo.InvariantCulture));
            Board.MastCubeGroupObj[i] = group;
            group.SetParent(parent);
            // Groups start at waiting-area scale, and FixAllCubesToExtPos relies on it when it
            // measures the first cell's offset.
            group.LocalScale = Board.MastObjsExtScale;
            Board.MastCubeFixedFlag[i] = false;
        }
    }

    /// <summary>Clones a template with the working rotation and hangs it under <paramref name="parent"/>.</summary>
    private SceneObject? CloneUnder(ObjectNode? template, SceneObject? parent, Vector3 local, Vector3 scale)
    {
        // A missing template gives null instead of throwing; callers store the null or skip the
        // label work.
        if (template == null)
            return null;
        _p.quatAng = Board.SHAPE_TYPE == ShapeType.HexTurned ? VectorMath.Euler(0, 0, 90) : VectorMath.Euler(0, 0, 0);
        var o = _p.Engine.Clone(template, local, _p.quatAng);
        // quatAng is a field of the play script, so it is put back to no rotation after each
        // clone.
        _p.quatAng = VectorMath.Euler(0, 0, 0);
        o.SetParent(parent);
        // Scale and position are set after SetParent because both are relative to the new parent,
        // whatever the parenting did to them.
        o.LocalScale = scale;
        o.LocalPosition = local;
        return o;
    }

    /// <summary>One frame cell under every shape cell of the board.</summary>
    internal void CreateAllFrame()
    {
        var parent = _p.Engine.Find("FrameGroup");
        var template = _p.Engine.Assets.LoadTemplate(FrameTemplatePath);
        var scale = Board.MastObjsOrgScale * Board.FrameSpriteScale;
        for (var y = 0; y < Board.LocFrameMaxY; y++)
        {
            for (var x = 0; x < Board.LocFrameMaxX; x++)
            {
                // A gap in the shape gets no frame, and its FrameObjects entry is left as it was.
                if (Board.MastCubeId[y, x] < 0)
                    continue;
                var p = new Vector3(Board.CaleLocPointX(x), Board.CaleLocPointY(y), -0.01f);
                Board.FrameObjects[y, x] = CloneUnder(template, parent, p, scale);
            }
        }
        for (var i = 0; i < BoardModel.MaxPieces; i++)
            Looks.ChangeFrameMaterials(i, 0);
    }

    /// <summary>The piece cells, each group's origin at the middle of its piece's bounding box.</summary>
    internal void CreateAllCubesChild()
    {
        var s = Board.MasterScale * Board.CellSpriteScale;
        // Relative to the group, so a cell's final size is this times the group's scale; rescaling
        // the group resizes the whole piece.
        var scale = new Vector3(s, s, s);
        var template = _p.Engine.Assets.LoadTemplate(CellTemplatePath);
        for (var n = 0; n < BoardModel.MaxPieces; n++)
        {
            var group = Board.MastCubeGroupObj[n];
            if (group == null)
                continue;
            // For a piece number without cells no id matches below, so its box and half sizes go
            // unused.
            var minX = Board.MastCubeMinX[n];
            var maxX = Board.MastCubeMaxX[n];
            var minY = Board.MastCubeMinY[n];
            var maxY = Board.MastCubeMaxY[n];
            group.Position = Vector3.Zero;
            // The cast drops the half, so the origin falls on a whole column. Columns 2 to 5 give
            // 1.5, cut to 1, and the cells stand at -1, 0, 1 and 2 steps; columns 2 to 4 give -1,
            // 0 and 1.
            var tw = (int)((maxX - minX) * 0.5f);
            var th = (int)((maxY - minY) * 0.5f);
            for (var y = 0; y < Board.LocFrameMaxY; y++)
            {
                for (var x = 0; x < Board.LocFrameMaxX; x++)
                {
                    if (Board.MastCubeId[y, x] != n)
                        continue;
                    // Written only for pieces that have cells; the closing loop passes on the
                    // stored value for the other numbers too.
                    Board.MastCubeMaterialId[n] = n;
                    // x is offset in steps, y after the step: the same for square cells
                    var q = new Vector3(Board.MasterStepX * (x - minX - tw), Board.MasterStepY * (y - minY) - th, -0.2f);
                    var cell = CloneUnder(template, group, q, scale);
                    Board.MastCubeObject[y, x] = cell;
                    if (_p.EDITOR_MODE && cell is { ChildCount: > 0 })
                    {
                        var label = cell.GetChild(0);
                        if (Board.SHAPE_TYPE == ShapeType.Hex)
                        {
                            label.Rotation = VectorMath.Euler(0, 0, 0);
                            label.LocalPosition = new Vector3(0, 0.35f, -0.01f);
                        }
                        if (label.GetComponent<TextLabel>() is { } text)
                            text.Text = PlayScript.DefMastIdStr[n].ToString();
                    }
                }
            }
        }
        for (var i = 0; i < BoardModel.MaxPieces; i++)
            Looks.ChangeMaterials(i, Board.MastCubeMaterialId[i]);
    }

    private const int EditorLabelSize = 18;

    /// <summary>Editor only: the waiting area as a grid of cells numbered "column row".</summary>
    internal void CreateEditorExtFrame()
    {
        var rows = Board.SHAPE_TYPE == ShapeType.Square ? 13 : 15;
        // Hex columns count in twos: 0 to 30 makes 16 cells in each of 15 rows, the last labelled
        // "30 14". Square has 22 columns in 13 rows.
        var colStep = Board.SHAPE_TYPE == ShapeType.Square ? 1 : 2;
        var colEnd = Board.SHAPE_TYPE == ShapeType.Square ? 22 : 32;
        var template = _p.Engine.Assets.LoadTemplate(ExtFrameTemplatePath);
        var parent = _p.Engine.Find("FrameExtGroup");
        var scale = Board.MastObjsExtScale * Board.ExtFrameSpriteScale;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < colEnd; c += colStep)
            {
                var p = new Vector3(Board.CaleLocExtPointX(c, r), Board.CaleLocExtPointY(r), -0.01f);
                var cell = CloneUnder(template, parent, p, scale);
                if (cell is not { ChildCount: > 0 })
                    continue;
                var label = cell.GetChild(0);
                if (Board.SHAPE_TYPE == ShapeType.Hex)
                {
                    label.Rotation = VectorMath.Euler(0, 0, 0);
                    label.LocalPosition = new Vector3(0, -0.35f, -0.01f);
                }
                if (label.GetComponent<TextLabel>() is { } text)
                {
                    text.Text = c.ToString(CultureInfo.InvariantCulture) + " " + r.ToString(CultureInfo.InvariantCulture);
                    // "21 12" must fit a waiting cell of about 50 px
                    text.FontSize = Math.Min(text.FontSize, EditorLabelSize);
                }
            }
        }
    }

    /// <summary>Puts every piece at its home in the waiting area, its anchor cell on its waiting cell.</summary>
    internal void FixAllCubesToExtPos()
    {
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            var group = Board.MastCubeGroupObj[i];
            if (group == null)
                continue;
            // GetBufferInfo files an anchor under its id's place in DefMastIdStr, while groups are
            // numbered by the ids found, so the two agree when a level's ids run without gaps.
            var ex = Board.LocTabExtPosX[i];
            var ey = Board.LocTabExtPosY[i];
            var tx = Board.CaleLocExtPointX(ex, ey);
            var ty = Board.CaleLocExtPointY(ey);
            // The first child is the anchor: cells are hung from the bottom row up, left to right.
            // Its world position equals its offset only while the group is still at the origin,
            // where CreateAllCubesChild put it. A group without cells uses zero and lands right on
            // the waiting point.
            var f = group.ChildCount > 0 ? group.GetChild(0).Position : Vector3.Zero;
            // Subtracting the offset moves the anchor, not the group's origin, onto the waiting
            // cell: target x 5 with the anchor at -1 puts the group at 6.
            var p = new Vector3(tx - f.X, ty - f.Y, -0.1f);
            group.Position = p;
            Board.MastCubeGroupExtPos[i] = p;
            Board.MastCubeGroupOrgPos[i] = p;
            group.LocalScale = Board.MastObjsExtScale;
            Board.MastCubeGroupOrgScale[i] = Board.MastObjsExtScale;
            // Comes after position and scale are set, because the outlines copy the cells' world
            // positions. In editor mode the numbered grid takes their place.
            if (!_p.EDITOR_MODE)
                AddExistExtFrame(i, p);
        }
    }

    /// <summary>Outline cells under piece <paramref name="rei"/>'s cells: its home while it is away.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "the group position is part of the given operation; the outline cells take the cells' own positions")]
    internal void AddExistExtFrame(int rei, Vector3 pos)
    {
        var group = Board.MastCubeGroupObj[rei];
        if (group == null)
            return;
        var template = _p.Engine.Assets.LoadTemplate(ExtFrameTemplatePath);
        var parent = _p.Engine.Find("FrameExtGroup");
        var scale = Board.MastObjsExtScale * Board.ExtFrameSpriteScale;
        foreach (var child in group.Children)
        {
            var w = child.Position;
            // Hung under FrameExtGroup rather than the piece, so the outline stays behind when the
            // piece moves.
            CloneUnder(template, parent, new Vector3(w.X, w.Y, 0), scale);
        }
    }
}
