using Inlay.Engine.Hosting;

namespace Inlay.Game.Tests;

/// <summary>Tests that run the game share its class-wide state, so they run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}

/// <summary>Headless hosts on the real game and its real assets.</summary>
internal static class GameHost
{
    public static HeadlessHost Create(
        int width = 1080,
        int height = 1920,
        string language = "English",
        string? dataDir = null,
        InlayGame? game = null,
        int seed = 1) =>
        new(game ?? new InlayGame(), new HeadlessOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Language = language,
            DataDir = dataDir,
            Seed = seed,
        });
}
