using Inlay.Ads;
using Inlay.Engine.Hosting;
using Inlay.Engine.Scene;

namespace Inlay.Game.Tests;

/// <summary>Hosts and small moves shared by the front-end scene tests.</summary>
internal static class FrontendKit
{
    public const string MenuCanvas = "MenuPanel/Canvas/";
    public const string LevelMenuCanvas = "GuiPanel/MenuPanel/Canvas/";
    public const string CellCanvas = "GuiPanel/CellPanel/Canvas/Cell";

    /// <summary>
    /// A run of the real game. Its adverts wait on <paramref name="adverts"/> (a manual clock), so
    /// no interstitial comes between a test's clicks unless the test lets the loads finish.
    /// </summary>
    public static HeadlessHost Host(string language = "English", Func<DateTime>? now = null, string? dataDir = null, ManualAdDispatcher? adverts = null)
    {
        var game = new InlayGame();
        var clock = adverts ?? new ManualAdDispatcher();
        AdvertRuntime.Configure(game, o =>
        {
            o.Dispatcher = clock;
            // these tests are about the scenes: every interstitial load fills
            o.CapInterstitials = false;
        });
        return new HeadlessHost(game, new HeadlessOptions { Language = language, Now = now, DataDir = dataDir });
    }

    /// <summary>Start scene, then the frames until the menu has loaded.</summary>
    public static void StartToMenu(this HeadlessHost host)
    {
        host.Start();
        host.RunSeconds(2.6f);
        host.Step();
        Assert.Equal(Scenes.Menu, host.CurrentScene);
    }

    /// <summary>Runs frames until the pending scene has been loaded.</summary>
    public static void Settle(this HeadlessHost host, int frames = 3)
    {
        for (var i = 0; i < frames && host.PendingScene != null; i++)
            host.Step();
    }

    /// <summary>Opens the level select on a difficulty and page with a given unlocked level, and fills the page.</summary>
    public static LevelScript OpenLevel(this HeadlessHost host, int diff, int page = 0, int runMax = 0)
    {
        if (runMax != 0)
            host.Runtime.Prefs.SetInt(RecordBook.RunMaxLevelKey(diff), runMax);
        MenuScript.SelDiff = diff;
        MenuScript.SelPage = page;
        host.Open(Scenes.Level);
        host.Step();
        return host.Controller<LevelScript>()!;
    }

    /// <summary>'D' completed, 'N' next to play, 'L' locked, '?' for anything but exactly one look.</summary>
    public static char Look(this HeadlessHost host, int cell)
    {
        var shown = new[] { 'D', 'N', 'L' }.Where((_, k) => host.Find($"{CellCanvas}{cell}/PbCell{k}") != null).ToArray();
        return shown.Length == 1 ? shown[0] : '?';
    }

    public static string Looks(this HeadlessHost host) => new(Enumerable.Range(0, 20).Select(host.Look).ToArray());

    /// <summary>Clicks whichever look cell <paramref name="cell"/> shows.</summary>
    public static void ClickCell(this HeadlessHost host, int cell)
    {
        for (var k = 0; k < 3; k++)
        {
            var path = $"{CellCanvas}{cell}/PbCell{k}";
            if (host.Find(path) != null)
            {
                host.ClickButton(path);
                return;
            }
        }
        throw new InvalidOperationException($"cell {cell} shows no look");
    }

    public static int Count<T>(this HeadlessHost host) where T : Component
    {
        static int In(SceneObject o) => o.Components.OfType<T>().Count() + o.Children.Sum(In);
        return host.Runtime.Roots.Sum(In);
    }
}
