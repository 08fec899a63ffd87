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
        get => ReadStored() is { } stored ? (int)Math.Clamp(Math.Round(stored, MidpointRounding.AwayFromZero), MinLevel, MaxLevel) : MinLevel;
        set => PlayerPrefs.SetInt(GameDefine.CurrentLevel, value);
    }

    /// <summary>
    /// Whether a level within 1–1000 is stored; false when none is, or it does not read as a number or lies
    /// outside (a preference file lost or damaged).
    /// </summary>
    public bool HasValidLevel => ReadStored() is { } stored && Math.Round(stored, MidpointRounding.AwayFromZero) is >= MinLevel and <= MaxLevel;

    public override void OnInit()
    {
    }

    /// <summary>The stored number, or null when none is stored or it is not a number.</summary>
    private static double? ReadStored()
    {
        const string key = GameDefine.CurrentLevel;
        if (!PlayerPrefs.HasKey(key))
        {
            return null;
        }
        var stored = PlayerPrefs.GetInt(key, int.MinValue);
        if (stored != int.MinValue)
        {
            return stored;
        }
        var number = PlayerPrefs.GetFloat(key, float.NaN);
        if (float.IsNaN(number) && double.TryParse(PlayerPrefs.GetString(key, string.Empty), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
        {
            number = (float)parsed;
        }
        return float.IsNaN(number) ? null : number;
    }
}
