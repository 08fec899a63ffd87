using Mergeway.Engine;
using Mergeway.Frame.Settings;

namespace Mergeway.Frame.Data;

/// <summary>Preference keys, data paths and the policy page addresses.</summary>
public static class GameDefine
{
    public const string AudioEffectState = "AudioEffectState";
    public const string AudioMusicState = "AudioMusicState";
    public const string AudioEffectVolume = "AudioEffectVolume";
    public const string AudioMusicVolume = "AudioMusicVolume";
    public const string MusicInBackground = "MusicInBackground";
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>The terms-of-use page, from the build settings.</summary>
    public static string TermsUrl => BuildSettings.Current.TermsUrl;

    /// <summary>The privacy-policy page, from the build settings.</summary>
    public static string PrivacyUrl => BuildSettings.Current.PrivacyUrl;

    /// <summary>The database folder: the data folder of the running engine followed by "/DatabasePath/".</summary>
    public static string DatabasePath => Application.PersistentDataPath + "/DatabasePath/";

    public static string AskScreenShot => Application.PersistentDataPath + "/Texture/Screenshot.jpg";
}
