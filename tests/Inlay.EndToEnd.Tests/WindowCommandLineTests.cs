/*
 * Checks CommandLine.Parse inside the test process, without starting the game. Each test hands a
 * line of options to the Parse helper, which splits it into arguments and answers environment
 * lookups from a dictionary, so the machine's own variables play no part. A good line gives
 * Settings, a request for help sets Help, and a bad line gives an Error with no Settings. The
 * limits are tested from both sides: the last accepted values stand in the theories for good
 * options, the first refused ones in the theory for errors.
 */
namespace Inlay.EndToEnd.Tests;

/// <summary>The executable's options: what each gives, and the message of each bad one.</summary>
public sealed class WindowCommandLineTests
{
    /// <summary>
    /// Shared by the tests, so one that needs more variables copies it first. With HOME alone set,
    /// the data folder falls back to .local/share/inlay below it.
    /// </summary>
    private static readonly Dictionary<string, string> NoEnvironment = new() { ["HOME"] = "/home/player" };

    /// <summary>
    /// Splits at spaces only, with no quoting, so a value in a test line cannot hold a space; an
    /// empty line gives no arguments. A variable missing from the dictionary reads as null, that
    /// is, as not set.
    /// </summary>
    private static ParseResult Parse(string line, Dictionary<string, string>? env = null)
    {
        var e = env ?? NoEnvironment;
        return CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), k => e.GetValueOrDefault(k));
    }

    [Fact]
    public void No_options_give_a_player_run_in_the_default_folder_and_language()
    {
        // The whole object is compared with one that sets only DataDir, so an option that no
        // longer keeps its initial value when left out fails here.
        var s = Parse("").Settings!;
        Assert.Equal(new LaunchSettings { DataDir = "/home/player/.local/share/inlay" }, s);
    }

    /// <summary>
    /// A value may be a language name, a short code or a locale with a region and encoding, and may
    /// follow a space or an equals sign. The region decides the script: zh alone stays "Chinese",
    /// while zh-CN and zh_TW give the simplified and traditional forms.
    /// </summary>
    [Theory]
    [InlineData("--lang en", "English")]
    [InlineData("--lang English", "English")]
    [InlineData("--lang zh", "Chinese")]
    [InlineData("--lang zh-CN", "ChineseSimplified")]
    [InlineData("--lang=zh_TW.UTF-8", "ChineseTraditional")]
    [InlineData("--lang ja", "Japanese")]
    [InlineData("--lang fr", "French")]
    public void The_language_option_names_a_language(string line, string expected) =>
        Assert.Equal(expected, Parse(line).Settings!.Language);

    [Theory]
    [InlineData("", "LC_ALL", "zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData("", "LANG", "ja_JP.UTF-8", "Japanese")]
    [InlineData("--lang en", "LC_ALL", "zh_CN.UTF-8", "English")]
    public void The_language_comes_from_the_environment_unless_given(string line, string variable, string value, string expected)
    {
        var env = new Dictionary<string, string>(NoEnvironment) { [variable] = value };
        Assert.Equal(expected, Parse(line, env).Settings!.Language);
    }

    /// <summary>
    /// The order is --data-dir, INLAY_DATA_DIR, XDG_DATA_HOME, then HOME. INLAY_DATA_DIR is used as
    /// it stands, while XDG_DATA_HOME is a parent that gets its own subfolder: /xdg becomes
    /// /xdg/inlay. A null in a row leaves that variable unset.
    /// </summary>
    [Theory]
    [InlineData("--data-dir /tmp/d", null, null, "/tmp/d")]
    [InlineData("", "/srv/inlay", "/xdg", "/srv/inlay")]
    [InlineData("", null, "/xdg", "/xdg/inlay")]
    [InlineData("--data-dir /tmp/d", "/srv/inlay", "/xdg", "/tmp/d")]
    public void The_data_folder_comes_from_the_option_then_the_environment(string line, string? inlayDataDir, string? xdg, string expected)
    {
        var env = new Dictionary<string, string>(NoEnvironment);
        if (inlayDataDir != null)
            env["INLAY_DATA_DIR"] = inlayDataDir;
        if (xdg != null)
            env["XDG_DATA_HOME"] = xdg;
        Assert.Equal(expected, Parse(line, env).Settings!.DataDir);
    }

    [Fact]
    public void A_relative_data_folder_or_screenshot_is_taken_from_the_working_folder()
    {
        var s = Parse("--data-dir rel/data --screenshot shot.png").Settings!;
        // Parse runs in this process, so both sides resolve against the same working folder.
        Assert.Equal(Path.GetFullPath("rel/data"), s.DataDir);
        Assert.Equal(Path.GetFullPath("shot.png"), s.ScreenshotPath);
    }

    /// <summary>
    /// One side is fixed and the other follows from the ratio. Up to 9:16 the width is 1080, so
    /// 9:19.5 gives 1080 * 19.5 / 9 = 2340 high. From there to just below 5:4 the height is 1920,
    /// so 3:4 gives 1440 wide. From 5:4 on the height is 1080, so 4:3 gives 1440 wide again. The
    /// end shapes 1:3 and 3:1 are themselves allowed.
    /// </summary>
    [Theory]
    [InlineData("9:16", 1080, 1920)]
    [InlineData("9:19.5", 1080, 2340)]
    [InlineData("1:3", 1080, 3240)]
    [InlineData("3:4", 1440, 1920)]   // between 9:16 and 5:4: 1920 high
    [InlineData("1:1", 1920, 1920)]   // square: still 1920 high
    [InlineData("5:4", 1350, 1080)]   // 5:4 and wider: 1080 high
    [InlineData("4:3", 1440, 1080)]
    [InlineData("16:10", 1728, 1080)]
    [InlineData("16:9", 1920, 1080)]
    [InlineData("21:9", 2520, 1080)]
    [InlineData("3:1", 3240, 1080)]
    public void The_aspect_sets_the_logical_screen(string aspect, int width, int height)
    {
        var s = Parse("--aspect " + aspect).Settings!;
        Assert.Equal((width, height), (s.ScreenWidth, s.ScreenHeight));
        Assert.True(s.AspectGiven);
        Assert.False(Parse("--log").Settings!.AspectGiven);
    }

    /// <summary>
    /// Levels count from 0, so the last three rows are the highest of their difficulties, which
    /// hold 200, 260 and 100 levels.
    /// </summary>
    [Theory]
    [InlineData("0:0", 0, 0)]
    [InlineData("0:199", 0, 199)]
    [InlineData("1:259", 1, 259)]
    [InlineData("2:99", 2, 99)]
    public void The_level_shortcut_takes_any_level_of_its_difficulty(string value, int d, int n) =>
        Assert.Equal((d, n), Parse("--level " + value).Settings!.Level);

    [Fact]
    public void The_remaining_options_are_read_as_given()
    {
        // A real folder, because --assets refuses one that does not exist.
        var assets = Directory.CreateTempSubdirectory("inlay-cli-").FullName;
        try
        {
            var s = Parse($"--log --scene Sample --assets {assets} --screenshot /tmp/a.png --frames 5 --seed -3 --measure 200").Settings!;
            Assert.True(s.LogToStderr);
            // The seed may be negative, unlike the two frame counts, and its single leading dash
            // does not make -3 an option.
            Assert.Equal(("Sample", assets, "/tmp/a.png", 5, -3, 200), (s.Scene, s.AssetsDir, s.ScreenshotPath, s.Frames, s.Seed, s.MeasureFrames));
            // A screenshot without --frames takes the default count, while --frames alone asks for
            // no screenshot.
            Assert.Equal(CommandLine.DefaultScreenshotFrames, Parse("--screenshot /tmp/a.png").Settings!.Frames);
            Assert.Null(Parse("--frames 3").Settings!.ScreenshotPath);
        }
        finally
        {
            // Not recursive, so this throws if parsing left anything in the folder.
            Directory.Delete(assets);
        }
    }

    [Fact]
    public void Help_is_asked_for_wherever_it_stands()
    {
        Assert.True(Parse("--help").Help);
        Assert.True(Parse("--lang en -h").Help);
    }

    /// <summary>
    /// Each message is a fragment that the error must contain. In "--lang --log" the second option
    /// must not be swallowed as the language. NaN needs its own rows because it can parse as a
    /// floating-point number and still is no usable side of a ratio.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--bare-loop 10 20", "unknown option --bare-loop")]   // the yardstick is its own program
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--lang", "--lang needs a value")]
    [InlineData("--lang --log", "--lang needs a value")]
    [InlineData("--lang xx", "unknown language 'xx'")]
    [InlineData("--aspect 4:1", "not a shape between 1:3 (tall) and 3:1 (wide)")]
    [InlineData("--aspect 1:4", "not a shape between")]
    [InlineData("--aspect 9x16", "not W:H")]
    [InlineData("--aspect 9:", "not W:H")]
    [InlineData("--aspect 0:16", "not W:H")]
    [InlineData("--aspect -9:16", "not W:H")]
    [InlineData("--aspect NaN:1", "not W:H")]
    [InlineData("--aspect 1:NaN", "not W:H")]
    [InlineData("--aspect 9:16:2", "not W:H")]
    [InlineData("--level 3:0", "difficulty 3 does not exist")]
    [InlineData("--level 0:200", "levels 0..199, not 200")]
    [InlineData("--level 1:260", "levels 0..259, not 260")]
    [InlineData("--level 2:100", "levels 0..99, not 100")]
    [InlineData("--level 0:-1", "not D:N")]
    [InlineData("--level a:b", "not D:N")]
    [InlineData("--level 5", "not D:N")]
    [InlineData("--frames 0", "--frames: '0' is not a positive whole number")]
    [InlineData("--frames many", "not a positive whole number")]
    [InlineData("--measure -1", "--measure: '-1' is not a positive whole number")]
    [InlineData("--seed 1.5", "not a whole number")]
    [InlineData("--scene ../Menu", "not a scene name")]
    [InlineData("--scene a/b", "not a scene name")]
    [InlineData("--level 0:1 --scene Menu", "cannot be used together")]
    [InlineData("--assets /nonexistent/inlay-assets", "no folder")]
    [InlineData("--log=yes", "--log takes no value")]
    [InlineData("--frames 5 --frames 6", "--frames is given twice")]
    public void A_bad_option_or_value_is_an_error_that_says_what_is_wrong(string line, string message)
    {
        var r = Parse(line);
        // An error leaves no half-filled settings to start a run with, and is not mistaken for a
        // request for help.
        Assert.Null(r.Settings);
        Assert.False(r.Help);
        Assert.Contains(message, r.Error);
    }
}
