using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Interaction;
using Mergeway.Puzzle;

namespace Mergeway.UI;

/// <summary>One line of the Controls page: the actions it covers, their name's text key, and what raises them.</summary>
public sealed record ControlsRow(IReadOnlyList<InputAction> Actions, string NameKey, string Keys, string Pad);

/// <summary>
/// Writes the Controls page's lines from an input table, so the page always shows the bindings the game
/// really has. The four directions share one line when the table binds them all; a set of four keys that
/// are the arrows reads "Arrow keys", the four d-pad buttons "D-pad", the stick "Left stick".
/// </summary>
public static class ControlsList
{
    public const string Separator = ", ";

    private static readonly InputAction[] s_directions = [InputAction.Up, InputAction.Down, InputAction.Left, InputAction.Right];

    /// <summary>The order four direction keys are read in, as on a keyboard: W A S D.</summary>
    private static readonly InputAction[] s_readingOrder = [InputAction.Up, InputAction.Left, InputAction.Down, InputAction.Right];

    private static readonly KeyCode[] s_arrows = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];

    private static readonly GamepadButtons[] s_dpad = [GamepadButtons.DPadUp, GamepadButtons.DPadDown, GamepadButtons.DPadLeft, GamepadButtons.DPadRight];

    /// <summary>The text key of each action's name; an action missing here shows under its own name.</summary>
    public static readonly IReadOnlyDictionary<InputAction, string> NameKeys = new Dictionary<InputAction, string>
    {
        [InputAction.Up] = "TEXT_ACTION_UP",
        [InputAction.Down] = "TEXT_ACTION_DOWN",
        [InputAction.Left] = "TEXT_ACTION_LEFT",
        [InputAction.Right] = "TEXT_ACTION_RIGHT",
        [InputAction.Undo] = "TEXT_ACTION_UNDO",
        [InputAction.Redo] = "TEXT_ACTION_REDO",
        [InputAction.Hint] = "TEXT_ACTION_HINT",
        [InputAction.Restart] = "TEXT_ACTION_RESTART",
        [InputAction.Back] = "TEXT_ACTION_BACK",
        [InputAction.Confirm] = "TEXT_ACTION_CONFIRM",
        [InputAction.FocusNext] = "TEXT_ACTION_FOCUS_NEXT",
        [InputAction.FocusPrevious] = "TEXT_ACTION_FOCUS_PREVIOUS",
        [InputAction.Settings] = "TEXT_SETTINGS",
        [InputAction.PageUp] = "TEXT_ACTION_PAGE_UP",
        [InputAction.PageDown] = "TEXT_ACTION_PAGE_DOWN",
        [InputAction.Home] = "TEXT_ACTION_HOME",
        [InputAction.End] = "TEXT_ACTION_END",
        [InputAction.PlaceCard] = "TEXT_ACTION_PLACE_CARD",
        [InputAction.LowerCard] = "TEXT_ACTION_LOWER_CARD",
        [InputAction.PlaceObstacle] = "TEXT_ACTION_PLACE_OBSTACLE",
        [InputAction.PlaceGlue] = "TEXT_ACTION_PLACE_GLUE",
        [InputAction.Erase] = "TEXT_ACTION_ERASE",
        [InputAction.Mute] = "TEXT_ACTION_MUTE",
        [InputAction.FullScreen] = "TEXT_FULL_SCREEN",
        [InputAction.Quit] = "TEXT_QUIT",
    };

    public const string MoveKey = "TEXT_ACTION_MOVE";
    public const string ArrowKeysKey = "TEXT_KEY_ARROWS";
    public const string SpaceKey = "TEXT_KEY_SPACE";
    public const string DPadKey = "TEXT_PAD_DPAD";
    public const string StickKey = "TEXT_PAD_STICK";
    public const string SwipeKey = "TEXT_POINTER_SWIPE";

    /// <summary>The lines for the actions <paramref name="table"/> binds, in the actions' own order (the editor's tools together); each line's bindings in table order.</summary>
    public static IReadOnlyList<ControlsRow> Rows(IReadOnlyList<InputBinding> table)
    {
        var rows = new List<ControlsRow>();
        var joined = s_directions.All(d => table.Any(b => b.Action == d));
        var done = new HashSet<InputAction>();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            if (!table.Any(b => b.Action == action) || !done.Add(action))
            {
                continue;
            }
            if (joined && s_directions.Contains(action))
            {
                done.UnionWith(s_directions);
                rows.Add(DirectionsRow(table));
                continue;
            }
            var own = table.Where(b => b.Action == action).ToList();
            var keys = own.Where(b => b.Source == BindingSource.Key).Select(b => KeyName(b.Key, b.Modifiers))
                .Concat(own.Where(b => b.Source == BindingSource.Drag).Select(b => Word(SwipeKey) + " " + DirName(b.Dir)));
            var pad = own.Where(b => b.Source == BindingSource.Pad).Select(b => PadName(b.Button))
                .Concat(own.Where(b => b.Source == BindingSource.Stick).Select(b => Word(StickKey) + " " + DirName(b.Dir)));
            rows.Add(new ControlsRow([action], NameKey(action), Join(keys), Join(pad)));
        }
        return rows;
    }

    /// <summary>The text key of <paramref name="action"/>'s name.</summary>
    public static string NameKey(InputAction action) => NameKeys.TryGetValue(action, out var key) ? key : action.ToString();

    /// <summary>A key as printed on it, with the modifiers before it: "Ctrl+Shift+Z", "Esc", "Space".</summary>
    public static string KeyName(KeyCode key, KeyModifiers modifiers = KeyModifiers.None)
    {
        var prefix = string.Empty;
        foreach (var (flag, name) in (ReadOnlySpan<(KeyModifiers, string)>)[(KeyModifiers.Control, "Ctrl"), (KeyModifiers.Command, "Cmd"), (KeyModifiers.Alt, "Alt"), (KeyModifiers.Shift, "Shift")])
        {
            if ((modifiers & flag) != 0)
            {
                prefix += name + "+";
            }
        }
        return prefix + key switch
        {
            KeyCode.Space => Word(SpaceKey),
            KeyCode.Return => "Enter",
            KeyCode.KeypadEnter => "Num Enter",
            KeyCode.Escape => "Esc",
            KeyCode.Delete => "Del",
            KeyCode.PageUp => "Page Up",
            KeyCode.PageDown => "Page Down",
            KeyCode.UpArrow => "↑",
            KeyCode.DownArrow => "↓",
            KeyCode.LeftArrow => "←",
            KeyCode.RightArrow => "→",
            >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
            _ => key.ToString(),
        };
    }

    /// <summary>A pad button as its face or its place reads: "A", "Start", "LB".</summary>
    public static string PadName(GamepadButtons button) => button switch
    {
        GamepadButtons.LeftShoulder => "LB",
        GamepadButtons.RightShoulder => "RB",
        GamepadButtons.DPadUp => Word(DPadKey) + " ↑",
        GamepadButtons.DPadDown => Word(DPadKey) + " ↓",
        GamepadButtons.DPadLeft => Word(DPadKey) + " ←",
        GamepadButtons.DPadRight => Word(DPadKey) + " →",
        _ => button.ToString(),
    };

    private static ControlsRow DirectionsRow(IReadOnlyList<InputBinding> table)
    {
        var keys = new List<string>();
        var pad = new List<string>();
        // The n-th key bound to each direction makes the n-th set: the arrows, then W A S D.
        var byDir = s_directions.ToDictionary(d => d, d => table.Where(b => b.Action == d && b.Source == BindingSource.Key).ToList());
        var sets = byDir.Values.Max(l => l.Count);
        for (var i = 0; i < sets; i++)
        {
            var set = s_readingOrder.Where(d => i < byDir[d].Count).Select(d => byDir[d][i]).ToList();
            var whole = set.Count == s_directions.Length && set.All(b => b.Modifiers == KeyModifiers.None);
            keys.Add(whole && s_arrows.All(k => set.Any(b => b.Key == k))
                ? Word(ArrowKeysKey)
                : string.Join(whole ? " " : "/", set.Select(b => KeyName(b.Key, b.Modifiers))));
        }
        var drags = table.Where(b => b.Source == BindingSource.Drag && s_directions.Contains(b.Action)).Select(b => b.Action).Distinct().Count();
        if (drags == s_directions.Length)
        {
            keys.Add(Word(SwipeKey));
        }
        var buttons = table.Where(b => b.Source == BindingSource.Pad && s_directions.Contains(b.Action)).ToList();
        if (s_dpad.All(d => buttons.Any(b => b.Button == d)))
        {
            pad.Add(Word(DPadKey));
            buttons.RemoveAll(b => s_dpad.Contains(b.Button));
        }
        pad.AddRange(buttons.Select(b => PadName(b.Button)));
        var sticks = table.Where(b => b.Source == BindingSource.Stick && s_directions.Contains(b.Action)).Select(b => b.Dir).Distinct().Count();
        if (sticks > 0)
        {
            pad.Add(Word(StickKey));
        }
        return new ControlsRow(s_directions, MoveKey, Join(keys), Join(pad));
    }

    private static string DirName(RockerDir dir) => dir switch
    {
        RockerDir.Up => "↑",
        RockerDir.Down => "↓",
        RockerDir.Left => "←",
        RockerDir.Right => "→",
        _ => string.Empty,
    };

    private static string Join(IEnumerable<string> names) => string.Join(Separator, names.Distinct());

    private static string Word(string key) => Localization.Get(key) ?? key;
}
