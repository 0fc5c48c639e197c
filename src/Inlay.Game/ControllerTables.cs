/*
 * Builds one static table per controller class, pairing names written in scene files with typed
 * delegates that act on a controller instance. Each table starts from the class name, and the
 * chained calls add to it, each working on the result of the one before. Building a table runs
 * none of the button methods: a delegate gets its controller as the argument c only when it is
 * invoked, so the tables hold no controller and no game state. The names come from nameof, so
 * renaming a class or member here also changes the name that scene files must use.
 */
using Inlay.Engine;
using Inlay.Engine.Scene;

namespace Inlay.Game;

/// <summary>
/// What the scene files may name of each controller: the fields bound to scene objects and the
/// operations their buttons call. A name that is not here is refused when a scene loads.
/// </summary>
public static class ControllerTables
{
    /// <summary>
    /// Only the class name is registered, so a scene can name this controller but bind no field and
    /// call no operation on it.
    /// </summary>
    public static readonly ControllerType<StartScript> Start = new(nameof(StartScript));

    /// <summary>
    /// A lambda with two parameters registers an operation that takes a value from its caller, one
    /// with a single parameter an operation without. Here only OnButtonPlay takes one, and the
    /// difficulty reaches it unchanged.
    /// </summary>
    public static readonly ControllerType<MenuScript> Menu = new ControllerType<MenuScript>(nameof(MenuScript))
        .Operation(nameof(MenuScript.OnButtonPlay), (c, difficulty) => c.OnButtonPlay(difficulty))
        .Operation(nameof(MenuScript.OnButtonHelp), c => c.OnButtonHelp())
        .Operation(nameof(MenuScript.OnButtonDaily), c => c.OnButtonDaily())
        .Operation(nameof(MenuScript.OnButtonEndless), c => c.OnButtonEndless())
        .Operation(nameof(MenuScript.OnButtonSettings), c => c.OnButtonSettings())
        .Operation(nameof(MenuScript.OnButtonStatistics), c => c.OnButtonStatistics());

    /// <summary>
    /// The cell is handed on without a range check here, so one handler serves a whole grid of
    /// buttons. OnButtonExit also appears in other tables without a clash, as each table belongs to
    /// its own controller type.
    /// </summary>
    public static readonly ControllerType<LevelScript> Level = new ControllerType<LevelScript>(nameof(LevelScript))
        .Operation(nameof(LevelScript.OnButtonCell), (c, cell) => c.OnButtonCell(cell))
        .Operation(nameof(LevelScript.OnButtonLeft), c => c.OnButtonLeft())
        .Operation(nameof(LevelScript.OnButtonLeftFw), c => c.OnButtonLeftFw())
        .Operation(nameof(LevelScript.OnButtonRight), c => c.OnButtonRight())
        .Operation(nameof(LevelScript.OnButtonRightFf), c => c.OnButtonRightFf())
        .Operation(nameof(LevelScript.OnButtonExit), c => c.OnButtonExit());

    /// <summary>
    /// Day and size buttons pass a value; the four code operations and the exit take none. For a
    /// day button that value is a cell, not a date.
    /// </summary>
    public static readonly ControllerType<PuzzleScript> Puzzle = new ControllerType<PuzzleScript>(nameof(PuzzleScript))
        .Operation(nameof(PuzzleScript.OnButtonDay), (c, cell) => c.OnButtonDay(cell))
        .Operation(nameof(PuzzleScript.OnButtonSize), (c, size) => c.OnButtonSize(size))
        .Operation(nameof(PuzzleScript.OnButtonExit), c => c.OnButtonExit())
        .Operation(nameof(PuzzleScript.OnButtonCode), c => c.OnButtonCode())
        .Operation(nameof(PuzzleScript.OnButtonCodePaste), c => c.OnButtonCodePaste())
        .Operation(nameof(PuzzleScript.OnButtonCodePlay), c => c.OnButtonCodePlay())
        .Operation(nameof(PuzzleScript.OnButtonCodeClose), c => c.OnButtonCodeClose());

    /// <summary>
    /// Leaving is the one thing a scene's button can ask of this controller.
    /// </summary>
    public static readonly ControllerType<StatisticsScript> Statistics = new ControllerType<StatisticsScript>(nameof(StatisticsScript))
        .Operation(nameof(StatisticsScript.OnButtonExit), c => c.OnButtonExit());

    /// <summary>
    /// Volume, music volume, language and theme take a value, so several buttons can share one
    /// handler; the rest take none. The reset is three separate operations, so the question and its
    /// two answers each need a button that names its own.
    /// </summary>
    public static readonly ControllerType<SettingsScript> Settings = new ControllerType<SettingsScript>(nameof(SettingsScript))
        .Operation(nameof(SettingsScript.OnButtonSound), c => c.OnButtonSound())
        .Operation(nameof(SettingsScript.OnButtonVolume), (c, direction) => c.OnButtonVolume(direction))
        .Operation(nameof(SettingsScript.OnButtonMusic), c => c.OnButtonMusic())
        .Operation(nameof(SettingsScript.OnButtonFullscreen), c => c.OnButtonFullscreen())
        .Operation(nameof(SettingsScript.OnButtonLanguage), (c, choice) => c.OnButtonLanguage(choice))
        .Operation(nameof(SettingsScript.OnButtonReset), c => c.OnButtonReset())
        .Operation(nameof(SettingsScript.OnButtonResetYes), c => c.OnButtonResetYes())
        .Operation(nameof(SettingsScript.OnButtonResetNo), c => c.OnButtonResetNo())
        .Operation(nameof(SettingsScript.OnButtonBack), c => c.OnButtonBack())
        .Operation(nameof(SettingsScript.OnButtonComfort), c => c.OnButtonComfort())
        .Operation(nameof(SettingsScript.OnButtonMusicVolume), (c, direction) => c.OnButtonMusicVolume(direction))
        .Operation(nameof(SettingsScript.OnButtonPatterns), c => c.OnButtonPatterns())
        .Operation(nameof(SettingsScript.OnButtonMotion), c => c.OnButtonMotion())
        .Operation(nameof(SettingsScript.OnButtonTimer), c => c.OnButtonTimer())
        .Operation(nameof(SettingsScript.OnButtonSticky), c => c.OnButtonSticky())
        .Operation(nameof(SettingsScript.OnButtonTheme), (c, choice) => c.OnButtonTheme(choice));

    /// <summary>
    /// The only table with a field: its setter stores the scene's Camera in _camPlayer, and the
    /// type argument makes the compiler reject a setter for another type. The operations after it
    /// take no value.
    /// </summary>
    public static readonly ControllerType<PlayScript> Play = new ControllerType<PlayScript>(nameof(PlayScript))
        .Field<Camera>(nameof(PlayScript._camPlayer), (c, camera) => c._camPlayer = camera)
        .Operation(nameof(PlayScript.OnButtonHint), c => c.OnButtonHint())
        .Operation(nameof(PlayScript.OnButtonNext), c => c.OnButtonNext())
        .Operation(nameof(PlayScript.OnButtonAgain), c => c.OnButtonAgain())
        .Operation(nameof(PlayScript.OnButtonHome), c => c.OnButtonHome())
        .Operation(nameof(PlayScript.OnButtonUndo), c => c.OnButtonUndo())
        .Operation(nameof(PlayScript.OnButtonRedo), c => c.OnButtonRedo())
        .Operation(nameof(PlayScript.OnButtonSettings), c => c.OnButtonSettings())
        .Operation(nameof(PlayScript.OnButtonPause), c => c.OnButtonPause())
        .Operation(nameof(PlayScript.OnButtonCopyCode), c => c.OnButtonCopyCode());
}
