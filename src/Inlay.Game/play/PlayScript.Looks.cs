using System.Numerics;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Game;

// Every sprite change of pieces and frame cells goes through these three operations.
// Look codes: a piece takes a sprite table index, or -1 for the outline; a frame cell takes -1
// for the light look and anything else for the back look.
public sealed partial class PlayScript
{
    private string? PieceSpritePath(int rem)
    {
        var table = SHAPE_TYPE switch
        {
            ShapeType.Square => TabDefCubeSprites,
            ShapeType.Hex => TabDefHexSprites,
            _ => null,
        };
        if (table == null)
            return null;
        if (rem < 0)
            return SHAPE_TYPE == ShapeType.Square ? CubeOutlineSprite : HexOutlineSprite;
        if (rem >= table.Length)
            return null;
        // the art tool draws each square piece a second time with its mark strong, for patterns
        return PlayerSettings.Active.Patterns && SHAPE_TYPE == ShapeType.Square ? table[rem] + PatternSuffix : table[rem];
    }

    /// <summary>The square piece sprites drawn with a strong mark: the piece sprite's path and this.</summary>
    public const string PatternSuffix = "_pattern";

    private string? FrameSpritePath(int rem) => SHAPE_TYPE switch
    {
        ShapeType.Square => rem == -1 ? CubeFrameLightSprite : CubeFrameOrgSprite,
        ShapeType.Hex => rem == -1 ? HexFrameLightSprite : HexFrameOrgSprite,
        _ => null,
    };

    private Sprite? LoadLook(string? path) => path == null ? null : Runtime.Assets.LoadSprite(path);

    /// <summary>Gives every cell of piece <paramref name="rei"/> the piece look <paramref name="rem"/>.</summary>
    internal void ChangeMaterials(int rei, int rem)
    {
        if (rei < 0 || rei >= DefMastCubeMax || MastCubeGroupObj[rei] is not { } group)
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
        for (var y = 0; y < DefMastCubeMax; y++)
        {
            for (var x = 0; x < DefMastCubeMax; x++)
            {
                if (MastCubeId[y, x] != rei || FrameObjects[y, x] is not { } frame)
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
        if (rey < 0 || rex < 0 || rey >= DefMastCubeMax || rex >= DefMastCubeMax || FrameObjects[rey, rex] is not { } frame)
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
            glow = Runtime.CreateObject("Glow");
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
    private void PrepareLiftShadow(int rei)
    {
        if (MastCubeGroupObj[rei] is not { } group)
            return;
        _liftShadow ??= Runtime.CreateObject("LiftShadow");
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
                shade = Runtime.CreateObject("Shade");
                shade.SetParent(_liftShadow, keepWorld: false);
                shade.AddComponent(new SpriteRenderer { Color = ShadowColor });
            }
            shade.LocalPosition = cell.LocalPosition;
            shade.LocalScale = cell.LocalScale;
            shade.GetComponent<SpriteRenderer>()!.Sprite = cell.GetComponent<SpriteRenderer>()?.Sprite;
        }
    }

    /// <summary>Puts the shadow under the held piece's group at <paramref name="held"/>.</summary>
    private void MoveLiftShadow(SceneObject held)
    {
        if (_liftShadow == null)
            return;
        _liftShadow.LocalScale = held.LocalScale;
        _liftShadow.Position = held.Position + ShadowOffset;
        _liftShadow.Show();
    }

    private void HideLiftShadow() => _liftShadow?.Hide();
}
