/*
 * Checks the everyday life of the preference store: values written and read back by a second
 * store, the save made by the frame step, and start-up with a damaged file or an unusable folder.
 * Each test has a temporary folder of its own, created before it and deleted after it. Opening
 * another store on the same folder stands for a restart of the game.
 */
namespace Mergeway.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string m_folder = TempFolder.UniquePath("prefs");

    public PreferenceStoreTests() => Directory.CreateDirectory(m_folder);

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void Values_SurviveARestart_WithTheirKinds()
    {
        var store = new PreferenceStore(m_folder);
        store.SetInt("CurrentLevel", 42);
        store.SetFloat("Volume", 0.25f);
        store.SetString("language", "Japanese");
        store.Save();

        var again = new PreferenceStore(m_folder);
        Assert.Equal(42, again.GetInt("CurrentLevel"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("Japanese", again.GetString("language"));
        // The key exists but holds a string. Asking for an int gives the caller's default, just as
        // a missing key does, and does not throw.
        Assert.Equal(7, again.GetInt("language", 7));
        Assert.Equal(-1, again.GetInt("missing", -1));
        Assert.True(again.HasKey("Volume"));
        again.DeleteKey("Volume");
        Assert.False(again.HasKey("Volume"));
    }

    [Fact]
    public void FrameStep_WritesChanges_AtomicallyAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_folder });
        var file = Path.Combine(m_folder, PreferenceStore.FileName);
        PlayerPrefs.SetInt("CurrentLevel", 3);
        // Setting a value changes memory only; the file appears with the step.
        Assert.False(File.Exists(file));
        host.Step();

        Assert.True(File.Exists(file));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Equal(3, new PreferenceStore(m_folder).GetInt("CurrentLevel"));
        var written = File.GetLastWriteTimeUtc(file);
        host.Step();
        // The second step had no change to save, so the file must not have been touched.
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"CurrentLevel\": {\"type\": \"int\", \"value\": \"seven\"}}")]
    [InlineData("{\"CurrentLevel\": {\"type\": \"pointer\", \"value\": 1}}")]
    [InlineData("")]
    public void DamagedFile_IsSetAside_AndPlayStartsFromDefaults(string content)
    {
        var file = Path.Combine(m_folder, PreferenceStore.FileName);
        File.WriteAllText(file, content);
        var log = new RecordingLogSink();
        // Added before the store is made, or the error about the damaged file would be missed.
        Debug.AddSink(log);
        try
        {
            var store = new PreferenceStore(m_folder);
            Assert.Equal(1, store.GetInt("CurrentLevel", 1));
            Assert.True(File.Exists(file + ".damaged"));
            Assert.Contains(log.Errors, e => e.Contains("damaged", StringComparison.Ordinal));
            store.SetInt("CurrentLevel", 2);
            // Saving has to work again after the damaged file was set aside, and the new file must
            // read back without trouble.
            store.Save();
            Assert.Equal(2, new PreferenceStore(m_folder).GetInt("CurrentLevel"));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    [Fact]
    public void UnwritableFolder_KeepsPlayGoing_InMemory()
    {
        var blocked = Path.Combine(m_folder, "blocked");
        // A plain file takes the folder's name, so nothing can be created below that path. This
        // makes writes fail without depending on access rights.
        File.WriteAllText(blocked, "a file where the folder should be");
        var log = new RecordingLogSink();
        Debug.AddSink(log);
        try
        {
            var store = new PreferenceStore(blocked);
            store.SetInt("CurrentLevel", 5);
            store.Save();
            store.SetInt("CurrentLevel", 6);
            store.Save();

            Assert.Equal(6, store.GetInt("CurrentLevel"));
            // Both saves failed without throwing, and the second added no further error.
            Assert.Single(log.Errors);
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }
}
