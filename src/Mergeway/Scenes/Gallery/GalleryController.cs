/*
 * Runs the finished gallery: GalleryBuilder sets the public fields, Start fills the lists and
 * connects the input, and Update follows the pager. Filling works by call back, as a list hands a
 * cell and an index to the cell's own Show method, which looks up the content. The loop list
 * differs in that its row component refreshes itself, and its four buttons go through Jump. Fields
 * marked with "!" must be set before Start, or it throws.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Startup;
using Mergeway.UI;
using Mergeway.UI.Widgets;

namespace Mergeway.Scenes.Gallery;

/// <summary>
/// Brings the gallery's widgets to life when the scene starts: fills the lists with their items, wires
/// the jump, toast, settings and wobble buttons and the touch pad, marks the located characters, and
/// keeps the pager's dots on the current page.
/// </summary>
public sealed class GalleryController : Behaviour
{
    public const int GridItems = 1000;
    public const int LoopRows = 1000;
    public const int ExpandItems = 40;
    /// <summary>
    /// Sizes the pager's cards, titles and dots. The builder's tile caption, its "of 5" titles and
    /// the dots' centring are written for five, so they change along with it.
    /// </summary>
    public const int Pages = 5;
    public const float GlideSeconds = 0.8f;
    /// <summary>
    /// The underline uses the same distance downwards.
    /// </summary>
    public const float MarkerLift = 38f;   // local units above a located character
    public const string ToastText = "Hello from the gallery!";

    public Canvas? Canvas;
    public CircularScrollRect? Grid;
    public ExpandCircularScrollRect? Expand;
    public PageViewCircularScrollRect? Pager;
    public LoopScrollRect? Loop;
    public Image[] PageDots = [];
    public Color DotOn = Color.White;
    public Color DotOff = Color.Gray;
    public Button? LoopTop;
    public Button? LoopMiddle;
    public Button? LoopCentre;
    public Button? LoopGlide;
    public Button? ToastButton;
    public Button? SettingsButton;
    public Button? JellyButton;
    public Text? JellyLabel;
    public GameObject? TouchPad;
    public Text? TouchLabel;
    public Text? LocatedText;
    public RectTransform[] Markers = [];
    public RectTransform? Underline;
    public string LocatedFragment = string.Empty;

    /// <summary>
    /// Starts at -1, which differs from page 0, so the first Update colours the dots even when the
    /// pager stands on its first page.
    /// </summary>
    private int m_ShownPage = -1;

    /// <summary>Opens the settings panel over the gallery, as its button does.</summary>
    public static void OpenSettings() => UIManager.Instance.ShowUI(UIPath.SettingPanel);

    protected override void Start()
    {
        // Comes before the lists are filled because the grid's cells ask IndexNames for their
        // number in Show. The larger of the two counts covers both long lists.
        IndexNames.Prepare(Math.Max(GridItems, LoopRows));
        // Init gives the call back that fills a cell, so it comes before ShowList. The same order
        // holds for the two lists below.
        Grid!.Init(static (cell, index) => cell.GetComponent<GalleryGridCell>()?.Show(index));
        Grid.ShowList(GridItems, 0);

        Expand!.Init(static (cell, index, _, isOpen, showAnimation) => cell.GetComponent<GalleryExpandCell>()?.Show(index, isOpen, showAnimation));
        Expand.ShowList(ExpandItems, 0, true, -1);

        Pager!.Init(static (cell, index) => cell.GetComponent<GalleryPage>()?.Show(index));
        Pager.ShowList(Pages, 0);

        Loop!.RefreshScrollView(0, LoopRows);
        LoopTop!.OnClick.AddListener(() => Jump(0, ShowPlaceType.Top, 0f));
        LoopMiddle!.OnClick.AddListener(() => Jump(LoopRows / 2, ShowPlaceType.Top, 0f));
        LoopCentre!.OnClick.AddListener(() => Jump(LoopRows / 2, ShowPlaceType.Center, 0f));
        // Glides to row 990, ten from the end, while the other three buttons pass 0 seconds.
        LoopGlide!.OnClick.AddListener(() => Jump(LoopRows - 10, ShowPlaceType.Center, GlideSeconds));

        ToastButton!.OnClick.AddListener(static () => GameManager.Instance?.ShowMessage(ToastText));
        SettingsButton!.OnClick.AddListener(OpenSettings);
        JellyButton!.OnClick.AddListener(ToggleJelly);
        WireTouchPad();
        PlaceMarkers();
    }

    protected override void Update()
    {
        var page = Pager!.NowIndex;
        // The dots are repainted when the page changes, not on each frame.
        if (page == m_ShownPage)
        {
            return;
        }
        m_ShownPage = page;
        for (var i = 0; i < PageDots.Length; i++)
        {
            PageDots[i].Color = i == page ? DotOn : DotOff;
        }
    }

    private void Jump(int index, ShowPlaceType place, float seconds)
    {
        // The placement stays on the list between moves, so each jump sets it first; otherwise
        // "#500" pressed after "500 mid" would still use the centre.
        Loop!.CurShowPlace = place;
        Loop.MoveToItemByIndex(index, seconds);
    }

    private void ToggleJelly()
    {
        var jelly = JellyButton!.GetComponent<JellyAnimition>()!;
        jelly.Enabled = !jelly.Enabled;
        // The label names the present state, not what the next tap does, which matches the
        // "Wobble" it is built with.
        JellyLabel!.Value = jelly.Enabled ? "Wobble" : "Still";
    }

    private void WireTouchPad()
    {
        var label = TouchLabel!;
        var listener = TouchEventListener.Get(TouchPad!);
        // Handlers are assigned, not added, so each slot holds one. They share the label, which
        // therefore shows the latest event.
        listener.onDown = _ => label.Value = "down";
        listener.onUp = _ => label.Value = "up";
        listener.onClick = _ => label.Value = "click";
        listener.onDragBengin = (_, _) => label.Value = "drag begins";
        listener.onDrag = (_, _) => label.Value = "dragging";
        listener.onDragEnd = (_, _) => label.Value = "drag ends";
    }

    /// <summary>A dot above each located character, and a bar under the located fragment.</summary>
    private void PlaceMarkers()
    {
        var text = LocatedText!;
        var canvas = Canvas!;
        for (var i = 0; i < Markers.Length; i++)
        {
            var marker = Markers[i];
            // Characters are counted from 1 here. The position is set first and the lift added
            // afterwards in local units; in the other order the lift would be overwritten.
            marker.Position = TextCalPositionUtil.GetPosAtText(canvas, text, i + 1);
            marker.AnchoredPosition += new Vector2(0f, MarkerLift);
        }
        if (Underline is { } bar && LocatedFragment.Length > 0)
        {
            var start = text.Value.IndexOf(LocatedFragment, StringComparison.Ordinal);
            // Both ends are converted to the bar's parent space because SizeDelta is in local
            // units. "merges" starts at index 18, so its ends are characters 19 and 24.
            var first = bar.Parent!.InverseTransformPoint(TextCalPositionUtil.GetPosAtText(canvas, text, start + 1));
            var last = bar.Parent!.InverseTransformPoint(TextCalPositionUtil.GetPosAtText(canvas, text, start + LocatedFragment.Length));
            bar.Position = TextCalPositionUtil.GetPosAtText(canvas, text, LocatedFragment);
            bar.AnchoredPosition -= new Vector2(0f, MarkerLift);
            // The distance between the two located points leaves out part of the letters' own
            // width, so 0.6 of the font size is added: 24 units at size 40.
            bar.SizeDelta = new Vector2(last.X - first.X + text.FontSize * 0.6f, bar.SizeDelta.Y);
        }
    }
}
