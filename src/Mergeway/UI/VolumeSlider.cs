using System.Globalization;
using Mergeway.Engine;
using Mergeway.Frame;
using Mergeway.Frame.Settings;

namespace Mergeway.UI;

/// <summary>
/// A settings slider for the sound's or the music's volume, 0 to 100 %: pressed or dragged along its
/// track it takes the volume under the pointer (to the nearest step); focused, Left and Right (A and D, the
/// pad's left and right) move it one step. The volume is stored and heard at once; the fill and the figure
/// show it, here or wherever it changed.
/// </summary>
public sealed class VolumeSlider : Behaviour, IPointerDownHandler, IDragHandler
{
    public const int Step = 10;
    public const string ClickSound = "click";

    public VolumeSetting Setting;

    /// <summary>The track the pointer is read along.</summary>
    public RectTransform? Track;

    /// <summary>The filled part of the track, anchored at its left; its right anchor is the volume.</summary>
    public RectTransform? Fill;

    /// <summary>The figure: the volume in percent.</summary>
    public Text? ValueText;

    [NonCopied]
    private Action? m_refresh;

    public int Volume => Setting == VolumeSetting.Sound ? SettingModule.Instance.AudioEffectVolume : SettingModule.Instance.AudioMusicVolume;

    /// <summary>Moves the volume by <paramref name="steps"/> steps of <see cref="Step"/> %.</summary>
    public void Move(int steps)
    {
        Set(Volume + steps * Step);
        FrameLinks.Current.PlayAudioEffect(ClickSound);
    }

    public void Set(int percent)
    {
        if (Setting == VolumeSetting.Sound)
        {
            SettingModule.Instance.SetAudioEffectVolume(percent);
        }
        else
        {
            SettingModule.Instance.SetAudioMusicVolume(percent);
        }
    }

    public void OnPointerDown(PointerEventData eventData) => TakePointer(eventData);

    public void OnDrag(PointerEventData eventData) => TakePointer(eventData);

    protected override void OnEnable()
    {
        m_refresh ??= Refresh;
        SettingModule.Instance.VolumeChanged += m_refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (m_refresh is not null)
        {
            SettingModule.Instance.VolumeChanged -= m_refresh;
        }
    }

    private void TakePointer(PointerEventData eventData)
    {
        if (Track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(Track, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }
        var rect = Track.Rect;
        var share = rect.Width > 0f ? Math.Clamp((local.X - rect.X) / rect.Width, 0f, 1f) : 0f;
        var percent = (int)MathF.Round(share * SettingModule.MaxVolume / Step, MidpointRounding.AwayFromZero) * Step;
        if (percent != Volume)
        {
            Set(percent);
        }
    }

    private void Refresh()
    {
        var share = Volume / (float)SettingModule.MaxVolume;
        if (Fill is not null)
        {
            Fill.AnchorMax = Fill.AnchorMax with { X = share };
        }
        if (ValueText is not null)
        {
            ValueText.Value = string.Create(CultureInfo.InvariantCulture, $"{Volume}%");
        }
    }
}
