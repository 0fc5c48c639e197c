namespace Inlay.Engine.Raylib;

/// <summary>What the window itself does with a key, before the game sees it.</summary>
public enum WindowAction
{
    ToggleFullscreen,
}
