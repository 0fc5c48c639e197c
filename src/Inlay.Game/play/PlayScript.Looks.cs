using Inlay.Engine;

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
            0 => TabDefCubeSprites,
            1 => TabDefHexSprites,
            _ => null,
        };
        if (table == null)
            return null;
        if (rem < 0)
            return SHAPE_TYPE == 0 ? CubeOutlineSprite : HexOutlineSprite;
        return rem < table.Length ? table[rem] : null;
    }

    private string? FrameSpritePath(int rem) => SHAPE_TYPE switch
    {
        0 => rem == -1 ? CubeFrameLightSprite : CubeFrameOrgSprite,
        1 => rem == -1 ? HexFrameLightSprite : HexFrameOrgSprite,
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
                if (MastCubeId[y, x] == rei && FrameObjects[y, x]?.GetComponent<SpriteRenderer>() is { } r)
                    r.Sprite = sprite;
            }
        }
    }

    /// <summary>Gives the frame cell at (<paramref name="rey"/>, <paramref name="rex"/>) the frame look <paramref name="rem"/>, if there is one.</summary>
    internal void ChangeFrameMaterialsXY(int rey, int rex, int rem)
    {
        if (rey < 0 || rex < 0 || rey >= DefMastCubeMax || rex >= DefMastCubeMax || FrameObjects[rey, rex] is not { } frame)
            return;
        if (frame.GetComponent<SpriteRenderer>() is { } r)
            r.Sprite = LoadLook(FrameSpritePath(rem));
    }
}
