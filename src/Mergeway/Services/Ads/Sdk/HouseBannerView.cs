using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Languages;

namespace Mergeway.Services.Ads.Sdk;

/// <summary>
/// The house banner: a strip of <see cref="HouseAdsSdk.BannerHeight"/> along the bottom (or top) edge
/// with a small "advertisement" tag in a band of its own along the strip's top and the banner picture below
/// it, so that the tag never covers the picture's rim. The strip takes the presses
/// on it; clicking it is a click on the banner.
/// </summary>
internal sealed class HouseBannerView : Behaviour
{
    /// <summary>Sorting order on the advert layer; below the full-screen adverts.</summary>
    private const int SortingOrder = 0;

    /// <summary>Layout, canvas units of the 1080-wide reference.</summary>
    private const float PictureInset = 6f;
    private const float TagWidth = 220f;
    private const float TagHeight = 30f;
    private const int TagFontSize = 20;
    private const float TagGap = 2f;

    private const string BannerPicture = "Textures/Ads/Banner";
    private const string AdvertisementKey = "TEXT_ADVERTISEMENT";

    private static readonly Color s_strip = new(0.14f, 0.11f, 0.09f, 1f);
    private static readonly Color s_tag = new(1f, 1f, 1f, 0.7f);

    private Canvas m_canvas = null!;

    public Action? Clicked { get; set; }

    public RectTransform Strip { get; private set; } = null!;

    public Button Body { get; private set; } = null!;

    public bool IsShown => m_canvas.Enabled;

    public static HouseBannerView Create(AdBannerPosition position)
    {
        var canvas = HouseAdCanvas.Create("HouseBanner", SortingOrder);
        var view = canvas.GameObject.AddComponent<HouseBannerView>();
        view.m_canvas = canvas;
        view.Build(canvas.RectTransform, position);
        return view;
    }

    public void SetShown(bool shown) => m_canvas.Enabled = shown;

    private void Build(RectTransform root, AdBannerPosition position)
    {
        var edge = position == AdBannerPosition.Top ? 1f : 0f;
        var strip = UIFactory.CreateImage("Strip", root, Vector2.Zero, s_strip);
        Strip = strip.RectTransform;
        Strip.AnchorMin = new Vector2(0f, edge);
        Strip.AnchorMax = new Vector2(1f, edge);
        Strip.Pivot = new Vector2(0.5f, edge);
        Strip.SizeDelta = new Vector2(0f, HouseAdsSdk.BannerHeight);
        Strip.AnchoredPosition = Vector2.Zero;
        Body = strip.GameObject.AddComponent<Button>();
        Body.TargetGraphic = strip;
        Body.OnClick.AddListener(() => Clicked?.Invoke());

        var picture = UIFactory.CreateImage("Picture", Strip, Vector2.Zero);
        UIFactory.Stretch(picture.RectTransform);
        picture.RectTransform.OffsetMin = new Vector2(PictureInset, PictureInset);
        picture.RectTransform.OffsetMax = new Vector2(-PictureInset, -(PictureInset + TagHeight + TagGap));
        picture.SpritePath = BannerPicture;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var tag = UIFactory.CreateText("Tag", Strip, Localization.Get(AdvertisementKey) ?? string.Empty, TagFontSize, new Vector2(TagWidth, TagHeight));
        var corner = new Vector2(0f, 1f);
        tag.RectTransform.AnchorMin = corner;
        tag.RectTransform.AnchorMax = corner;
        tag.RectTransform.Pivot = corner;
        tag.RectTransform.AnchoredPosition = new Vector2(PictureInset, -PictureInset);
        tag.Color = s_tag;
        tag.RaycastTarget = false;
        // The banner is made once, often before the chosen language is read: the tag follows the language.
        tag.GameObject.AddComponent<LocalizationText>().KeyString = AdvertisementKey;
    }
}
