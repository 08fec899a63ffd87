namespace Mergeway.Interaction;

/// <summary>What lies over the board; the back key acts on an advert before anything else.</summary>
public enum CoverKind
{
    /// <summary>A message that waits for a tap.</summary>
    Toast,

    /// <summary>A panel of the panel manager (settings and the like).</summary>
    Panel,

    /// <summary>The level-complete panel with its Next control.</summary>
    LevelComplete,

    /// <summary>A solution being played on the board to watch.</summary>
    Playback,

    /// <summary>A full-screen advert.</summary>
    Advert,
}
