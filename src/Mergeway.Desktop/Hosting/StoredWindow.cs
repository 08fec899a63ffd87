using Mergeway.Engine;

namespace Mergeway.Desktop.Hosting;

/// <summary>The window as a plain run left it: its size and, when known, its place on the desktop; kept in the preferences.</summary>
public readonly record struct StoredWindow(int Width, int Height, int? X, int? Y)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";

    public static StoredWindow? Read(PreferenceStore prefs)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey))
        {
            return null;
        }
        int? x = prefs.HasKey(XKey) && prefs.HasKey(YKey) ? prefs.GetInt(XKey) : null;
        int? y = x is null ? null : prefs.GetInt(YKey);
        return new StoredWindow(prefs.GetInt(WidthKey), prefs.GetInt(HeightKey), x, y);
    }

    public void Write(PreferenceStore prefs)
    {
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            prefs.SetInt(XKey, x);
            prefs.SetInt(YKey, y);
        }
    }
}
