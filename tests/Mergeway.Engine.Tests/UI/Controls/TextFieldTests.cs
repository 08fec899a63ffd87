/*
 * Exercises the text field through a headless UI scene, with scripted keys, typed text, clicks and
 * clipboard standing in for a player. Field builds a field and its label, the test clicks it to
 * begin editing, and each Step lets the queued input take effect before the results are checked.
 * The tests cover what the field accepts, which keys it keeps from other controls and later
 * readers, and when its placeholder shows. KeyReader records the keys that get past the field.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Controls;

public class TextFieldTests
{
    [Fact]
    public void ClickedField_TypingBackspaceAndPaste_TakesThemWithinItsRules()
    {
        using var ui = new UiScene();
        var (field, label) = Field(ui);
        field.CharacterLimit = 8;
        field.CharacterValidation = char.IsAsciiLetterOrDigit;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        ui.Step();

        // Typed before the field has been clicked, so it must be dropped and not saved up for
        // later.
        ui.Host.Input.Type("ab");
        ui.Step();
        Assert.Equal(string.Empty, field.Text);

        ui.Click(540f, 960f);
        Assert.True(field.IsEditing);
        // The hyphen and the space fail the validation, which refuses single characters and not
        // the whole input, so "abc" remains.
        ui.Host.Input.Type("a-b c");
        ui.Step();
        Assert.Equal("abc", field.Text);
        Assert.StartsWith("abc", label.Value);

        ui.Host.Input.PressKey(KeyCode.Backspace);
        ui.Step();
        Assert.Equal("ab", field.Text);

        // Pasted text follows the same rules: the space, hyphen and line break drop out, leaving
        // XY123456789. With "ab" in place the limit of 8 has room for six more, so XY1234 goes in.
        ui.Host.Platform.ScriptedClipboard.Text = " XY-12\n3456789";
        ui.Host.Input.KeyDown(KeyCode.LeftControl);
        ui.Host.Input.PressKey(KeyCode.V);
        // The character arrives along with the key while Control is held, and must not be entered
        // as text beside the paste.
        ui.Host.Input.Type("v");
        ui.Step();
        ui.Host.Input.KeyUp(KeyCode.LeftControl);
        ui.Step();

        Assert.Equal("abXY1234", field.Text);
        // One notice for each step that changed the text: a batch of typing or a paste counts
        // once, and the text refused before the click raises none.
        Assert.Equal(["abc", "ab", "abXY1234"], changes);
    }

    [Fact]
    public void CtrlCEnterAndEscape_InAFocusedField_CopySubmitAndLetGoWithoutReachingOtherControls()
    {
        using var ui = new UiScene();
        var (field, label) = Field(ui);
        // A second control placed below the field, where the down arrow could move the selection
        // and Return could press it.
        var other = UIFactory.CreateButton("Other", ui.Root, new Vector2(200f, 100f), "Other");
        ((RectTransform)other.Transform).AnchoredPosition = new Vector2(0f, -300f);
        var pressed = 0;
        other.OnClick.AddListener(() => pressed++);
        var submitted = new List<string>();
        field.OnSubmitText.AddListener(submitted.Add);
        field.Text = "code";
        var reader = new GameObject("KeyReader").AddComponent<KeyReader>();
        ui.Step();
        ui.Click(540f, 960f);

        // The right Control key here and the left one in the paste test show that the field takes
        // either.
        ui.Host.Input.KeyDown(KeyCode.RightControl);
        ui.Host.Input.PressKey(KeyCode.C);
        ui.Step(2);
        ui.Host.Input.KeyUp(KeyCode.RightControl);
        // The whole text is copied without a selection having been made, and only once although
        // Control stays down for two frames.
        Assert.Equal(["code"], ui.Host.Platform.ScriptedClipboard.Copied);

        ui.Host.Input.PressKey(KeyCode.DownArrow);
        ui.Step(2);
        // The field keeps the arrow for itself, so the selection does not move to the button
        // below.
        Assert.Same(field.GameObject, ui.EventSystem!.CurrentSelectedGameObject);

        ui.Host.Input.PressKey(KeyCode.Return);
        ui.Step(2);
        Assert.Equal(["code"], submitted);
        // Return went to the field alone: the text was submitted once, the button was not pressed
        // and the reader saw no key.
        Assert.Equal(0, pressed);
        Assert.Empty(reader.Seen);

        ui.Host.Input.PressKey(KeyCode.Escape);
        ui.Step(2);
        Assert.False(field.IsEditing);
        Assert.Equal("code", label.Value);
        // The keys the field used, the Escape that let it go among them, reached no later reader; once let go they do.
        Assert.Empty(reader.Seen);
        ui.Host.Input.Type("more");
        ui.Host.Input.PressKey(KeyCode.Return);
        ui.Step();
        Assert.Equal("code", field.Text);
        Assert.Equal([KeyCode.Return], reader.Seen);
    }

    [Fact]
    public void Placeholder_FieldEmptyAndIdle_IsShownOnlyThen()
    {
        using var ui = new UiScene();
        var (field, _) = Field(ui);
        var hint = UIFactory.CreateText("Hint", field.Transform, "Paste a code");
        field.Placeholder = hint;
        ui.Step();
        Assert.True(hint.GameObject.ActiveSelf);

        ui.Click(540f, 960f);
        // Hidden while editing even though the field is still empty.
        Assert.False(hint.GameObject.ActiveSelf);

        field.Text = "x";
        ui.Host.Input.PressKey(KeyCode.Escape);
        ui.Step(2);
        // Editing has ended, but the text "x" keeps the hint hidden; both conditions must hold
        // before it shows.
        Assert.False(hint.GameObject.ActiveSelf);
        field.Text = string.Empty;
        ui.Step();
        Assert.True(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void CtrlV_TappedBetweenTwoFrames_StillPastes()
    {
        using var ui = new UiScene();
        var (field, _) = Field(ui);
        ui.Step();
        ui.Click(540f, 960f);
        ui.Host.Platform.ScriptedClipboard.Text = "quick";

        // Control and V both go down and up before the next frame samples the keys.
        ui.Host.Input.TapKey(KeyCode.LeftControl);
        ui.Host.Input.TapKey(KeyCode.V);
        ui.Step();

        // Neither key is down any more when the frame runs, so the paste has to come from the
        // recorded presses and not from the held state.
        Assert.Equal("quick", field.Text);
    }

    /// <summary>
    /// Builds an empty field with no limit or validation set, leaving each test to add its own
    /// rules. The label is stretched over the image and handed to the field, which shows its text
    /// there.
    /// </summary>
    private static (TextField Field, Text Label) Field(UiScene ui)
    {
        var image = UIFactory.CreateImage("Field", ui.Root, new Vector2(600f, 120f));
        var field = image.GameObject.AddComponent<TextField>();
        field.TargetGraphic = image;
        var label = UIFactory.CreateText("Text", image.Transform, string.Empty, 40);
        UIFactory.Stretch(label.RectTransform);
        field.TextComponent = label;
        return (field, label);
    }

    /// <summary>Reads the keys as a game behaviour does, in Update after the event system's work.</summary>
    private sealed class KeyReader : Behaviour
    {
        /// <summary>
        /// Filled in the order of the key list below when several keys go down in one frame, not in
        /// the order they were pressed.
        /// </summary>
        public List<KeyCode> Seen { get; } = [];

        protected override void Update()
        {
            // The keys that the copy and submit test presses while the field has focus, leaving
            // out Control.
            foreach (var key in (KeyCode[])[KeyCode.C, KeyCode.DownArrow, KeyCode.Return, KeyCode.Escape])
            {
                // True only in the frame the key goes down, so a press is recorded once however
                // long the key is held.
                if (Engine.Input.GetKeyDown(key))
                {
                    Seen.Add(key);
                }
            }
        }
    }
}
