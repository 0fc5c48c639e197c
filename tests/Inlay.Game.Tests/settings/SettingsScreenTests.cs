/*
 * Gives each settings test a temporary folder that is filled before the host opens and deleted
 * after the test, so no stored value passes from one test to another.
 */
using Inlay.Engine;
using Inlay.Engine.Hosting;
using Inlay.Engine.Storage;

namespace Inlay.Game.Tests;

/// <summary>A settings screen over a data folder of its own, which the test may fill first.</summary>
public abstract class SettingsScreenTests : IDisposable
{
    protected const string Canvas = "SettingsPanel/Canvas/";

    protected readonly string _dataDir = Path.Combine(Path.GetTempPath(), "inlay-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist if nothing was written, and deleting a missing one would throw.
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected HeadlessHost OpenSettings(string language = "English")
    {
        var host = FrontendKit.Host(language, dataDir: _dataDir);
        host.Open(Scenes.Settings);
        host.Step();
        return host;
    }

    protected static PlayerSettings Held(HeadlessHost host) => PlayerSettings.Of(host.Runtime.Sound, GameText.Choice);

    protected void Store(Action<PreferenceStore> write)
    {
        // The store is disposed before a host opens the same folder.
        using var prefs = new PreferenceStore(_dataDir, new DebugLog());
        write(prefs);
    }
}
