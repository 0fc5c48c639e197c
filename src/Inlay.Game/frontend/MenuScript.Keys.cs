using Inlay.Engine.Input;

namespace Inlay.Game;

/// <summary>What a key asks of the main menu.</summary>
public enum MenuKey
{
    Previous,
    Next,
    Easy,
    Hard,
    Expert,
    Open,
}

public sealed partial class MenuScript
{
    /// <summary>Every key of the main menu; Escape is the back key and quits, as with the mouse.</summary>
    public static readonly KeyMap<MenuKey> Keys = new KeyMap<MenuKey>()
        .Add(MenuKey.Previous, new KeyPress(Key.Up))
        .Add(MenuKey.Next, new KeyPress(Key.Down))
        .Add(MenuKey.Easy, new KeyPress(Key.D1))
        .Add(MenuKey.Hard, new KeyPress(Key.D2))
        .Add(MenuKey.Expert, new KeyPress(Key.D3))
        .Add(MenuKey.Open, new KeyPress(Key.Enter), new KeyPress(Key.Space));

    /// <summary>The buttons in the order the arrow keys walk them: the three difficulties, then daily and endless, then the settings and the statistics.</summary>
    private static readonly string[] DifficultyButtons =
    {
        "MenuPanel/Canvas/PlayEasy",
        "MenuPanel/Canvas/PlayHard",
        "MenuPanel/Canvas/PlayExpert",
        "MenuPanel/Canvas/PlayDaily",
        "MenuPanel/Canvas/PlayEndless",
        "MenuPanel/Canvas/SettingsButton",
        "MenuPanel/Canvas/StatsButton",
    };

    private const int DailyChoice = 3;
    private const int EndlessChoice = 4;
    private const int SettingsChoice = 5;
    private const int StatisticsChoice = 6;

    private KeyFocus? _focus;

    /// <summary>The button the keys have chosen (the halo marks it): a difficulty, or 3 daily, 4 endless, 5 the settings and 6 the statistics.</summary>
    internal int KeyChoice { get; private set; }

    private void InitKeys()
    {
        KeyChoice = Math.Clamp(SelDiff, 0, DailyChoice - 1);
        _focus = new KeyFocus(Runtime.Find("MenuPanel/Canvas/KeyFocus"));
    }

    private void HandleKeys()
    {
        foreach (var action in Keys.Actions(Runtime.Input))
        {
            // a key closes the help picture first, as a click would
            if (MainPage == HelpPage)
            {
                MainPage = MenuPage;
                HelpDialog?.Hide();
                continue;
            }
            switch (action)
            {
                case MenuKey.Previous:
                    Choose(_focus is { Shown: true } ? KeyChoice - 1 : KeyChoice);
                    break;
                case MenuKey.Next:
                    Choose(_focus is { Shown: true } ? KeyChoice + 1 : KeyChoice);
                    break;
                case MenuKey.Easy or MenuKey.Hard or MenuKey.Expert:
                    Choose(action - MenuKey.Easy);
                    break;
                case MenuKey.Open:
                    Choose(KeyChoice);
                    if (KeyChoice == DailyChoice)
                        OnButtonDaily();
                    else if (KeyChoice == EndlessChoice)
                        OnButtonEndless();
                    else if (KeyChoice == SettingsChoice)
                        OnButtonSettings();
                    else if (KeyChoice == StatisticsChoice)
                        OnButtonStatistics();
                    else
                        OnButtonPlay(KeyChoice);
                    break;
            }
        }
    }

    private void Choose(int difficulty)
    {
        KeyChoice = Math.Clamp(difficulty, 0, DifficultyButtons.Length - 1);
        _focus?.Mark(Runtime.Find(DifficultyButtons[KeyChoice]));
    }
}
