using Mergeway.Engine;

namespace Mergeway.Puzzle;

/// <summary>
/// Content that depends on a card value or a sound name: the card picture and floor colour of a value
/// class (entry i covers values 2^i to 2^(i+1) − 1), and audio clips, loaded once and then cached.
/// </summary>
public sealed class DataManager : Behaviour
{
    public const string AudioPathPattern = "Sounds/{0}";

    public static DataManager? Instance;

    public Dictionary<string, AudioClip> AudioDic = new(StringComparer.Ordinal);

    /// <summary>Card pictures by value class; set by the scene.</summary>
    public List<Texture2D> ValueTexList = [];

    /// <summary>Floor colours by value class; set by the scene.</summary>
    public List<Color> ValueColorList = [];

    /// <summary>
    /// The entry of a list of <paramref name="count"/> for a value: the position of the value's highest
    /// set bit, capped at the last entry so that a card never shows another number's picture; values of
    /// zero or below take entry 0.
    /// </summary>
    public static int ValueIndex(int value, int count)
    {
        if (value <= 0 || count <= 0)
        {
            return 0;
        }
        var i = 31 - int.LeadingZeroCount(value);
        return Math.Min(i, count - 1);
    }

    public AudioClip? GetAudioClip(string AudioClipName)
    {
        if (string.IsNullOrEmpty(AudioClipName))
        {
            return null;
        }
        if (AudioDic.TryGetValue(AudioClipName, out var cached))
        {
            return cached;
        }
        var clip = Resources.Load<AudioClip>(string.Format(System.Globalization.CultureInfo.InvariantCulture, AudioPathPattern, AudioClipName));
        if (clip is not null)
        {
            AudioDic.TryAdd(clip.Name, clip);
        }
        return clip;
    }

    public Texture2D? GetValueTexture(int Value) =>
        ValueTexList.Count == 0 ? null : ValueTexList[ValueIndex(Value, ValueTexList.Count)];

    public Color GetBoxColorByValue(int Value) =>
        ValueColorList.Count == 0 ? Color.White : ValueColorList[ValueIndex(Value, ValueColorList.Count)];

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    static DataManager() => Runtime.RegisterStaticReset(() => Instance = null);
}
