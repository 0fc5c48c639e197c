using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// Every sprite change of pieces and frame cells goes through these three operations.
/// Look codes: a piece takes a sprite table index, or -1 for the outline; a frame cell takes -1
/// for the light look and anything else for the back look.
/// </summary>
internal sealed class PieceLooks
{
    private readonly PlayScript _p;

    public PieceLooks(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;

    internal string? PieceSpritePath(int rem)
    {
        var table = Board.SHAPE_TYPE switch
        {
            ShapeType.Square => TabDefCubeSprites,
            ShapeType.Hex => TabDefHexSprites,
            _ => null,
        };
        if (table == null)
            return null;
        if (rem < 0)
            return Board.SHAPE_TYPE == ShapeType.Square ? CubeOutlineSprite : HexOutlineSprite;
        if (rem >= table.Length)
            return null;
        // the art tool draws each square piece a second time with its mark strong, for patterns
        return PlayerSettings.Active.Patterns && Board.SHAPE_TYPE == ShapeType.Square ? table[rem] + PatternSuffix : table[rem];
    }

    /// <summary>The square piece sprites drawn with a strong mark: the piece sprite's path and this.</summary>
    public const string PatternSuffix = "_pattern";

    private string? FrameSpritePath(int rem) => Board.SHAPE_TYPE switch
    {
        ShapeType.Square => rem == -1 ? CubeFrameLightSprite : CubeFrameOrgSprite,
        ShapeType.Hex => rem == -1 ? HexFrameLightSprite : HexFrameOrgSprite,
        _ => null,
    };

    internal Sprite? LoadLook(string? path) => path == null ? null : _p.Engine.Assets.LoadSprite(path);

    /// <summary>Gives every cell of piece <paramref name="rei"/> the piece look <paramref name="rem"/>.</summary>
    internal void ChangeMaterials(int rei, int rem)
    {
        if (rei < 0 || rei >= BoardModel.DefMastCubeMax || Board.MastCubeGroupObj[rei] is not { } group)
            return;
        var sprite = LoadLook(PieceSpritePath(rem));
        foreach (var cell in group.Children)
        {
            if (cell.GetComponent<SpriteRenderer>() is { } r)
                r.Sprite = sprite;
        }
    }

    /// <summary>Gives the frame cells of piece <paramref name="rei"/>'s solution place the frame look <paramref name="rem"/>.</summary>
    internal void ChangeFrameMaterials(int rei, int rem)
    {
        var sprite = LoadLook(FrameSpritePath(rem));
        for (var y = 0; y < BoardModel.DefMastCubeMax; y++)
        {
            for (var x = 0; x < BoardModel.DefMastCubeMax; x++)
            {
                if (Board.MastCubeId[y, x] != rei || Board.FrameObjects[y, x] is not { } frame)
                    continue;
                if (frame.GetComponent<SpriteRenderer>() is { } r)
                    r.Sprite = sprite;
                SetGlow(frame, rem == -1 ? sprite : null);
            }
        }
    }

    /// <summary>Gives the frame cell at (<paramref name="rey"/>, <paramref name="rex"/>) the frame look <paramref name="rem"/>, if there is one.</summary>
    internal void ChangeFrameMaterialsXY(int rey, int rex, int rem)
    {
        if (rey < 0 || rex < 0 || rey >= BoardModel.DefMastCubeMax || rex >= BoardModel.DefMastCubeMax || Board.FrameObjects[rey, rex] is not { } frame)
            return;
        var sprite = LoadLook(FrameSpritePath(rem));
        if (frame.GetComponent<SpriteRenderer>() is { } r)
            r.Sprite = sprite;
        SetGlow(frame, rem == -1 ? sprite : null);
    }

    // The light look is drawn again, half transparent, in front of the pieces: a frame cell sits
    // behind its piece, so on a covered board only a rim of it would show.
    private static readonly Rgba GlowColor = new(255, 255, 255, 150);

    private void SetGlow(SceneObject frame, Sprite? light)
    {
        var glow = frame.Children.FirstOrDefault(c => c.Name == "Glow");
        if (light == null)
        {
            glow?.Hide();
            return;
        }
        if (glow == null)
        {
            glow = _p.Engine.CreateObject("Glow");
            glow.SetParent(frame, keepWorld: false);
            // in front of the resting pieces (z -0.3), behind a held one
            glow.LocalPosition = new Vector3(0, 0, -0.34f / MathF.Max(frame.LocalScale.Z, 0.01f));
            glow.AddComponent(new SpriteRenderer { Color = GlowColor });
        }
        glow.GetComponent<SpriteRenderer>()!.Sprite = light;
        glow.Show();
    }

    // ---- the held piece's shadow: the piece reads as lifted off the board ----

    private static readonly Rgba ShadowColor = new(6, 8, 28, 140);
    private static readonly Vector3 ShadowOffset = new(0.16f, -0.24f, 0.08f);
    private SceneObject? _liftShadow;

    /// <summary>Builds the shadow of piece <paramref name="rei"/>, hidden until the piece moves.</summary>
    internal void PrepareLiftShadow(int rei)
    {
        if (Board.MastCubeGroupObj[rei] is not { } group)
            return;
        _liftShadow ??= _p.Engine.CreateObject("LiftShadow");
        _liftShadow.Hide();
        while (_liftShadow.ChildCount > group.ChildCount)
            _liftShadow.GetChild(_liftShadow.ChildCount - 1).Destroy();
        for (var k = 0; k < group.ChildCount; k++)
        {
            var cell = group.GetChild(k);
            SceneObject shade;
            if (k < _liftShadow.ChildCount)
            {
                shade = _liftShadow.GetChild(k);
            }
            else
            {
                shade = _p.Engine.CreateObject("Shade");
                shade.SetParent(_liftShadow, keepWorld: false);
                shade.AddComponent(new SpriteRenderer { Color = ShadowColor });
            }
            shade.LocalPosition = cell.LocalPosition;
            shade.LocalScale = cell.LocalScale;
            shade.GetComponent<SpriteRenderer>()!.Sprite = cell.GetComponent<SpriteRenderer>()?.Sprite;
        }
    }

    /// <summary>Puts the shadow under the held piece's group at <paramref name="held"/>.</summary>
    internal void MoveLiftShadow(SceneObject held)
    {
        if (_liftShadow == null)
            return;
        _liftShadow.LocalScale = held.LocalScale;
        _liftShadow.Position = held.Position + ShadowOffset;
        _liftShadow.Show();
    }

    internal void HideLiftShadow() => _liftShadow?.Hide();

    // ---- sprite paths ----

    public string[] TabDefCubeSprites =
    {
        "SpriteCubes/Cube/cube_1", "SpriteCubes/Cube/cube_6", "SpriteCubes/Cube/cube_11",
        "SpriteCubes/Cube/cube_2", "SpriteCubes/Cube/cube_7", "SpriteCubes/Cube/cube_12",
        "SpriteCubes/Cube/cube_3", "SpriteCubes/Cube/cube_8", "SpriteCubes/Cube/cube_13",
        "SpriteCubes/Cube/cube_4", "SpriteCubes/Cube/cube_9", "SpriteCubes/Cube/cube_14",
        "SpriteCubes/Cube/cube_5", "SpriteCubes/Cube/cube_10", "SpriteCubes/Cube/cube_15",
    };

    public string[] TabDefHexSprites =
    {
        "SpriteCubes/Hex/cube_1", "SpriteCubes/Hex/cube_2", "SpriteCubes/Hex/cube_3",
        "SpriteCubes/Hex/cube_4", "SpriteCubes/Hex/cube_5", "SpriteCubes/Hex/cube_6",
        "SpriteCubes/Hex/cube_7", "SpriteCubes/Hex/cube_8", "SpriteCubes/Hex/cube_9",
        "SpriteCubes/Hex/cube_10", "SpriteCubes/Hex/cube_11", "SpriteCubes/Hex/cube_12",
        "SpriteCubes/Hex/cube_13", "SpriteCubes/Hex/cube_14", "SpriteCubes/Hex/cube_15",
    };

    public string CubeFrameOrgSprite = "SpriteCubes/Cube/frame_back";
    public string CubeFrameLightSprite = "SpriteCubes/Cube/frame_light";
    public string CubeOutlineSprite = "SpriteCubes/Cube/frame_light";
    public string HexFrameOrgSprite = "SpriteCubes/Hex/cube_back";
    public string HexFrameLightSprite = "SpriteCubes/Hex/cube_light";
    public string HexOutlineSprite = "SpriteCubes/Hex/cube_light";
}
