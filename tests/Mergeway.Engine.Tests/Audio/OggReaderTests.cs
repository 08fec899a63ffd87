using System.Text;

namespace Mergeway.Engine.Tests.Audio;

public class OggReaderTests
{
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "a wave file", Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVEfmt ") },
        { "an Ogg page header and nothing after it", Encoding.ASCII.GetBytes("OggS") },
        { "an Ogg page of noise", [.. Encoding.ASCII.GetBytes("OggS"), .. Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251))] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_IsRefusedAsInvalidData(string what, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => OggReader.Read(what, bytes));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void ContentStore_ReadsTheOggFile_WhenThereIsNoWaveFile()
    {
        var root = Path.Combine(Path.GetTempPath(), "ogg-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "Sounds", "tune.ogg"), Encoding.ASCII.GetBytes("OggS not really"));
            var store = new ContentStore(root);
            // The damaged file is found and read as Ogg: its error names the .ogg file.
            var error = Assert.Throws<ContentException>(() => store.Load<AudioClip>("Sounds/tune"));
            Assert.Contains("tune.ogg", error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
