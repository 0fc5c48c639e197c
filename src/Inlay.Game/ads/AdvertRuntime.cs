using System.Runtime.CompilerServices;
using Inlay.Ads;
using Inlay.Engine;
using Inlay.Engine.Hosting;

namespace Inlay.Game;

/// <summary>
/// Finds each runtime's advert service. Keyed by the runtime, so that many games (tests run
/// many hosts) each have their own and none outlives its runtime.
/// </summary>
internal static class AdvertRuntime
{
    private static readonly ConditionalWeakTable<EngineRuntime, AdvertContext> Contexts = new();
    private static readonly ConditionalWeakTable<IGame, Action<AdServiceOptions>> Setups = new();

    /// <summary>Lets a test set the service of the runs of <paramref name="game"/> up (a manual dispatcher, a mode).</summary>
    public static void Configure(IGame game, Action<AdServiceOptions> setup) => Setups.AddOrUpdate(game, setup);

    /// <summary>The runtime's advert service; made, with its overlay added, on first use.</summary>
    public static AdvertContext For(EngineRuntime runtime)
    {
        if (Contexts.TryGetValue(runtime, out var known))
            return known;
        var settings = AdvertSettings.Load(runtime.Options.AssetsRoot, runtime.Log);
        var log = runtime.Log;
        var options = new AdServiceOptions
        {
            ScreenWidth = runtime.Device.ScreenWidth,
            ScreenHeight = runtime.Device.ScreenHeight,
            // the house adverts in the player's language, where they are drawn in it
            Pictures = path => runtime.Assets.LoadSprite(GameText.Picture(runtime.Assets.Root, path)),
            Mode = settings.Mode,
            MinLoadDelay = TimeSpan.FromMilliseconds(settings.MinLoadDelayMs),
            MaxLoadDelay = TimeSpan.FromMilliseconds(settings.MaxLoadDelayMs),
            Seed = runtime.Options.Seed,
            Report = log.Write,
            Creatives = HouseModes.Creatives,
            PlayerMode = () => MenuScript.PickedMode,
            HousePlay = mode => HouseModes.Open(runtime, mode),
        };
        if (Setups.TryGetValue(runtime.Game, out var setup))
            setup(options);
        // the adverts stand on the screen as it is now: a resize moves them with it
        runtime.ScreenChanged += () =>
        {
            options.ScreenWidth = runtime.Device.ScreenWidth;
            options.ScreenHeight = runtime.Device.ScreenHeight;
        };
        var context = new AdvertContext(new AdService(options), settings);
        Contexts.Add(runtime, context);
        runtime.AddOverlay(context.Service.Overlay);
        return context;
    }
}
