namespace Mergeway.UI;

/// <summary>The settings a <see cref="ChoiceRow"/> can step through.</summary>
public enum ChoiceSetting
{
    Language,
    FullScreen,
    ColorVision,
    ReducedMotion,
    InterfaceSize,
    MusicInBackground,
}
