using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Data;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Startup;
using Mergeway.Interaction;

namespace Mergeway.UI;

/// <summary>
/// Shows the privacy policy or the terms of use in the game: the document from the content folder in a
/// scrolling view, with a link that opens the build's web address for it in the browser. When no browser
/// opens, a toast says so and gives the address. Every element is set by the panel's template.
/// </summary>
public sealed class PolicyPanel : UIBase, IActionReceiver
{
    public const string ClickSound = "click";
    public const string NoBrowserKey = "TEXT_NO_BROWSER";
    public const string MissingKey = "TEXT_POLICY_MISSING";

    /// <summary>How long the toast with the page's address stands still before it fades, seconds: long enough to read or copy it down.</summary>
    public const float AddressHoldSeconds = 6f;

    /// <summary>Space below the text inside the scrolled content, canvas units.</summary>
    private const float BottomPadding = 40f;

    /// <summary>How far an arrow key scrolls the text, canvas units; Page Up and Page Down scroll a view less this.</summary>
    private const float KeyScrollStep = 120f;

    public PolicyPage Page;
    public Text? TitleText;
    public Text? BodyText;
    public ScrollRect? Scroll;
    public Button? BrowserBtn;
    public Button? CloseBtn;

    /// <summary>The document's resource path.</summary>
    public static string DocumentPath(PolicyPage page) => page == PolicyPage.Privacy ? "Docs/Privacy" : "Docs/Terms";

    /// <summary>The panel template's path, one per page.</summary>
    public static string TemplatePath(PolicyPage page) => page == PolicyPage.Privacy ? UIPath.PrivacyPanel : UIPath.TermsPanel;

    public static string TitleKey(PolicyPage page) => page == PolicyPage.Privacy ? "TEXT_PRIVACY_POLICY" : "TEXT_TERMS_OF_USE";

    /// <summary>The web address of the page, from the build settings.</summary>
    public string Address => Page == PolicyPage.Privacy ? GameDefine.PrivacyUrl : GameDefine.TermsUrl;

    /// <summary>Opens the page's address in the browser; without one, a toast gives the address.</summary>
    public void OnClickBrowserBtn()
    {
        PlayClick();
        var opened = Page == PolicyPage.Privacy ? NativeUtil.PrivacyPolicy() : NativeUtil.TermsOfUse();
        if (!opened)
        {
            GameManager.Instance?.ShowMessage(Localization.Get(NoBrowserKey) + "\n" + Address, AddressHoldSeconds);
        }
    }

    public void OnClickCloseBtn()
    {
        PlayClick();
        UIManager.Instance.CloseUI(this);
    }

    protected override void Start()
    {
        Require(BrowserBtn, nameof(BrowserBtn)).OnClick.AddListener(OnClickBrowserBtn);
        Require(CloseBtn, nameof(CloseBtn)).OnClick.AddListener(OnClickCloseBtn);
        Require(TitleText, nameof(TitleText)).Value = Localization.Get(TitleKey(Page)) ?? string.Empty;
        var body = Require(BodyText, nameof(BodyText));
        var document = Resources.Load<TextDocument>(DocumentPath(Page));
        if (document is null)
        {
            Debug.LogError($"The policy text {DocumentPath(Page)} is missing; the panel gives its web address instead.");
        }
        body.Value = document is null ? Localization.Get(MissingKey) + "\n" + Address : PolicyText.Plain(document.Text);
        var scroll = Require(Scroll, nameof(Scroll));
        var content = scroll.Content ?? throw new InvalidOperationException($"PolicyPanel '{Name}': its scroll view has no content.");
        var height = body.PreferredHeight + BottomPadding;
        content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, height);
        body.RectTransform.SizeDelta = new System.Numerics.Vector2(body.RectTransform.SizeDelta.X, height);
        scroll.VerticalNormalizedPosition = 1f;
    }

    /// <summary>Up and down scroll a step, page up and down a page; the page listens as the newest cover, so the one in front scrolls.</summary>
    public bool OnAction(InputAction action)
    {
        if (Scroll?.Content is not { } content || Scroll.Viewport is not { } view || IsClosing)
        {
            return false;
        }
        var page = view.Rect.Height - KeyScrollStep;
        var step = action switch
        {
            InputAction.Down => KeyScrollStep,
            InputAction.Up => -KeyScrollStep,
            InputAction.PageDown => page,
            InputAction.PageUp => -page,
            _ => 0f,
        };
        if (step == 0f)
        {
            return false;
        }
        Scroll.StopMovement();
        var y = Math.Clamp(content.AnchoredPosition.Y + step, 0f, MathF.Max(0f, content.Rect.Height - view.Rect.Height));
        content.AnchoredPosition = content.AnchoredPosition with { Y = y };
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ActionMap.Current.Listen(this, InputLayer.Cover);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ActionMap.Stop(this);
    }

    private static void PlayClick() => FrameLinks.Current.PlayAudioEffect(ClickSound);

    private T Require<T>(T? element, string field) where T : Component =>
        element != null ? element : throw new InvalidOperationException($"PolicyPanel '{Name}': {field} is not set on its template.");
}
