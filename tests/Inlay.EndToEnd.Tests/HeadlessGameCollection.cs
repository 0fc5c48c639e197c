namespace Inlay.EndToEnd.Tests;

/// <summary>Tests that run the game in this process share its class-wide state, so they run one at a time.</summary>
[CollectionDefinition("Headless game", DisableParallelization = true)]
public sealed class HeadlessGameCollection
{
}
