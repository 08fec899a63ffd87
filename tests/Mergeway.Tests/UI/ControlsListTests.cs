/*
 * Checks how ControlsList turns an input table into the lines of the Controls page. Most tests
 * build the lines with Rows, from the game's own table or an altered copy, pick one by its action
 * through RowOf and compare its key and pad texts. The rest call NameKey, KeyName and PadName
 * directly. The expected texts are literal words of one language, so the language must be chosen
 * before any line is built.
 */
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Interaction;
using Mergeway.UI;

namespace Mergeway.Tests.UI;

/// <summary>The Controls page's lines, written from the input table: every action once, its keys and buttons readable, and a changed table read as changed.</summary>
public sealed class ControlsListTests : IDisposable
{
    /// <summary>
    /// As a field initialiser this runs before the constructor's body, so the host is up when the
    /// language is chosen.
    /// </summary>
    private readonly HeadlessHost m_host = new(new HeadlessHostOptions { InMemoryPreferences = true });

    /// <summary>
    /// Chosen anew for each test, since the expected words are English and one test switches to
    /// Russian.
    /// </summary>
    public ControlsListTests() => Localization.Choose("English");

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Single makes this lookup a check too: it fails when an action is on no line or on more than
    /// one.
    /// </summary>
    private static ControlsRow RowOf(IReadOnlyList<ControlsRow> rows, InputAction action) => Assert.Single(rows, r => r.Actions.Contains(action));

    [Fact]
    public void EveryActionOfTheGamesTable_HasOneLine_WithANameInTheTable_AndEveryKeyAndButtonOnIt()
    {
        var rows = ControlsList.Rows(InputBindings.Table);

        foreach (var action in InputBindings.Table.Select(b => b.Action).Distinct())
        {
            var row = RowOf(rows, action);
            Assert.NotNull(Localization.Get(row.NameKey));
        }
        // Directions are left out because their keys are merged into texts such as "Arrow keys"
        // and "W A S D", where the name of a single key is not an entry.
        foreach (var binding in InputBindings.Table.Where(b => !IsDirection(b.Action)))
        {
            var row = RowOf(rows, binding.Action);
            // Every source except Key is treated as a pad button, so a non-direction action bound
            // to a swipe or a stick would need its own case here.
            var shown = binding.Source switch
            {
                BindingSource.Key => row.Keys,
                _ => row.Pad,
            };
            var name = binding.Source == BindingSource.Key ? ControlsList.KeyName(binding.Key, binding.Modifiers) : ControlsList.PadName(binding.Button);
            // Splitting first compares whole entries, so "Z" is not taken as found merely because
            // "Ctrl+Z" is there.
            Assert.Contains(name, shown.Split(ControlsList.Separator));
        }
        Assert.Equal(rows.Count, rows.Select(r => r.NameKey).Distinct().Count());

        static bool IsDirection(InputAction a) => a is InputAction.Up or InputAction.Down or InputAction.Left or InputAction.Right;
    }

    [Fact]
    public void EveryAction_HasItsOwnName()
    {
        // Goes through the enum and not the table, so a new action without its own translated name
        // fails even before it is bound to anything.
        var keys = Enum.GetValues<InputAction>().Select(ControlsList.NameKey).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.NotNull(Localization.Get(k)));
    }

    [Fact]
    public void TheDirections_ShareALine_ReadAsArrowKeysWasdDPadAndStick()
    {
        var rows = ControlsList.Rows(InputBindings.Table);

        var move = rows[0];
        Assert.Equal(ControlsList.MoveKey, move.NameKey);
        Assert.Equal([InputAction.Up, InputAction.Down, InputAction.Left, InputAction.Right], move.Actions);
        Assert.Equal("Arrow keys, W A S D, Swipe", move.Keys);
        Assert.Equal("D-pad, Left stick", move.Pad);
        // The lines keep the actions' own order, so the editor's tools stand together whatever the table's order.
        Assert.Equal(rows.SelectMany(r => r.Actions).Order(), rows.SelectMany(r => r.Actions));
        // Only the names are compared, because the order of keys within a line follows the table
        // and would change with it.
        Assert.Equal(ControlsList.Rows(InputBindings.Table.Reverse().ToList()).Select(r => r.NameKey), rows.Select(r => r.NameKey));
        // An empty text means there is no binding of that kind; the line is still listed.
        Assert.Equal(("Ctrl+Q, Cmd+Q", ""), (RowOf(rows, InputAction.Quit).Keys, RowOf(rows, InputAction.Quit).Pad));
        Assert.Equal(("Ctrl+Z, Z, Backspace", "LB"), (RowOf(rows, InputAction.Undo).Keys, RowOf(rows, InputAction.Undo).Pad));
        Assert.Equal(("Enter, Num Enter, Space", "A"), (RowOf(rows, InputAction.Confirm).Keys, RowOf(rows, InputAction.Confirm).Pad));
        Assert.Equal(("F11, Alt+Enter", ""), (RowOf(rows, InputAction.FullScreen).Keys, RowOf(rows, InputAction.FullScreen).Pad));
        Assert.Equal(("", "Start"), (RowOf(rows, InputAction.Settings).Keys, RowOf(rows, InputAction.Settings).Pad));
    }

    [Fact]
    public void ARowAddedOrChanged_ShowsOnItsLine_AndADirectionMissingSplitsTheMoveLine()
    {
        // Works on a copy. Quit has two bindings, and only their key is replaced, so the modifiers
        // stay and the line reads "Ctrl+W, Cmd+W". The added Restart bindings come last, hence "R,
        // F5".
        var changed = InputBindings.Table
            .Select(b => b.Action == InputAction.Quit ? b with { Key = KeyCode.W } : b)
            .Append(InputBinding.OnKey(KeyCode.F5, InputAction.Restart))
            .Append(InputBinding.OnPad(GamepadButtons.Y, InputAction.Restart))
            .ToList();

        var rows = ControlsList.Rows(changed);
        Assert.Equal(("R, F5", "Y"), (RowOf(rows, InputAction.Restart).Keys, RowOf(rows, InputAction.Restart).Pad));
        Assert.Equal("Ctrl+W, Cmd+W", RowOf(rows, InputAction.Quit).Keys);

        // The shared line needs all four directions. With Down gone the other three get lines of
        // their own, and each entry names its direction.
        var noDown = ControlsList.Rows(InputBindings.Table.Where(b => b.Action != InputAction.Down).ToList());
        Assert.DoesNotContain(noDown, r => r.NameKey == ControlsList.MoveKey);
        Assert.Equal(("↑, W, Swipe ↑", "D-pad ↑, Left stick ↑"), (RowOf(noDown, InputAction.Up).Keys, RowOf(noDown, InputAction.Up).Pad));
    }

    [Fact]
    public void TheKeyWords_FollowTheLanguage()
    {
        // Must come before Rows, which returns finished texts in the language current at that
        // moment.
        Localization.Choose("Russian");
        var rows = ControlsList.Rows(InputBindings.Table);
        Assert.Equal("Стрелки, W A S D, Свайп", rows[0].Keys);
        Assert.Contains("Пробел", RowOf(rows, InputAction.Confirm).Keys);
    }

    /// <summary>
    /// Modifiers come before the key in a fixed order, so Control and Shift with Z read
    /// "Ctrl+Shift+Z".
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Q, KeyModifiers.Control, "Ctrl+Q")]
    [InlineData(KeyCode.Z, KeyModifiers.Control | KeyModifiers.Shift, "Ctrl+Shift+Z")]
    [InlineData(KeyCode.Return, KeyModifiers.Alt, "Alt+Enter")]
    [InlineData(KeyCode.Q, KeyModifiers.Command, "Cmd+Q")]
    [InlineData(KeyCode.Space, KeyModifiers.None, "Space")]
    [InlineData(KeyCode.Escape, KeyModifiers.None, "Esc")]
    [InlineData(KeyCode.Alpha7, KeyModifiers.None, "7")]
    [InlineData(KeyCode.PageDown, KeyModifiers.None, "Page Down")]
    public void AKey_ReadsAsPrintedOnIt(KeyCode key, KeyModifiers modifiers, string expected) =>
        Assert.Equal(expected, ControlsList.KeyName(key, modifiers));

    /// <summary>
    /// Face buttons keep their letter and shoulders shorten to LB and RB, while a D-pad direction
    /// gets an arrow, as on a split move line.
    /// </summary>
    [Theory]
    [InlineData(GamepadButtons.A, "A")]
    [InlineData(GamepadButtons.B, "B")]
    [InlineData(GamepadButtons.Start, "Start")]
    [InlineData(GamepadButtons.LeftShoulder, "LB")]
    [InlineData(GamepadButtons.RightShoulder, "RB")]
    [InlineData(GamepadButtons.DPadLeft, "D-pad ←")]
    public void APadButton_ReadsAsItsFaceOrPlace(GamepadButtons button, string expected) =>
        Assert.Equal(expected, ControlsList.PadName(button));
}
