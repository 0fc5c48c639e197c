using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Game;
using Inlay.SampleWindow;

namespace Inlay.Shots.Scenarios;

/// <summary>The window test's sample scene: at rest, with the button held, and after the click.</summary>
public sealed class SampleScene : IShotScenario
{
    public string Name => "sample";

    public string Description => "the window test's sample scene: sprites, labels, a button held and released";

    public IGame CreateGame() => new InlayGame("Sample");

    public void Configure(RuntimeOptions options) =>
        options.AssetsRoot = Path.Combine(AppContext.BaseDirectory, "SampleScene", "assets");

    public void Prepare(EngineRuntime runtime) => runtime.Registry.Register(SampleProbe.Table);

    public IEnumerable<ShotStep> Steps()
    {
        yield return ShotStep.WaitForScene("Sample");
        // the sparks have spread a little by then
        yield return ShotStep.WaitSeconds(0.5f);
        yield return ShotStep.Capture("sample.png");
        // hold the button so the picture shows its pressed look
        yield return ShotStep.PressAt(540, 384);
        yield return ShotStep.Capture("sample-pressed.png");
        yield return ShotStep.Release();
        yield return ShotStep.Wait(1);
        yield return ShotStep.Capture("sample-after.png");
    }
}
