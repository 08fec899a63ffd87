using Mergeway.Engine;

namespace Mergeway.Services.Ads.Sdk;

/// <summary>
/// The canvases house adverts draw on: on a sorting layer of their own above every other, scaled
/// against a 1080 × 1920 screen by width (by height on a landscape one), kept across scene loads like the SDK.
/// </summary>
internal static class HouseAdCanvas
{
    public const string SortingLayerName = "Adverts";

    /// <summary>The width, canvas units, every advert layout is made for.</summary>
    public const float ReferenceWidth = 1080f;

    public static Canvas Create(string name, int sortingOrder)
    {
        SortingLayer.Add(SortingLayerName);
        var canvas = UIFactory.CreateCanvas(name, sortingOrder, matchWidthOrHeight: 0f);
        canvas.SortingLayerName = SortingLayerName;
        // The banner keeps its band at the bottom across a landscape window's width; the full-screen
        // adverts stand centred at their design's width.
        canvas.GameObject.AddComponent<Mergeway.UI.LandscapeMatch>();
        Object.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    /// <summary>
    /// A control needs an event system to be clicked; when the scene has none, one is made under
    /// <paramref name="holder"/>, which outlives every advert.
    /// </summary>
    public static void EnsureEventSystem(Transform holder)
    {
        if (EventSystem.Current is null)
        {
            new GameObject("AdvertEventSystem", holder).AddComponent<EventSystem>();
        }
    }
}
