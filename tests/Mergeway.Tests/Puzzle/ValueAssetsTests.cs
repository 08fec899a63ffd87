/*
 * Checks how DataManager picks a card's texture and colour from its value, and how it caches sound
 * clips. The picture and colour lookups are expected to follow the same index rule that ValueIndex
 * is tested for on its own. The clip test writes a small WAV file into a temporary content folder
 * and deletes it after the first load, so a second successful lookup can only come from the cache.
 */
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

public class ValueAssetsTests
{
    /// <summary>
    /// Value 6 is binary 110, whose highest set bit is bit 2. Value 4096 has bit 12, but twelve
    /// entries end at index 11. Zero and negative values fall to index 0.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 0)]
    [InlineData(3, 12, 1)]
    [InlineData(6, 12, 2)]
    [InlineData(64, 12, 6)]
    [InlineData(1024, 12, 10)]
    [InlineData(2048, 12, 11)]
    [InlineData(4096, 12, 11)]
    [InlineData(0, 12, 0)]
    [InlineData(-8, 12, 0)]
    [InlineData(131072, 18, 17)]
    [InlineData(int.MaxValue, 18, 17)]
    public void ValueClass_IsTheHighestSetBit_CappedAtTheLastEntry(int value, int count, int expected) =>
        Assert.Equal(expected, DataManager.ValueIndex(value, count));

    [Fact]
    public void PicturesAndColours_FollowTheValueRule()
    {
        using var host = new HeadlessHost();
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        // Four entries make the cap visible: 64 would be index 6 and must give the last one,
        // card3.
        for (var i = 0; i < 4; i++)
        {
            data.ValueTexList.Add(new Texture2D("card" + i, 1, 1, [Color32.White]));
            data.ValueColorList.Add(new Color(i / 4f, 0f, 0f));
        }

        Assert.Equal("card1", data.GetValueTexture(3)!.Name);
        Assert.Equal("card3", data.GetValueTexture(64)!.Name);
        Assert.Equal(new Color(0.25f, 0f, 0f), data.GetBoxColorByValue(2));
        Assert.Same(data, DataManager.Instance);
    }

    [Fact]
    public void Clips_AreLoadedOnce_AndMissingOnesAreNotCached()
    {
        var root = TempFolder.UniquePath("sounds");
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        File.WriteAllBytes(Path.Combine(root, "Sounds", "merge.wav"), TinyWav());
        try
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = root });
            var data = new GameObject("DataManager").AddComponent<DataManager>();

            var first = data.GetAudioClip("merge");
            Assert.NotNull(first);
            File.Delete(Path.Combine(root, "Sounds", "merge.wav"));
            Assert.Same(first, data.GetAudioClip("merge"));
            Assert.Null(data.GetAudioClip("nothing"));
            Assert.Null(data.GetAudioClip("nothing"));
            // Only "merge" may have an entry; the two failed lookups must leave none behind.
            Assert.Single(data.AudioDic);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its content
            // folder is removed.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Builds a mono 16-bit PCM file of two samples. The sizes must agree: 36 header bytes plus 4
    /// data bytes, and 44100 samples of 2 bytes make 88200 bytes a second.
    /// </summary>
    private static byte[] TinyWav()
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + 4);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(44100);
        w.Write(88200);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(4);
        w.Write((short)0);
        w.Write((short)100);
        return ms.ToArray();
    }
}
