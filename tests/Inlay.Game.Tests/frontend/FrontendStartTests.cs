/*
 * Checks the start scene and its hand-over to the menu: the language it publishes, the timed or
 * skipped wait, and the start script that lives on after its scene. The tests step a headless host
 * frame by frame and tell a scene request, seen in PendingScene, from the change itself, seen in
 * CurrentScene. Keeping a controller reference and comparing it later shows whether a scene was
 * loaded again or a script replaced.
 */
namespace Inlay.Game.Tests;

[Collection("Game")]
public sealed class FrontendStartTests
{
    private const string Canvas = FrontendKit.MenuCanvas;

    /// <summary>
    /// The three Chinese device languages are published under one name, which then picks the title
    /// and the help card; English and Japanese both get the En objects.
    /// </summary>
    [Theory]
    [InlineData("ChineseSimplified", "Chinese")]
    [InlineData("ChineseTraditional", "Chinese")]
    [InlineData("Chinese", "Chinese")]
    [InlineData("English", "English")]
    [InlineData("Japanese", "Japanese")]
    public void TheLanguageIsPublishedAndTheMenuKeepsOnlyItsTitleAndHelp(string device, string published)
    {
        using var host = FrontendKit.Host(device);
        host.StartToMenu();

        Assert.Equal(published, StartScript.Langauge);
        var zh = published == "Chinese";
        Assert.Equal(zh, host.Find(Canvas + "TitleZh") != null);
        Assert.Equal(!zh, host.Find(Canvas + "TitleEn") != null);
        // Neither help card can be found until the button is clicked, and then just the one in the
        // player's language.
        Assert.Null(host.Find(Canvas + "HelpZh"));
        Assert.Null(host.Find(Canvas + "HelpEn"));

        host.ClickButton(Canvas + "HelpButton");

        Assert.Equal(zh, host.Find(Canvas + "HelpZh") != null);
        Assert.Equal(!zh, host.Find(Canvas + "HelpEn") != null);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(3f)]
    public void TheMenuIsLoadedOnceAndTheStartScriptKeepsRunning(float firstFrame)
    {
        using var host = FrontendKit.Host();
        host.Start();
        Assert.Equal(Scenes.Start, host.CurrentScene);
        var start = host.Controller<StartScript>()!;

        // Counts the frames that end with the menu pending. A second request would raise it to 2
        // even if the scene on show stayed the same.
        var requests = 0;
        host.Step(firstFrame);
        if (host.PendingScene == Scenes.Menu)
            requests++;
        // a long first frame asks for the menu in that very frame
        Assert.Equal(firstFrame > 2.5f, requests == 1);
        // Holds the first menu controller seen, as ??= does not overwrite it. A reload during the
        // 600 frames would put another in its place and fail the Same check below.
        MenuScript? menu = null;
        for (var i = 0; i < 600; i++)
        {
            host.Step();
            if (host.PendingScene == Scenes.Menu)
                requests++;
            if (host.CurrentScene == Scenes.Menu)
                menu ??= host.Controller<MenuScript>();
        }

        Assert.Equal(1, requests);
        Assert.Equal(Scenes.Menu, host.CurrentScene);
        Assert.Same(menu, host.Controller<MenuScript>());
        // The start script outlasts its own scene: the same instance is found while the menu is
        // the current scene.
        Assert.Same(start, host.Controller<StartScript>());
        Assert.True(start.StartTime <= 0);
    }

    [Theory]
    [InlineData("a click", "click")]
    [InlineData("a letter key", "key")]
    [InlineData("the back key", "back")]
    public void AClickOrAnyKeyOnTheTitleGoesOnToTheMenuAtOnce(string why, string input)
    {
        using var host = FrontendKit.Host();
        host.Start();
        // Half a second is well short of the 2.5 s after which the menu comes by itself, so the
        // request seen below is caused by the input.
        host.RunSeconds(0.5f);
        Assert.Null(host.PendingScene);

        // where the menu's first button will be: the press that skips must not act there too
        var easy = new System.Numerics.Vector2(540, 1100);
        switch (input)
        {
            case "click":
                host.PressAt(easy);
                break;
            case "key":
                host.PressKey(Inlay.Engine.Input.Key.Other);
                break;
            default:
                host.PressBack();
                break;
        }
        host.Step();
        Assert.True(host.PendingScene == Scenes.Menu, why);
        // The button is let go after the menu was requested but before it takes over, so the new
        // scene meets the tail end of a click at the place of its first button.
        if (input == "click")
            host.ReleaseAt(easy);
        host.Step();
        Assert.Equal(Scenes.Menu, host.CurrentScene);

        // nothing more: the menu stays, loaded once, and the skipping press opened nothing
        var menu = host.Controller<MenuScript>();
        // PendingScene is checked after each frame, since a wrong request would be gone from it
        // once its scene had loaded.
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            Assert.Null(host.PendingScene);
        }
        Assert.Same(menu, host.Controller<MenuScript>());
    }

    [Fact]
    public void ComingBackToTheMenuNeverMakesASecondStartScript()
    {
        using var host = FrontendKit.Host();
        host.StartToMenu();
        var start = host.Controller<StartScript>();

        // Each round goes from menu to level select and back. A copy made on returning would show
        // in the count, and the Same check at the end also rules out one script replaced by
        // another.
        for (var round = 0; round < 3; round++)
        {
            host.RunSeconds(1.6f);
            host.ClickButton(Canvas + "PlayEasy");
            host.Settle();
            Assert.Equal(Scenes.Level, host.CurrentScene);
            host.RunSeconds(0.2f);
            host.PressBack();
            host.Steps(3);
            Assert.Equal(Scenes.Menu, host.CurrentScene);
            Assert.Equal(1, host.Count<StartScript>());
        }
        Assert.Same(start, host.Controller<StartScript>());
    }

    [Fact]
    public void TheStartLineCarriesTheYearOfTheDeviceClock()
    {
        using var host = FrontendKit.Host(now: () => new DateTime(2031, 7, 4, 12, 0, 0));
        host.Start();

        // Log is a collection of lines, so Contains needs a whole entry equal to this text, both
        // spaces included.
        Assert.Contains("Start  2031", host.Log);
    }
}
