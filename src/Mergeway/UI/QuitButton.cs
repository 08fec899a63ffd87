using Mergeway.Engine;
using Mergeway.Frame;

namespace Mergeway.UI;

/// <summary>The settings panel's Quit: asks nothing, and ends the game as closing its window does (what it stored is written on the way out).</summary>
public static class QuitButton
{
    public const string ClickSound = "click";

    public static void Press()
    {
        FrameLinks.Current.PlayAudioEffect(ClickSound);
        Application.Quit();
    }
}
