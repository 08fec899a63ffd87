namespace Mergeway.UI;

/// <summary>The volumes a <see cref="VolumeSlider"/> sets.</summary>
public enum VolumeSetting
{
    Sound,
    Music,
}
