using Inlay.Engine.Scene;

namespace Inlay.Game;

// The second page of the settings, "Comfort & access": the music's own volume, piece patterns,
// reduced motion, the timer shown or hidden, sticky drag and the theme. The exit button and the back key
// return from it to the first page.
public sealed partial class SettingsScript
{
    /// <summary>What stays on screen on either page; every other direct child of the canvas is the first page.</summary>
    private static readonly string[] OnBothPages = ["Background", "ExitButton", "Badge", "KeyFocus", "ResetDone", "Confirm", "Comfort"];

    private readonly List<SceneObject> _firstPage = new();
    private SceneObject? _comfort;

    /// <summary>True while the comfort page is shown.</summary>
    public bool OnComfortPage => _comfort is { Shown: true };

    /// <summary>Found while everything is shown, before either page is hidden.</summary>
    private void InitPages()
    {
        _firstPage.Clear();
        if (Runtime.Find(PanelName + "/Canvas") is { } canvas)
        {
            for (var i = 0; i < canvas.ChildCount; i++)
            {
                var child = canvas.GetChild(i);
                if (!OnBothPages.Contains(child.Name))
                    _firstPage.Add(child);
            }
        }
        _comfort = Runtime.Find(Canvas + "Comfort");
        _comfort?.Hide();
    }

    public void OnButtonComfort()
    {
        if (Refused() || OnComfortPage)
            return;
        Runtime.Sound.Play(GameSounds.Press);
        ShowPage(comfort: true);
    }

    private void ShowPage(bool comfort)
    {
        foreach (var o in _firstPage)
        {
            if (comfort)
                o.Hide();
            else
                o.Show();
        }
        if (comfort)
            _comfort?.Show();
        else
            _comfort?.Hide();
        _keys.ShowPage(comfort);
        ShowValues();
        Runtime.NoteScreenChange();
    }

    public void OnButtonPatterns() => Change(Current with { Patterns = !Current.Patterns });

    public void OnButtonMotion() => Change(Current with { ReducedMotion = !Current.ReducedMotion });

    public void OnButtonTimer() => Change(Current with { TimerShown = !Current.TimerShown });

    public void OnButtonSticky() => Change(Current with { StickyDrag = !Current.StickyDrag });

    /// <summary>Chooses the look: 0 the game's own, 1 dark, 2 high contrast.</summary>
    public void OnButtonTheme(int choice)
    {
        if (choice is < (int)ThemeChoice.Standard or > (int)ThemeChoice.HighContrast)
            return;
        Change(Current with { Theme = (ThemeChoice)choice });
    }

    /// <summary>One step down (<paramref name="direction"/> -1) or up (1) of the music's volume.</summary>
    public void OnButtonMusicVolume(int direction)
    {
        var step = Math.Clamp(VolumeStep(Current.MusicVolume) + Math.Sign(direction), 0, VolumeSteps);
        Change(Current with { MusicVolume = step / (float)VolumeSteps });
    }
}
