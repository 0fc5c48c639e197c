using System.Numerics;
using Inlay.Engine.Hosting;
using Inlay.Engine.Input;
using Inlay.Engine.Maths;
using Inlay.Engine.Scene;

namespace Inlay.Ads;

/// <summary>
/// Draws the service's adverts over the game: the displayed banner along its screen edge, scaled
/// to the screen width, and the full-screen advert with its close button in the top-right
/// corner. While a full-screen advert is shown it takes all input: a click on the close button
/// (press and release on it) or the back key closes it.
/// </summary>
public sealed class HouseAdOverlay : IOverlay
{
    /// <summary>
    /// The stretched picture behind the fitted one, tinted to plain bars where the screen is
    /// taller or wider than the picture (any lighter tint lets its text show through).
    /// </summary>
    private static readonly Rgba Backdrop = Rgba.Black;

    private static readonly Rgba ClosePressed = new(200, 200, 200);

    private readonly AdService _service;
    private bool _closeArmed;

    internal HouseAdOverlay(AdService service) => _service = service;

    public bool CapturesInput => _service.OnScreen != null;

    public void HandleInput(in InputSnapshot input)
    {
        if (input.BackWentDown && CapturesInput)
        {
            _closeArmed = false;
            _playArmed = null;
            _service.CloseOnScreen();
            return;
        }
        if (input.PointerWentDown)
        {
            _closeArmed = CapturesInput && OnCloseButton(input.PointerPosition);
            _playArmed = _closeArmed ? null : PlayButtonAt(input.PointerPosition);
        }
        if (input.PointerWentUp)
        {
            var close = _closeArmed && OnCloseButton(input.PointerPosition);
            var play = _playArmed != null && PlayButtonAt(input.PointerPosition) == _playArmed ? _playArmed : null;
            _closeArmed = false;
            _playArmed = null;
            if (close)
                _service.CloseOnScreen();
            if (play != null)
            {
                // the advert's button takes the player where it says, the interstitial out of the way first
                _service.CloseOnScreen();
                _service.Options.HousePlay?.Invoke(play);
            }
        }
    }

    /// <summary>A press on a "Play" button the banner shows is the advert's, not the game's.</summary>
    public bool TakesPress(Vector2 point) => !CapturesInput && PlayButtonAt(point) != null;

    /// <summary>The mode whose advert's "Play" button was pressed, until the release.</summary>
    private string? _playArmed;

    /// <summary>The mode of the advert whose "Play" button is under the point, or null.</summary>
    private string? PlayButtonAt(Vector2 point)
    {
        if (_service.Options.HousePlay == null)
            return null;
        var (banners, onScreen) = _service.Snapshot();
        if (CapturesInput)
        {
            if (onScreen is not { Creative: var shown } || FullScreen(shown) is not var (card, box, safe))
                return null;
            return InBox(point, CardRect(card, safe), card, box) ? shown.Mode : null;
        }
        foreach (var (banner, creative) in banners)
        {
            if (_service.Picture(creative.BannerPicture) is { } picture && InBox(point, BannerRect(banner, picture), picture, creative.BannerPlayBox))
                return creative.Mode;
        }
        return null;
    }

    private static bool InBox(Vector2 point, (Vector2 Centre, Vector2 Size) rect, Sprite picture, (float Left, float Top, float Right, float Bottom) box)
    {
        // picture pixels run from the top-left; the screen's y runs up
        var topLeft = rect.Centre + new Vector2(-rect.Size.X, rect.Size.Y) / 2;
        var kx = rect.Size.X / Math.Max(picture.PixelWidth, 1);
        var ky = rect.Size.Y / Math.Max(picture.PixelHeight, 1);
        return point.X >= topLeft.X + box.Left * kx && point.X <= topLeft.X + box.Right * kx
            && point.Y <= topLeft.Y - box.Top * ky && point.Y >= topLeft.Y - box.Bottom * ky;
    }

    public void Step(float dt)
    {
        _service.Advance(dt);
        if (_service.OnScreen == null)
            _closeArmed = false;
    }

    public void CollectDrawItems(List<OverlayItem> items)
    {
        var (banners, onScreen) = _service.Snapshot();
        foreach (var (banner, creative) in banners)
        {
            if (_service.Picture(creative.BannerPicture) is { } picture)
            {
                var (centre, size) = BannerRect(banner, picture);
                items.Add(new OverlayItem(picture, centre, size, Rgba.White));
            }
        }
        if (onScreen is not { Creative: var shown })
            return;
        var close = _service.Picture(_service.ClosePicturePath);
        var screen = new Vector2(_service.ScreenWidth, _service.ScreenHeight);
        if (FullScreen(shown) is var (card, _, safe))
        {
            items.Add(new OverlayItem(card, screen / 2, screen, Backdrop));
            var (centre, size) = CardRect(card, safe);
            items.Add(new OverlayItem(card, centre, size, Rgba.White));
        }
        if (close != null)
        {
            var (centre, size) = CloseRect();
            items.Add(new OverlayItem(close, centre, size, _closeArmed ? ClosePressed : Rgba.White));
        }
    }

    /// <summary>The most of the screen's height a smart banner takes: on a wide screen it is narrower than the screen.</summary>
    public const float SmartBannerShare = 0.08f;

    /// <summary>
    /// Where a banner stands: the smart size spans the screen width at the picture's aspect, but
    /// no higher than <see cref="SmartBannerShare"/> of the screen (then it is centred).
    /// </summary>
    public (Vector2 Centre, Vector2 Size) BannerRect(BannerAdvert banner, Sprite picture)
    {
        float w = _service.ScreenWidth;
        var size = banner.Size.IsSmart
            ? new Vector2(w, w * picture.PixelHeight / Math.Max(picture.PixelWidth, 1))
            : new Vector2(banner.Size.Width, banner.Size.Height);
        var highest = _service.ScreenHeight * SmartBannerShare;
        if (banner.Size.IsSmart && size.Y > highest)
            size *= highest / size.Y;
        var y = banner.Position == BannerPosition.Bottom ? size.Y / 2 : _service.ScreenHeight - size.Y / 2;
        return (new Vector2(w / 2, y), size);
    }

    /// <summary>
    /// The full-screen picture of <paramref name="shown"/> for this screen: the landscape one on a
    /// landscape screen where it has one, with its button and the part that must show; else the tall one.
    /// </summary>
    private (Sprite Card, (float, float, float, float) PlayBox, (float, float, float, float)? Safe)? FullScreen(HouseCreative shown)
    {
        var landscape = LogicalScreen.FormOf(_service.ScreenWidth, _service.ScreenHeight) == ScreenForm.Landscape;
        if (landscape && shown.Wide is { } wide && _service.Picture(wide.Picture) is { } picture)
            return (picture, wide.PlayBox, wide.Safe);
        return _service.Picture(shown.InterstitialPicture) is { } tall ? (tall, shown.InterstitialPlayBox, null) : null;
    }

    /// <summary>
    /// Where the full-screen picture stands, centred: fitted whole into the screen, or, with a
    /// part that must show (<paramref name="safe"/>), as large as covers the screen while that part stays in sight.
    /// </summary>
    public (Vector2 Centre, Vector2 Size) CardRect(Sprite picture, (float Left, float Top, float Right, float Bottom)? safe = null)
    {
        var screen = new Vector2(_service.ScreenWidth, _service.ScreenHeight);
        var pixels = new Vector2(Math.Max(picture.PixelWidth, 1), Math.Max(picture.PixelHeight, 1));
        var scale = MathF.Min(screen.X / pixels.X, screen.Y / pixels.Y);
        if (safe is var (l, t, r, b) && r > l && b > t)
        {
            var cover = MathF.Max(screen.X / pixels.X, screen.Y / pixels.Y);
            scale = MathF.Max(scale, MathF.Min(cover, MathF.Min(screen.X / (r - l), screen.Y / (b - t))));
        }
        return (screen / 2, pixels * scale);
    }

    /// <summary>The close button: top-right corner of the picture as far as it is in sight, a little in from its edges.</summary>
    public (Vector2 Centre, Vector2 Size) CloseRect()
    {
        var shown = _service.Snapshot().OnScreen is { Creative: var c } ? FullScreen(c) : null;
        var screen = new Vector2(_service.ScreenWidth, _service.ScreenHeight);
        var (centre, size) = shown is var (card, _, safe) ? CardRect(card, safe) : (screen / 2, screen);
        var topRight = Vector2.Min(centre + size / 2, screen);
        size = topRight - Vector2.Max(centre - size / 2, Vector2.Zero);
        var side = MathF.Min(size.X, size.Y) * 0.11f;
        var margin = size.X * 0.035f;
        return (topRight - new Vector2(margin + side / 2, margin + side / 2), new Vector2(side, side));
    }

    private bool OnCloseButton(Vector2 point)
    {
        // a little more generous than the picture: it is the only way out
        var (centre, size) = CloseRect();
        return Vector2.Distance(point, centre) <= size.X * 0.65f;
    }
}
