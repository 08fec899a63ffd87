using System.Globalization;
using Mergeway.Engine;
using Mergeway.Frame.Singletons;

namespace Mergeway.Frame.Data;

/// <summary>A change of a count, with the new count.</summary>
public delegate void SetCountChange(int count);

/// <summary>The player's progress: the level the player is on, kept in the preference store only.</summary>
public sealed class PlayerDataModule : Singleton<PlayerDataModule>
{
    public const int MinLevel = 1;
    public const int MaxLevel = Puzzle.Solving.DifficultyCurve.LastLevel;

    /// <summary>Raised by nothing yet; kept for a money count.</summary>
    public SetCountChange? SetMoneyCountChange;

    /// <summary>
    /// The stored level number, 1 when none is stored. A stored value outside 1–1000, or of another kind
    /// than an integer (a float, or text written by another tool), reads as the nearest valid level.
    /// Writes store the value as given.
    /// </summary>
    public int CurrentLevel
    {
        get => ReadLevel();
        set => PlayerPrefs.SetInt(GameDefine.CurrentLevel, value);
    }

    public override void OnInit()
    {
    }

    private static int ReadLevel()
    {
        const string key = GameDefine.CurrentLevel;
        if (!PlayerPrefs.HasKey(key))
        {
            return MinLevel;
        }
        var stored = PlayerPrefs.GetInt(key, int.MinValue);
        if (stored != int.MinValue)
        {
            return Math.Clamp(stored, MinLevel, MaxLevel);
        }
        var number = PlayerPrefs.GetFloat(key, float.NaN);
        if (float.IsNaN(number) && double.TryParse(PlayerPrefs.GetString(key, string.Empty), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
        {
            number = (float)parsed;
        }
        if (float.IsNaN(number))
        {
            return MinLevel;
        }
        return (int)Math.Clamp(MathF.Round(number, MidpointRounding.AwayFromZero), MinLevel, MaxLevel);
    }
}
