namespace Mergeway.Audio;

/// <summary>The sounds the game plays, by asset name under "Sounds/".</summary>
public static class AudioNames
{
    /// <summary>After every swipe, whether or not a card moved.</summary>
    public const string Move = "move";

    /// <summary>When a merging card reaches its target.</summary>
    public const string Merge = "merge";

    /// <summary>When a level is won.</summary>
    public const string Shengli = "shengli";

    /// <summary>On the settings panel's buttons and on the back key.</summary>
    public const string Click = "click";

    /// <summary>When a panel opens.</summary>
    public const string DialogShow = "dialog_show";

    /// <summary>When a panel closes.</summary>
    public const string DialogClose = "dialog_close";

    /// <summary>The looping track the game scene starts at start-up.</summary>
    public const string BackgroundMusic = "bgm";
}
