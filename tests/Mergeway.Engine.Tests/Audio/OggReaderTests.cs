/*
 * Checks that OggReader refuses bad files up front and puts off decoding good ones, and that
 * ContentStore passes both behaviours on. Bad input comes in two kinds: bytes that were never a
 * whole Ogg file, and the shipped music cut or altered by a few bytes. The shipped file is found
 * by walking up from the test binaries, so these tests need to run from inside the source tree.
 * The store tests build a small content folder of their own and delete it afterwards.
 */
using System.Text;

namespace Mergeway.Engine.Tests.Audio;

public class OggReaderTests
{
    /// <summary>
    /// The cases get steadily closer to a real file: nothing, another format, the right four-byte
    /// mark alone, then the mark followed by 300 patterned bytes that are the same on each run.
    /// </summary>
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

    /// <summary>
    /// Asks for the solution file beside the content folder, so a copy of the content in a build
    /// output folder is not taken for the source. The bytes are read anew on each call, which lets
    /// a test change its array freely.
    /// </summary>
    private static byte[] ShippedMusic()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "content", "Sounds", "bgm.ogg");
            if (File.Exists(Path.Combine(dir.FullName, "Mergeway.slnx")) && File.Exists(file))
            {
                return File.ReadAllBytes(file);
            }
        }
        throw new FileNotFoundException("The shipped music (content/Sounds/bgm.ogg) is not found above the tests.");
    }

    [Fact]
    public void Read_ChecksTheFile_AndDecodesItOnlyWhenTheSamplesAreAskedFor()
    {
        var clip = OggReader.Read("bgm", ShippedMusic());
        Assert.False(clip.IsDecoded);
        // Taken before the samples are touched, so it can be compared with the decoded length
        // below.
        var frames = clip.SampleCount;
        Assert.True(clip.Length > 1f, $"The music lasts {clip.Length} s before decoding.");

        var samples = clip.Samples;
        Assert.True(clip.IsDecoded);
        // The length read from the pages is the decoded one, so a silent channel times the music right.
        Assert.Equal(frames, samples.Length / clip.Channels);
        Assert.Equal(frames, clip.SampleCount);
        Assert.Contains(samples, s => Math.Abs((int)s) > 1000);
        // A second request must give the same array, not decode again.
        Assert.Same(samples, clip.Samples);
    }

    /// <summary>
    /// The number says how to spoil the file: below zero drops that many bytes from the end, above
    /// zero keeps that many from the start, and zero flips one bit. So -100 becomes bytes[..^100],
    /// and 8000 becomes bytes[..8000].
    /// </summary>
    public static TheoryData<string, int> Spoilt => new()
    {
        { "cut in its last page", -100 },
        { "cut after its first pages", 8000 },
        { "one byte changed in the middle", 0 },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void Read_RefusesAFileCutOrSpoiltPastItsHeaders(string what, int cut)
    {
        var bytes = ShippedMusic();
        if (cut < 0)
        {
            bytes = bytes[..^-cut];
        }
        else if (cut > 0)
        {
            bytes = bytes[..cut];
        }
        else
        {
            // The length stays the same and one bit differs, so nothing but a check of the
            // contents can notice. That is why this case expects "damaged" where the others expect
            // "cut short".
            bytes[bytes.Length / 2] ^= 0x20;
        }
        var error = Assert.Throws<InvalidDataException>(() => OggReader.Read(what, bytes));
        Assert.Contains(cut == 0 ? "damaged" : "cut short", error.Message);
    }

    [Fact]
    public void ContentStore_DecodesTheMusicOnLoading_WhenTheHostAsks()
    {
        var root = Path.Combine(Path.GetTempPath(), "ogg-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "Sounds", "tune.ogg"), ShippedMusic());
            // Without a ClipLoaded handler the clip stays undecoded, which shows that the decoding
            // further down is the handler's doing.
            var quiet = new ContentStore(root);
            Assert.False(quiet.Load<AudioClip>("Sounds/tune")!.IsDecoded);

            var told = new List<AudioClip>();
            var store = new ContentStore(root) { ClipLoaded = clip => { told.Add(clip); clip.DecodeNow(); } };
            var clip = store.Load<AudioClip>("Sounds/tune");
            Assert.NotNull(clip);
            Assert.True(clip.IsDecoded);
            // The handler ran once and was given the very instance that Load returned, so its
            // decoding serves the caller.
            Assert.Same(clip, Assert.Single(told));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ContentStore_ReadsTheOggFile_WhenThereIsNoWaveFile()
    {
        var root = Path.Combine(Path.GetTempPath(), "ogg-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sounds"));
        try
        {
            // Starts with the Ogg mark but holds no valid page, so an error from reading it proves
            // the file was found and opened.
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
