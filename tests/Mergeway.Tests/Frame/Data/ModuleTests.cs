/*
 * Checks that the player's level and the two sound switches carry over from one headless run to
 * the next. Run starts a host on a temporary folder that the runs of a test share, so a second run
 * reads what the first one stored. Tests with two runs dispose the first host in a block before
 * they start the second. Values go through the module singletons, and PlayerPrefs is read directly
 * where the stored form matters.
 */
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Settings;

namespace Mergeway.Tests.Frame.Data;

public sealed class ModuleTests : IDisposable
{
    private readonly TempFolder m_data = new();
    /// <summary>
    /// One recorder is registered with both hosts of a test, so its Music list runs on across the
    /// restart.
    /// </summary>
    private readonly RecordingFrameLinks m_links = new();

    public void Dispose()
    {
        m_data.Dispose();
    }

    private HeadlessHost Run()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        m_links.Register(host);
        return host;
    }

    [Fact]
    public void EmptyStore_LevelOne_BothSwitchesOn()
    {
        using var host = Run();
        Assert.Equal(1, PlayerDataModule.Instance.CurrentLevel);
        Assert.True(SettingModule.Instance.AudioEffectState);
        Assert.True(SettingModule.Instance.AudioMusicState);
    }

    [Fact]
    public void CurrentLevel_WrittenIsReadBack_AndInNextRun()
    {
        using (var host = Run())
        {
            PlayerDataModule.Instance.CurrentLevel = 7;
            Assert.Equal(7, PlayerDataModule.Instance.CurrentLevel);
            Assert.Equal(7, PlayerPrefs.GetInt(GameDefine.CurrentLevel));
        }
        using var next = Run();
        Assert.Equal(7, PlayerDataModule.Instance.CurrentLevel);
    }

    /// <summary>
    /// The level is held to 1 to 1000 when read: 0 gives 1 and 1001 gives 1000. A float is rounded,
    /// so 7.6 gives 8, and text is parsed, with 1 for text that is no number. The writes are kept
    /// as actions because they must run after the test has started its host.
    /// </summary>
    public static TheoryData<Action, int> StoredLevels => new()
    {
        { () => PlayerPrefs.SetInt(GameDefine.CurrentLevel, 0), 1 },
        { () => PlayerPrefs.SetInt(GameDefine.CurrentLevel, -40), 1 },
        { () => PlayerPrefs.SetInt(GameDefine.CurrentLevel, 1000), 1000 },
        { () => PlayerPrefs.SetInt(GameDefine.CurrentLevel, 1001), 1000 },
        { () => PlayerPrefs.SetInt(GameDefine.CurrentLevel, int.MaxValue), 1000 },
        { () => PlayerPrefs.SetInt(GameDefine.CurrentLevel, int.MinValue), 1 },
        { () => PlayerPrefs.SetFloat(GameDefine.CurrentLevel, 7.6f), 8 },
        { () => PlayerPrefs.SetFloat(GameDefine.CurrentLevel, 12000f), 1000 },
        { () => PlayerPrefs.SetString(GameDefine.CurrentLevel, "12"), 12 },
        { () => PlayerPrefs.SetString(GameDefine.CurrentLevel, "-3"), 1 },
        { () => PlayerPrefs.SetString(GameDefine.CurrentLevel, "level five"), 1 },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void CurrentLevel_StoredOutsideRangeOrNotInteger_ReadsNearestValid(Action store, int expected)
    {
        using var host = Run();
        store();
        Assert.Equal(expected, PlayerDataModule.Instance.CurrentLevel);
    }

    [Fact]
    public void EffectsOff_StoresZero_NextRunReadsOff()
    {
        using (var host = Run())
        {
            SettingModule.Instance.SetAudioEffectState(false);
            Assert.False(SettingModule.Instance.AudioEffectState);
            Assert.Equal("0", PlayerPrefs.GetString(GameDefine.AudioEffectState));
        }
        using var next = Run();
        Assert.False(SettingModule.Instance.AudioEffectState);
        Assert.True(SettingModule.Instance.AudioMusicState);
    }

    [Fact]
    public void MusicSwitch_PausesOrPlaysAtOnce_NextRunStartsOff()
    {
        var calls = m_links.Music;
        using (var host = Run())
        {
            SettingModule.Instance.SetAudioMusicState(false);
            Assert.Equal(["pause"], calls);
        }
        using var next = Run();
        Assert.False(SettingModule.Instance.AudioMusicState);
        SettingModule.Instance.SetAudioMusicState(true);
        // The list still holds the "pause" of the first run, so exactly two entries also show that
        // starting with the music stored as off made no call of its own.
        Assert.Equal(["pause", "play"], calls);
        Assert.Equal("1", PlayerPrefs.GetString(GameDefine.AudioMusicState));
    }

    [Fact]
    public void SwitchStoredAsOtherText_ReadsOff()
    {
        using var host = Run();
        // The switch stores "0" or "1", so "true" does not count as on, although a value that was
        // never stored does.
        PlayerPrefs.SetString(GameDefine.AudioEffectState, "true");
        Assert.False(SettingModule.Instance.AudioEffectState);
    }

    [Fact]
    public void DataPaths_FollowTheRunsDataFolder()
    {
        using var host = Run();
        Assert.Equal(m_data.Path + "/DatabasePath/", GameDefine.DatabasePath);
        Assert.Equal(m_data.Path + "/Texture/Screenshot.jpg", GameDefine.AskScreenShot);
    }
}
