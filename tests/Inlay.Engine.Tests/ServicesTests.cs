/*
 * Checks small services that need no scene: language names from locales, the data folder, seeded
 * random numbers, stepping towards a point, and the log's file sink. Environment lookups are
 * passed in as functions over a dictionary, so the tests neither read nor change the variables of
 * the real process.
 */
using System.Numerics;
using Inlay.Engine.Hosting;
using Inlay.Engine.Maths;

namespace Inlay.Engine.Tests;

public sealed class ServicesTests
{
    /// <summary>
    /// For Chinese the script or region picks the name, and a bare "zh" stays undecided as
    /// "Chinese". Names that are already in the result's form pass through, while C, POSIX and
    /// unknown codes give English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh_SG", "ChineseSimplified")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    [InlineData("zh_MO", "ChineseTraditional")]
    [InlineData("zh", "Chinese")]
    [InlineData("en_US.UTF-8", "English")]
    [InlineData("ja_JP.UTF-8", "Japanese")]
    [InlineData("de", "German")]
    [InlineData("C", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("English", "English")]
    [InlineData("ChineseSimplified", "ChineseSimplified")]
    [InlineData("xx_YY", "English")]
    public void LocalesBecomeEnglishLanguageNames(string locale, string expected) =>
        Assert.Equal(expected, LanguageNames.FromLocale(locale));

    [Fact]
    public void TheEnvironmentIsReadInPosixPriority()
    {
        // LC_MESSAGES wins over LANG here, and LC_ALL, added below, wins over both.
        var env = new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8", ["LC_MESSAGES"] = "zh_TW.UTF-8" };
        Assert.Equal("ChineseTraditional", LanguageNames.FromEnvironment(k => env.GetValueOrDefault(k)));
        env["LC_ALL"] = "ja_JP.UTF-8";
        Assert.Equal("Japanese", LanguageNames.FromEnvironment(k => env.GetValueOrDefault(k)));
        Assert.Equal("English", LanguageNames.FromEnvironment(_ => null));
    }

    [Fact]
    public void TheDataFolderFollowsTheOverridesInOrder()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p" };
        Assert.Equal("/home/p/.local/share/inlay", DataFolders.Default(k => env.GetValueOrDefault(k)));
        // A relative XDG_DATA_HOME is passed over, and the folder under HOME is still used.
        env["XDG_DATA_HOME"] = "relative/ignored";
        Assert.Equal("/home/p/.local/share/inlay", DataFolders.Default(k => env.GetValueOrDefault(k)));
        env["XDG_DATA_HOME"] = "/xdg";
        Assert.Equal("/xdg/inlay", DataFolders.Default(k => env.GetValueOrDefault(k)));
        // Taken as it is: no "inlay" folder is added, unlike with XDG_DATA_HOME.
        env["INLAY_DATA_DIR"] = "/explicit";
        Assert.Equal("/explicit", DataFolders.Default(k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void RandomRangesAreClosedSeededAndRepeatable()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        // ToArray fixes the draws. A lazy sequence would draw new numbers each time it was read.
        var values = Enumerable.Range(0, 10_000).Select(_ => a.Range(21, 26)).ToArray();

        Assert.Equal(values, Enumerable.Range(0, 10_000).Select(_ => b.Range(21, 26)));
        Assert.All(values, v => Assert.InRange(v, 21f, 26f));
        // The ends must nearly be reached. With 10,000 draws over a width of 5, about 20 are
        // expected in each outer 0.01.
        Assert.True(values.Min() < 21.01f && values.Max() > 25.99f);
        Assert.NotEqual(values.Take(5), Enumerable.Range(0, 5).Select(_ => new GameRandom(43).Range(21, 26)));
    }

    /// <summary>
    /// In the last row the start is 5 away (3, 4, 5 triangle) and the step is 10, so the point
    /// lands on the target on both axes.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0.63f, 0, 19.37f)]  // moves by at most the distance
    [InlineData(0, 0.5f, 0.63f, 0, 0)]     // stops on the target when it is closer
    [InlineData(3, 4, 10, 0, 0)]
    public void MoveTowardsNeverOvershoots(float x, float y, float step, float tx, float ty)
    {
        var p = VectorMath.MoveTowards(new Vector3(x, y, -0.1f), new Vector3(tx, ty, -0.1f), step);
        SceneGraphTests.AssertNear(new Vector3(tx, ty == 0 && y > step ? y - step : ty, -0.1f), p);
    }
}

public sealed class LogSinkTests
{
    [Fact]
    public void AFullDiskStopsTheLogFileNotTheGame()
    {
        // Without the device the test passes with nothing checked.
        if (!File.Exists("/dev/full"))
            return; // only where the system offers a device that is always full
        using var sink = new FileLogSink("/dev/full");
        var log = new DebugLog();
        var memory = new MemoryLogSink();
        // Added before the memory sink, so an exception escaping from the file sink could keep a
        // line from reaching memory. Three writes also cover those that come after a failure.
        log.AddSink(sink);
        log.AddSink(memory);

        for (var i = 0; i < 3; i++)
            log.Write("HandleAdLoaded event received");

        Assert.Equal(3, memory.Lines.Count);
    }
}
