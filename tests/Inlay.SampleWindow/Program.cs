namespace Inlay.SampleWindow;

/// <summary>
/// The game's command line and window with one more controller, the sample scene's: the window
/// tests run it with --scene Sample --assets SampleScene/assets.
/// </summary>
internal static class Program
{
    private static int Main(string[] args) =>
        Inlay.Program.Run(args, registry => registry.Register(SampleProbe.Table));
}
