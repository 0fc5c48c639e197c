using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.SampleWindow;

/// <summary>
/// The controller of the window test's sample scene: its button counts presses into the
/// preference store and the log, and it logs the back key. Registered only by this test program,
/// so the game itself never sees it.
/// </summary>
public sealed class SampleProbe : Controller
{
    public const string PressesKey = "SamplePresses";

    public static readonly ControllerType<SampleProbe> Table = new ControllerType<SampleProbe>(nameof(SampleProbe))
        .Operation(nameof(OnPress), (c, argument) => c.OnPress(argument));

    private SceneObject? _counter;

    public int Presses { get; private set; }

    protected override void OnSceneStart()
    {
        Presses = Runtime.Prefs.GetInt(PressesKey);
        _counter = Runtime.Find("Canvas/Counter");
        ShowCount();
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.BackWentDown)
            Runtime.Log.Write("Sample back key");
    }

    public void OnPress(int argument)
    {
        Presses++;
        Runtime.Prefs.SetInt(PressesKey, Presses);
        Runtime.Log.Write($"Sample button pressed ({argument}), {Presses} in all");
        ShowCount();
    }

    private void ShowCount()
    {
        if (_counter?.GetComponent<TextLabel>() is { } label)
            label.Text = $"Presses: {Presses}";
    }
}
