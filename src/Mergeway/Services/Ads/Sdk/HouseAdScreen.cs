using System.Collections;
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Interaction;

namespace Mergeway.Services.Ads.Sdk;

/// <summary>
/// A full-screen house advert over everything in the window. An opaque backdrop takes every press, so
/// nothing below gets UI input while it is up. Clicking the picture is a click on the advert. An
/// interstitial offers its close button after <see cref="InterstitialCloseDelaySeconds"/>; a rewarded
/// video counts down <see cref="RewardSeconds"/>, earns its reward and then offers the close button.
/// Time is real time and stands still while the SDK is told the application is paused. The screen is a focus
/// scope in front of every other: its close button takes the focus when it shows, and the focus goes back
/// to the screen below when the advert closes.
/// One screen serves every advert of a run: it is made hidden, laid out once unseen ahead of the first
/// advert (<see cref="Prepare"/>), shown for each advert and hidden again at the end of the frame it
/// closes in, so that the frame an advert opens in (a won level's) does not build and lay out an interface.
/// </summary>
internal sealed class HouseAdScreen : Behaviour
{
    public const float InterstitialCloseDelaySeconds = 1.5f;
    public const float RewardSeconds = 5f;

    /// <summary>Sorting order on the advert layer; above the banner.</summary>
    private const int SortingOrder = 100;

    /// <summary>Layout, canvas units of the 1080-wide reference.</summary>
    private const float CloseButtonSize = 120f;
    private const float EdgeMargin = 36f;
    private const float LabelHeight = 64f;
    private const float LabelWidth = 640f;
    private const int LabelFontSize = 40;

    /// <summary>Slack on the timers, seconds, so that n frames of 1/60 s reach n/60 s.</summary>
    private const double TimerSlack = 1e-6;

    private const string InterstitialPicture = "Textures/Ads/Interstitial";
    private const string RewardedPicture = "Textures/Ads/Rewarded";
    private const string CloseIcon = "Textures/UI/ButtonClose";
    private const string AdvertisementKey = "TEXT_ADVERTISEMENT";
    private const string RewardInKey = "TEXT_REWARD_IN";
    private const string RewardEarnedKey = "TEXT_REWARD_EARNED";

    private static readonly Color s_backdrop = new(0.08f, 0.06f, 0.05f, 1f);

    private HouseAdKind m_kind;
    private Func<bool> m_isPaused = static () => false;
    private CanvasGroup m_group = null!;
    private BoardCover m_cover = null!;
    private PanelFocus m_focus = null!;
    private double m_elapsed;
    private bool m_rewardEarned;
    private bool m_closed = true;
    private bool m_preparing;
    private int m_preparedFrame;
    private int m_shownSeconds = -1;

    public Action? Clicked { get; set; }

    public Action? RewardEarned { get; set; }

    public Action? Closed { get; set; }

    public HouseAdKind Kind => m_kind;

    /// <summary>True from <see cref="Show"/> to <see cref="Close"/>.</summary>
    public bool IsShown => !m_closed;

    public Button CloseButton { get; private set; } = null!;

    public Button Body { get; private set; } = null!;

    public Text Label { get; private set; } = null!;

    public Image Backdrop { get; private set; } = null!;

    /// <summary>The advert's picture.</summary>
    public Image Picture { get; private set; } = null!;

    /// <summary>The screen, hidden until <see cref="Show"/>.</summary>
    public static HouseAdScreen Create(Func<bool> isPaused)
    {
        var canvas = HouseAdCanvas.Create("HouseAdScreen", SortingOrder);
        var screen = canvas.GameObject.AddComponent<HouseAdScreen>();
        screen.m_isPaused = isPaused;
        screen.m_group = canvas.GameObject.AddComponent<CanvasGroup>();
        screen.Build(canvas.RectTransform);
        var cover = screen.m_cover = canvas.GameObject.AddComponent<BoardCover>();
        cover.Kind = CoverKind.Advert;
        cover.Back = screen.OnBack;
        var focus = screen.m_focus = canvas.GameObject.AddComponent<PanelFocus>();
        focus.InFront = true;
        canvas.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Lays the hidden screen out once, in this frame, unseen and untouchable (its text measured and its
    /// glyphs made, its picture loading), and hides it again in the next; an advert shown meanwhile simply shows.
    /// </summary>
    public void Prepare()
    {
        if (!m_closed || GameObject.ActiveSelf)
        {
            return;
        }
        m_preparing = true;
        m_preparedFrame = Time.FrameCount;
        // Unseen, untouchable and out of the focus order; no control's look changes, so nothing fades back.
        m_group.Alpha = 0f;
        m_group.BlocksRaycasts = false;
        m_cover.Enabled = false;
        m_focus.Enabled = false;
        Body.Enabled = false;
        GameObject.SetActive(true);
    }

    /// <summary>Shows the screen as a new advert of <paramref name="kind"/>, its timers from zero.</summary>
    public void Show(HouseAdKind kind)
    {
        EndPreparing();
        m_kind = kind;
        m_elapsed = 0;
        m_rewardEarned = false;
        m_shownSeconds = -1;
        m_closed = false;
        Picture.SpritePath = kind == HouseAdKind.Interstitial ? InterstitialPicture : RewardedPicture;
        CloseButton.GameObject.SetActive(false);
        ShowLabel();
        GameObject.SetActive(true);
        // What lies under the advert keeps no focus that Enter could press; it gets it back when the advert closes.
        EventSystem.Current?.SetSelectedGameObject(null);
    }

    /// <summary>Closes the advert; only the close button does so while the advert is up. The screen goes at the end of the frame, as a closed advert always has.</summary>
    public void Close()
    {
        if (m_closed)
        {
            return;
        }
        m_closed = true;
        StartCoroutine(HideAtEndOfFrame());
        Closed?.Invoke();
    }

    /// <summary>The back key closes the advert as its close button would, once that button shows.</summary>
    private void OnBack()
    {
        if (CloseButton.GameObject.ActiveSelf)
        {
            Close();
        }
    }

    protected override void Update()
    {
        if (m_preparing)
        {
            // The layout of the frame that began it has run once the next frame comes.
            if (Time.FrameCount > m_preparedFrame)
            {
                GameObject.SetActive(false);
                EndPreparing();
            }
            return;
        }
        if (m_closed || m_isPaused())
        {
            return;
        }
        m_elapsed += Time.UnscaledDeltaTime;
        if (m_kind == HouseAdKind.Interstitial)
        {
            if (m_elapsed + TimerSlack >= InterstitialCloseDelaySeconds && !CloseButton.GameObject.ActiveSelf)
            {
                OfferClose();
            }
            return;
        }
        if (m_rewardEarned)
        {
            return;
        }
        if (m_elapsed + TimerSlack >= RewardSeconds)
        {
            m_rewardEarned = true;
            Label.Value = Localization.Get(RewardEarnedKey) ?? string.Empty;
            OfferClose();
            RewardEarned?.Invoke();
            return;
        }
        ShowCountdown();
    }

    private void Build(RectTransform root)
    {
        Backdrop = UIFactory.CreateImage("Backdrop", root, Vector2.Zero, s_backdrop);
        UIFactory.Stretch(Backdrop.RectTransform);

        var picture = Picture = UIFactory.CreateImage("Picture", root, Vector2.Zero);
        UIFactory.Stretch(picture.RectTransform);
        picture.SpritePath = InterstitialPicture;
        picture.PreserveAspect = true;
        Body = picture.GameObject.AddComponent<Button>();
        Body.TargetGraphic = picture;
        Body.OnClick.AddListener(() => Clicked?.Invoke());
        // The picture is for the pointer; the keys reach only the close button.
        Body.Navigation = new Navigation(NavigationMode.None);

        Label = UIFactory.CreateText("Label", root, string.Empty, LabelFontSize, new Vector2(LabelWidth, LabelHeight));
        PlaceTop(Label.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -EdgeMargin));
        Label.Alignment = TextAnchor.MiddleCenter;
        Label.Color = Color.White;
        Label.RaycastTarget = false;
        Scenes.Panels.PanelArt.ShrinkToFit(Label);

        var close = UIFactory.CreateImage("Close", root, new Vector2(CloseButtonSize, CloseButtonSize));
        close.SpritePath = CloseIcon;
        PlaceTop(close.RectTransform, Vector2.One, new Vector2(-EdgeMargin, -EdgeMargin));
        CloseButton = close.GameObject.AddComponent<Button>();
        CloseButton.TargetGraphic = close;
        CloseButton.OnClick.AddListener(Close);
        close.GameObject.SetActive(false);
        ShowLabel();
    }

    /// <summary>Shows the close button with the focus on it, so that a keyboard player sees where Enter goes.</summary>
    private void OfferClose()
    {
        CloseButton.GameObject.SetActive(true);
        EventSystem.Current?.SetSelectedGameObject(CloseButton.GameObject);
    }

    private void ShowLabel()
    {
        if (m_kind == HouseAdKind.Interstitial)
        {
            Label.Value = Localization.Get(AdvertisementKey) ?? string.Empty;
        }
        else
        {
            ShowCountdown();
        }
    }

    private void EndPreparing()
    {
        if (!m_preparing)
        {
            return;
        }
        m_preparing = false;
        m_group.Alpha = 1f;
        m_group.BlocksRaycasts = true;
        m_cover.Enabled = true;
        m_focus.Enabled = true;
        Body.Enabled = true;
    }

    private IEnumerator HideAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (m_closed)
        {
            GameObject.SetActive(false);
        }
    }

    private void ShowCountdown()
    {
        var seconds = (int)Math.Ceiling(RewardSeconds - m_elapsed - TimerSlack);
        if (seconds == m_shownSeconds)
        {
            return;
        }
        m_shownSeconds = seconds;
        Label.Value = Localization.Count(RewardInKey, seconds);
    }

    private static void PlaceTop(RectTransform rt, Vector2 anchor, Vector2 offset)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = offset;
    }
}
