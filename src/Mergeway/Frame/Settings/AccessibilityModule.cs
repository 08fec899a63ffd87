using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Singletons;

namespace Mergeway.Frame.Settings;

/// <summary>
/// The accessibility choices, kept in the preference store like the sound switches and read live from
/// this one place: the art asks it for the colour-vision mode, the tweens for reduced motion, the
/// interface for its size, the window for full screen. <see cref="Changed"/> tells readers to apply a
/// new choice at once. A stored value that is not one of the choices reads as the default.
/// </summary>
public sealed class AccessibilityModule : Singleton<AccessibilityModule>
{
    public const string ColorVisionKey = "ColorVision";
    public const string ReducedMotionKey = "ReducedMotion";
    public const string InterfaceSizeKey = "InterfaceSize";
    public const string FullScreenKey = "FullScreen";

    /// <summary>The interface sizes offered, per cent.</summary>
    public static readonly int[] InterfaceSizes = [100, 125, 150];

    /// <summary>With reduced motion, slides take this share of their time.</summary>
    public const float ReducedSlideShare = 0.5f;

    public ColorVisionMode ColorVision { get; private set; }

    public bool ReducedMotion { get; private set; }

    /// <summary>Per cent: one of <see cref="InterfaceSizes"/>.</summary>
    public int InterfaceSize { get; private set; } = InterfaceSizes[0];

    /// <summary>The interface's scale: 1, 1.25 or 1.5.</summary>
    public float InterfaceScale => InterfaceSize / 100f;

    /// <summary>The share of its time a slide takes.</summary>
    public float SlideShare => ReducedMotion ? ReducedSlideShare : 1f;

    // Every scaled control joins while it is shown, so the listeners are kept in a list that does not copy itself on each join.
    private readonly ListenerList m_changed = new();

    /// <summary>Full screen as last stored or seen, to notice a switch made by the window's own keys.</summary>
    private bool m_fullScreenSeen;

    /// <summary>Raised after any choice changes.</summary>
    public event Action? Changed
    {
        add => m_changed.Add(value);
        remove => m_changed.Remove(value);
    }

    public override void OnInit()
    {
        ColorVision = ParseColorVision(PrefsUtil.GetString(ColorVisionKey, nameof(ColorVisionMode.Normal)));
        ReducedMotion = PrefsUtil.GetBool(ReducedMotionKey);
        InterfaceSize = ParseInterfaceSize(PrefsUtil.GetInt(InterfaceSizeKey, InterfaceSizes[0]));
        if (PrefsUtil.GetBool(FullScreenKey))
        {
            Screen.FullScreen = true;
        }
        m_fullScreenSeen = Screen.FullScreen;
    }

    /// <summary>Stores full screen when the window switched it (F11, Alt+Enter), as the settings row does.</summary>
    public void NoteFullScreen()
    {
        if (Screen.FullScreen != m_fullScreenSeen)
        {
            SetFullScreen(Screen.FullScreen);
        }
    }

    public void SetColorVision(ColorVisionMode mode)
    {
        ColorVision = Enum.IsDefined(mode) ? mode : ColorVisionMode.Normal;
        PrefsUtil.SetString(ColorVisionKey, ColorVision.ToString());
        m_changed.Raise();
    }

    public void SetReducedMotion(bool reduced)
    {
        ReducedMotion = reduced;
        PrefsUtil.SetBool(ReducedMotionKey, reduced);
        m_changed.Raise();
    }

    public void SetInterfaceSize(int percent)
    {
        InterfaceSize = ParseInterfaceSize(percent);
        PrefsUtil.SetInt(InterfaceSizeKey, InterfaceSize);
        m_changed.Raise();
    }

    public void SetFullScreen(bool on)
    {
        Screen.FullScreen = on;
        m_fullScreenSeen = on;
        PrefsUtil.SetBool(FullScreenKey, on);
        m_changed.Raise();
    }

    /// <summary>A mode by its stored name, ignoring case; anything else is <see cref="ColorVisionMode.Normal"/>.</summary>
    public static ColorVisionMode ParseColorVision(string? name) =>
        Enum.TryParse<ColorVisionMode>(name, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(name, out _)
            ? mode
            : ColorVisionMode.Normal;

    public static int ParseInterfaceSize(int percent) => Array.IndexOf(InterfaceSizes, percent) >= 0 ? percent : InterfaceSizes[0];
}
