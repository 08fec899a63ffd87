/*
 * Checks how buttons and toggles answer simulated pointer input, and what happens to a button's
 * listeners when its object is copied. The pointer tests build a control at the screen centre of a
 * headless UI scene, step once, feed input at (540, 960) and compare the listeners' records or the
 * graphic's tint. The copy test needs no scene: it instantiates a template and invokes the copied
 * event directly.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.UI.Controls;

public class ButtonTests
{
    [Fact]
    public void Click_RunsTheListenersInOrder_UnlessTheButtonCannotBeUsed()
    {
        using var ui = new UiScene();
        var button = UIFactory.CreateButton("Play", ui.Root, new Vector2(200f, 100f), "Play");
        var calls = new List<int>();
        button.OnClick.AddListener(() => calls.Add(1));
        button.OnClick.AddListener(() => calls.Add(2));
        ui.Step();

        ui.Click(540f, 960f);
        Assert.Equal([1, 2], calls);

        // Two separate blocks are tried, the button's own flag and then a canvas group on the same
        // object. Either one alone must keep the list at [1, 2].
        button.Interactable = false;
        ui.Click(540f, 960f);
        var group = button.GameObject.AddComponent<CanvasGroup>();
        button.Interactable = true;
        group.Interactable = false;
        ui.Click(540f, 960f);
        Assert.Equal([1, 2], calls);

        group.Interactable = true;
        ui.Step();
        ui.Click(540f, 960f);
        Assert.Equal([1, 2, 1, 2], calls);
    }

    /// <summary>
    /// A limit of 0 switches the travel check off, so 90 pixels still clicks. A limit of 54 is
    /// inclusive: 54 clicks and 55 does not. The button spans x 440 to 640, so even a release at
    /// 630 is over it and only the travel can cancel the click.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, true)]
    [InlineData(54f, 54f, true)]
    [InlineData(54f, 55f, false)]
    [InlineData(54f, 90f, false)]
    public void Press_TravellingFartherThanMaxClickTravel_DoesNotClick(float maxTravel, float travel, bool clicks)
    {
        using var ui = new UiScene();
        var button = UIFactory.CreateButton("Restart", ui.Root, new Vector2(200f, 100f));
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        EventSystem.Current!.MaxClickTravel = maxTravel;
        ui.Step();

        ui.Host.Input.PointerDown(540f, 960f);
        ui.Step();
        ui.Host.Input.MovePointer(540f + travel, 960f);
        ui.Step();
        ui.Host.Input.PointerUp(540f + travel, 960f);
        ui.Step();

        Assert.Equal(clicks ? 1 : 0, clicked);
    }

    [Fact]
    public void TargetGraphic_IsTintedOnHoverAndPress_AndGreyedWhenDisabled()
    {
        using var ui = new UiScene();
        var button = UIFactory.CreateButton("Play", ui.Root, new Vector2(200f, 100f));
        var image = (Image)button.TargetGraphic!;
        var colors = button.Colors;
        ui.Step();
        Assert.Equal(colors.NormalColor, image.TintColor);

        ui.Host.Input.MovePointer(540f, 960f);
        // Ten frames give the tint time to settle, since the comparison is with the exact end
        // colour.
        ui.Step(10);
        Assert.Equal(colors.HighlightedColor, image.TintColor);

        ui.Host.Input.PointerDown(540f, 960f);
        ui.Step(10);
        Assert.Equal(colors.PressedColor, image.TintColor);
        // The tint must also reach the vertices handed to the renderer, not just the property on
        // the image.
        Assert.Equal(new Color32(199, 199, 199, 255), ui.Host.Renderer.Ui[0].Vertices[0].Color);

        ui.Host.Input.PointerUp(540f, 960f);
        ui.Host.Input.MovePointer(100f, 100f);
        ui.Step(10);
        // The press left the button selected, so once the pointer has gone it rests on the
        // selected colour and not on the normal one.
        Assert.Equal(colors.SelectedColor, image.TintColor);

        button.Interactable = false;
        ui.Step(10);
        Assert.Equal(colors.DisabledColor, image.TintColor);
    }

    [Fact]
    public void CopiedButton_CallsTheCopyOfItsListener()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Panel").AddComponent<RectTransform>();
        var panel = template.GameObject.AddComponent<CountingPanel>();
        var close = UIFactory.CreateButton("Close", template, new Vector2(10f, 10f));
        close.OnClick.AddListener(panel.OnClickClose);
        var label = UIFactory.CreateText("Label", template, "open");
        // This listener reaches the label through a captured variable, while the one above is
        // bound to a component. Instantiating must redirect both kinds to the copied objects, or
        // the copy would close and relabel its template.
        close.OnClick.AddListener(() => label.Value = "closed");

        var copy = Object.Instantiate(template.GameObject);
        var copiedButton = copy.GetComponentInChildren<Button>()!;
        copiedButton.OnClick.Invoke();

        Assert.Equal(1, copy.GetComponent<CountingPanel>()!.Closes);
        Assert.Equal(0, panel.Closes);
        Assert.Equal("closed", copy.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("open", label.Value);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndReportsItsState()
    {
        using var ui = new UiScene();
        var box = UIFactory.CreateImage("Box", ui.Root, new Vector2(100f, 100f));
        var toggle = box.GameObject.AddComponent<Toggle>();
        var mark = UIFactory.CreateImage("Mark", box.Transform, new Vector2(50f, 50f));
        // With the mark out of raycasting, the hit at the centre lands on the box that carries the
        // toggle.
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);
        ui.Step();
        Assert.Equal(0f, mark.TintColor.A);

        ui.Click(540f, 960f);
        ui.Step(10);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, mark.TintColor.A);

        ui.Click(540f, 960f);
        // The silent setter turns the toggle on again but adds no third entry, so the list stays
        // [true, false].
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], states);
    }

    private sealed class CountingPanel : Behaviour
    {
        /// <summary>
        /// Counted per instance, which lets the test tell a call on the copy from a call on the
        /// template.
        /// </summary>
        public int Closes { get; private set; }

        public void OnClickClose() => Closes++;
    }
}
