/*
 * Checks how AdvertSettings.Load turns a settings file and an environment value into settings and
 * log lines. xUnit builds a new instance for each test case, so each has its own temporary folder
 * and log, and Dispose removes the folder. The Load helper writes the file, if given, and passes a
 * lookup function in place of the process environment.
 */
using Inlay.Ads;
using Inlay.Engine;

namespace Inlay.Game.Tests;

public sealed class AdvertSettingsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "inlay-advert-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _lines = new();
    private readonly DebugLog _log = new();

    public AdvertSettingsTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "settings"));
        _log.AddSink(_lines);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// With null json nothing is written, so the loader meets whatever the test put at that path,
    /// or no file.
    /// </summary>
    private AdvertSettings Load(string? json, string? env = null)
    {
        if (json != null)
            File.WriteAllText(Path.Combine(_root, "settings", "adverts.json"), json);
        return AdvertSettings.Load(_root, _log, name => name == "INLAY_ADS" ? env : null);
    }

    [Fact]
    public void TheShippedFileIsReadWholeAndKeepsTheRewardedUnitEmpty()
    {
        var shipped = AdvertSettings.Load(Path.Combine(AppContext.BaseDirectory, "assets"), _log, _ => null);
        Assert.Empty(_lines.Lines);
        // Settings are compared by value, so the shipped file and the built-in defaults have to be
        // changed together.
        Assert.Equal(AdvertSettings.Defaults, shipped);
        Assert.Equal("", shipped.RewardedUnitId);
        Assert.NotEqual("", shipped.AppId);
    }

    /// <summary>No FIFO is opened for a blocking read (it would hang the start), no device read whole.</summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    public void SettingsThatAreNoRegularFileGiveTheDefaultsWithALogLine(string device)
    {
        // The link stands where the settings file belongs, so Load must be called with null:
        // writing json would go through to the device.
        File.CreateSymbolicLink(Path.Combine(_root, "settings", "adverts.json"), device);

        Assert.Equal(AdvertSettings.Defaults, Load(null));
        Assert.Single(_lines.Lines, l => l.Contains("not a regular file", StringComparison.Ordinal));
    }

    [Fact]
    public void GivenFieldsWinAndMissingOnesKeepTheirDefaults()
    {
        // The unknown key "note" is ignored without a log line, and a delay range whose ends are
        // equal is accepted.
        var s = Load("""{ "appId": "a", "interstitialUnitId": "i", "mode": "fail-show", "loadDelayMs": [0, 0], "note": 1 }""");
        Assert.Equal(AdvertSettings.Defaults with { AppId = "a", InterstitialUnitId = "i", Mode = AdMode.FailShow, MinLoadDelayMs = 0, MaxLoadDelayMs = 0 }, s);
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData("{ \"appId\": ", "is malformed")]
    [InlineData("[1, 2]", "the file must hold one object")]
    [InlineData("{ \"appId\": 12 }", "\"appId\" must be a string")]
    [InlineData("{ \"mode\": \"loud\" }", "\"mode\" is \"loud\"")]
    [InlineData("{ \"loadDelayMs\": [400, 50] }", "\"loadDelayMs\" must be [min, max]")]
    [InlineData("{ \"loadDelayMs\": [0, 3600000] }", "\"loadDelayMs\" must be [min, max]")]
    public void AMalformedFileGivesOneClearLineAndTheDefaults(string json, string reason)
    {
        var s = Load(json);
        // One bad field discards the file as a whole; no field is taken from it.
        Assert.Equal(AdvertSettings.Defaults, s);
        var line = Assert.Single(_lines.Lines);
        Assert.StartsWith("Advert settings ", line);
        Assert.EndsWith("; using the defaults", line);
        if (reason != "is malformed")
            Assert.Contains(reason, line);
    }

    [Fact]
    public void AMissingFileIsToldAndTheDefaultsAreUsed()
    {
        Assert.Equal(AdvertSettings.Defaults, Load(null));
        Assert.Contains("not found", Assert.Single(_lines.Lines));
    }

    [Theory]
    [InlineData("off", AdMode.Off, false)]
    [InlineData(" Fail-Load ", AdMode.FailLoad, false)]
    [InlineData("fail-show", AdMode.FailShow, false)]
    [InlineData("sometimes", AdMode.Normal, true)]
    [InlineData("", AdMode.Normal, false)]
    public void TheEnvironmentOverridesTheMode(string env, AdMode expected, bool told)
    {
        // The file asks for normal, so another mode in the result can come from the environment
        // value alone; " Fail-Load " shows that spaces and case don't matter.
        var s = Load("""{ "mode": "normal" }""", env);
        Assert.Equal(expected, s.Mode);
        // An unknown mode is logged and leaves the file's mode in force.
        Assert.Equal(told, _lines.Lines.Any(l => l.Contains("INLAY_ADS=sometimes is not an advert mode")));
    }
}
