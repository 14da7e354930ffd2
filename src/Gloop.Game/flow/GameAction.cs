using Gloop.Platform.Input;

namespace Gloop.Game.Flow;

/// <summary>What a keyboard key can be bound to; each takes up to <see cref="KeyBindings.Slots"/> keys.</summary>
public enum GameAction { SteerUp, SteerDown, SteerLeft, SteerRight, Main, Back, Pause, Fullscreen }

/// <summary>The keys each action has out of the box, and their names in the options and the settings file.</summary>
public static class KeyBindings
{
    public const int Slots = 2;

    public static readonly IReadOnlyList<GameAction> All = Enum.GetValues<GameAction>();

    public static KeyCode[] Defaults(GameAction action) => action switch
    {
        GameAction.SteerUp => [KeyCode.Up, KeyCode.W],
        GameAction.SteerDown => [KeyCode.Down, KeyCode.S],
        GameAction.SteerLeft => [KeyCode.Left, KeyCode.A],
        GameAction.SteerRight => [KeyCode.Right, KeyCode.D],
        GameAction.Main => [KeyCode.Enter, KeyCode.KpEnter],
        GameAction.Back => [KeyCode.Escape, KeyCode.None],
        GameAction.Pause => [KeyCode.P, KeyCode.Space],
        GameAction.Fullscreen => [KeyCode.F11, KeyCode.None],
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    /// <summary>The settings key of one slot, e.g. "opt_key_steer_up_1".</summary>
    public static string SettingsKey(GameAction action, int slot) => "opt_key_" + Snake(action) + "_" + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The action as the options panel names it.</summary>
    public static string Title(GameAction action) => action switch
    {
        GameAction.SteerUp => "STEER UP",
        GameAction.SteerDown => "STEER DOWN",
        GameAction.SteerLeft => "STEER LEFT",
        GameAction.SteerRight => "STEER RIGHT",
        GameAction.Main => "MAIN BUTTON",
        GameAction.Back => "BACK",
        GameAction.Pause => "PAUSE",
        GameAction.Fullscreen => "FULLSCREEN",
        _ => action.ToString(),
    };

    private static string Snake(GameAction action) => action switch
    {
        GameAction.SteerUp => "steer_up",
        GameAction.SteerDown => "steer_down",
        GameAction.SteerLeft => "steer_left",
        GameAction.SteerRight => "steer_right",
        _ => action.ToString().ToLowerInvariant(),
    };
}
