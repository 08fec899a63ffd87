using System.Text.RegularExpressions;
using Mergeway.Engine;

namespace Mergeway.Services.Analytics.Sdk;

/// <summary>
/// The local stand-in for the game analytics SDK: every event it receives between its start and its
/// end goes into the journal "Analytics/GameAnalytics.jsonl" of the data folder, with a session
/// identifier and the account. The device identifier is made once per installation and kept in
/// "Analytics/DeviceId.txt".
/// </summary>
public sealed partial class LocalGameAnalyticsSdk : IGameAnalyticsSdk
{
    public const string FileName = "GameAnalytics.jsonl";
    public const string DeviceIdFileName = "DeviceId.txt";
    /// <summary>
    /// Must agree with the 32 in DeviceIdPattern; otherwise a kept identifier would fail the check
    /// and be replaced on each call.
    /// </summary>
    public const int DeviceIdLength = 32;

    /// <summary>A device identifier file longer than this cannot hold one: it is not read.</summary>
    public const int MaxDeviceIdBytes = 1024;

    private AnalyticsJournal? m_journal;
    private string m_session = string.Empty;
    private bool m_ended;

    public bool IsStarted => m_journal is not null && !m_ended;

    public string? AppId { get; private set; }

    public string? ChannelId { get; private set; }

    public string? AccountId { get; private set; }

    public string? JournalPath => m_journal?.Path;

    public void Start(string appId, string channelId)
    {
        // Tests the journal rather than IsStarted, so a start after End is ignored as well.
        if (m_journal is not null)
        {
            Debug.LogWarning("Game analytics: already started; the second start is ignored.");
            return;
        }
        // Both checks come before any assignment, so a rejected start changes nothing and a later
        // valid one can still succeed.
        ArgumentException.ThrowIfNullOrWhiteSpace(appId);
        ArgumentException.ThrowIfNullOrWhiteSpace(channelId);
        AppId = appId;
        ChannelId = channelId;
        m_session = AnalyticsJournal.NewId(16);
        m_journal = new AnalyticsJournal(AnalyticsJournal.InDataFolder(FileName));
        JournalPump.Track(m_journal);
        Debug.Log($"Game analytics: started on the channel \"{channelId}\" (the application identifier is set).");
    }

    /// <summary>The identifier kept in the data folder; a missing or damaged one is made anew and kept.</summary>
    public string GetDeviceId()
    {
        var file = AnalyticsJournal.InDataFolder(DeviceIdFileName);
        try
        {
            var (kind, size) = DataFiles.Look(file);
            if (kind is DataFileKind.Link or DataFileKind.Special || size > MaxDeviceIdBytes)
            {
                // Never read through a link, a FIFO or a device, nor a file no identifier could be: set aside, a new one made.
                var aside = DataFiles.SetAside(file);
                Debug.LogWarning($"Game analytics: the device identifier {file} is not a small regular file; it was set aside as {aside ?? "(it could not be moved)"} and a new one is made.");
            }
            else if (kind == DataFileKind.Regular && File.ReadAllText(file).Trim() is var stored && DeviceIdPattern().IsMatch(stored))
            {
                return stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Game analytics: the device identifier {file} cannot be read ({e.Message}); a new one is made.");
        }
        var made = AnalyticsJournal.NewId(DeviceIdLength);
        try
        {
            // Written as a new file renamed into place: a link put there later is replaced, never written through.
            PreferenceFiles.Default.WriteAtomically(file, System.Text.Encoding.ASCII.GetBytes(made));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Game analytics: the device identifier cannot be kept in {file} ({e.Message}); the next run makes another.");
        }
        return made;
    }

    public GameAnalyticsAccount SetAccount(string accountId)
    {
        ArgumentException.ThrowIfNullOrEmpty(accountId);
        AccountId = accountId;
        return new GameAnalyticsAccount(accountId);
    }

    public void OnEvent(string eventId, IReadOnlyDictionary<string, object?>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventId);
        if (!IsStarted)
        {
            Debug.LogWarning($"Game analytics: \"{eventId}\" came outside a session and is dropped.");
            return;
        }
        // IsStarted has just shown that the journal exists; AccountId is null until SetAccount is
        // called.
        m_journal!.Write(m_session, eventId, parameters, AccountId);
    }

    public void End()
    {
        if (!IsStarted)
        {
            return;
        }
        // Writes out what has gathered since the pump's last flush before the session closes.
        m_journal!.Flush();
        m_ended = true;
    }

    [GeneratedRegex("^[0-9a-f]{32}$", RegexOptions.CultureInvariant)]
    private static partial Regex DeviceIdPattern();
}
