using System.Numerics;
using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// Where the how-to-play card of a first play sits: over the board, above the waiting pieces,
/// so that the player reads it with the pieces it talks about in sight.
/// </summary>
internal sealed class HelpCardLayout
{
    private readonly PlayScript _p;

    public HelpCardLayout(PlayScript play) => _p = play;

    private BoardModel Board => _p.Board;

    /// <summary>World units between the card's lower edge and the highest waiting cell.</summary>
    private const float HelpCardGap = 0.3f;

    /// <summary>The card shrinks to fit the room over the waiting area, but no smaller than this.</summary>
    private const float HelpCardMinScale = 0.55f;

    /// <summary>True once the card of this play has been shown and closed.</summary>
    public bool HelpClosed;

    /// <summary>
    /// The card's centre height and scale: its lower edge just above <paramref name="waitingTop"/>,
    /// shrunk where it would reach past <paramref name="roomTop"/> (under the panel).
    /// </summary>
    internal static (float CentreY, float Scale) HelpCardPlace(float cardHeight, float waitingTop, float roomTop)
    {
        var bottom = waitingTop + HelpCardGap;
        var scale = Math.Clamp((roomTop - HelpCardGap - bottom) / cardHeight, HelpCardMinScale, 1f);
        return (bottom + cardHeight * scale / 2, scale);
    }

    /// <summary>The name ending of the card's landscape picture, which shows the pieces beside the board.</summary>
    internal const string WidePictureSuffix = "_wide";

    /// <summary>The card's own picture, the template's, to go back to from the landscape one.</summary>
    private Sprite? _tallPicture;

    /// <summary>Lays the card over the board, clear of the waiting pieces and under the panel.</summary>
    internal void PlaceHelpCard(SceneObject card)
    {
        ShowPictureForScreen(card);
        var size = card.GetComponent<SpriteRenderer>()?.Sprite?.WorldSize;
        var camera = _p.MainCamManager?.GetComponent<Camera>();
        if (size is not { Y: > 0 } cardSize || camera == null || WaitingTop() is not { } waitingTop)
            return;
        if (_p.Layout.Landscape)
        {
            _p.Layout.PlaceHelpCardBeside(card, cardSize, camera);
            return;
        }
        card.Position = card.Position with { X = 0 };
        var roomTop = camera.ScreenToWorldPoint(new Vector3(0, PanelBottom() ?? _p.Engine.Device.ScreenHeight, 0)).Y;
        var (y, scale) = HelpCardPlace(cardSize.Y, waitingTop, roomTop);
        card.Position = card.Position with { Y = y };
        card.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>The card's words say where the pieces wait: below the board, or beside it on a landscape screen.</summary>
    private void ShowPictureForScreen(SceneObject card)
    {
        if (card.GetComponent<SpriteRenderer>() is not { } renderer)
            return;
        _tallPicture ??= renderer.Sprite;
        if (_tallPicture is not { } tall)
            return;
        renderer.Sprite = _p.Layout.Landscape ? _p.Engine.Assets.LoadSprite(tall.Path + WidePictureSuffix) ?? tall : tall;
    }

    /// <summary>World height of the top edge of the highest cell of any piece at its waiting home.</summary>
    private float? WaitingTop()
    {
        float? top = null;
        var half = 0.5f * Board.MasterStepY * Board.MastObjsExtScale.Y;
        for (var i = 0; i < BoardModel.DefMastCubeMax; i++)
        {
            var group = Board.MastCubeGroupObj[i];
            if (group == null)
                continue;
            for (var c = 0; c < group.ChildCount; c++)
            {
                var y = Board.MastCubeGroupExtPos[i].Y + group.GetChild(c).LocalPosition.Y * Board.MastObjsExtScale.Y + half;
                top = top is { } t ? Math.Max(t, y) : y;
            }
        }
        return top;
    }

    /// <summary>
    /// Screen height (pixels, y up) of the lowest edge of the panel's shown parts that hang from
    /// the top; what stands in the lower half (the level's code beside a landscape banner) does not count.
    /// </summary>
    internal float? PanelBottom()
    {
        float? bottom = null;
        if (_p.Engine.Find(PlayPanel.PanelPath) is not { } panel)
            return null;
        foreach (var part in panel.Children)
        {
            if (!part.Shown || part.Position.Y < _p.Engine.Device.ScreenHeight / 2f)
                continue;
            var (centre, size) = EngineRuntime.ScreenRect(part);
            var edge = centre.Y - size.Y / 2;
            bottom = bottom is { } b ? Math.Min(b, edge) : edge;
        }
        return bottom;
    }
}
