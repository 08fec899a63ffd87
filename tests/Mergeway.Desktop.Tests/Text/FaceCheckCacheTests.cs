/*
 * Checks that a font file which passed its check is remembered by path and stamp, and that a
 * change to the file has it checked again. Each test works on its own copy of the bundled Latin
 * face, which it is free to damage. NoUsableFont builds a layout over that copy, and a new
 * FaceCheckCache on the same folder then shows what was written to disk.
 */
using Mergeway.Desktop.Text;

namespace Mergeway.Desktop.Tests.Text;

/// <summary>Faces that passed their check are remembered by size and time; a changed file is checked again.</summary>
public sealed class FaceCheckCacheTests : IDisposable
{
    private static readonly string s_latin = Path.Combine(AppContext.BaseDirectory, "content", FontStashTextLayout.LatinFontFile);

    private readonly string m_root = TempFolder.UniquePath("face-checks");

    private string Content => Path.Combine(m_root, "content");

    private string Cache => Path.Combine(m_root, "cache");

    private string Face => Path.Combine(Content, FontStashTextLayout.LatinFontFile);

    public FaceCheckCacheTests()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Face)!);
        File.Copy(s_latin, Face);
    }

    public void Dispose()
    {
        if (Directory.Exists(m_root))
        {
            Directory.Delete(m_root, recursive: true);
        }
    }

    /// <summary>
    /// Null means the face was accepted; otherwise the text names the refused file. The layout is
    /// made and disposed of within the call, so the next call cannot lean on this one's memory.
    /// </summary>
    private string? NoUsableFont()
    {
        using var layout = new FontStashTextLayout(Content, cacheFolder: Cache);
        return layout.NoUsableFont;
    }

    [Fact]
    public void APassedFace_IsRememberedInTheCacheFolder_UntilItsFileChanges()
    {
        Assert.Null(NoUsableFont());
        var stamp = FaceCheckCache.Stamp(Face)!;
        Assert.True(new FaceCheckCache(Cache).Passed(Face, stamp));

        // Touched, or another size: no longer the file that passed.
        File.SetLastWriteTimeUtc(Face, File.GetLastWriteTimeUtc(Face).AddSeconds(-5));
        Assert.False(new FaceCheckCache(Cache).Passed(Face, FaceCheckCache.Stamp(Face)!));
        // A stamp is the file's length, a space and its write time in ticks, so this one claims a
        // file of 12 bytes.
        Assert.False(new FaceCheckCache(Cache).Passed(Face, "12 " + File.GetLastWriteTimeUtc(Face).Ticks));
        // Without a cache folder nothing is remembered, not even the stamp that passed above.
        Assert.False(new FaceCheckCache(null).Passed(Face, stamp));
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("spoilt, same size")]
    public void AFaceDamagedAfterItPassed_IsCheckedAgainAndRefused(string how)
    {
        Assert.Null(NoUsableFont());
        var bytes = File.ReadAllBytes(Face);
        var passedAt = File.GetLastWriteTimeUtc(Face);
        if (how == "cut")
        {
            bytes = bytes[..(bytes.Length / 3)];
        }
        else
        {
            // Every table's contents zeroed past the directory: the same length, nothing left to read.
            Array.Clear(bytes, 512, bytes.Length - 512);
        }
        File.WriteAllBytes(Face, bytes);
        // Moving the time two seconds past the first one makes the stamp differ even when the
        // length is the same, however coarse the file system's clock is.
        File.SetLastWriteTimeUtc(Face, passedAt.AddSeconds(2));

        var refused = NoUsableFont();
        Assert.NotNull(refused);
        Assert.Contains(Face, refused);
    }

    [Fact]
    public void AFaceRememberedAsPassed_IsNotWalkedAgain()
    {
        // A file the check would refuse, noted as passed by its stamp: only the cache can let it through.
        File.WriteAllBytes(Face, new byte[4096]);
        // The stamp has to be taken after the write above, or it would describe the copied face
        // and not match.
        new FaceCheckCache(Cache).AddPassed(Face, FaceCheckCache.Stamp(Face)!);

        Assert.Null(NoUsableFont());
    }

    [Theory]
    [InlineData("face checks 0\n")]
    [InlineData("not a cache\x01\x02")]
    [InlineData("")]
    public void ACacheFileOfAnotherVersionOrSpoilt_IsIgnoredAndWrittenAnew(string written)
    {
        Directory.CreateDirectory(Cache);
        var file = Path.Combine(Cache, FaceCheckCache.FileName);
        var stamp = FaceCheckCache.Stamp(Face)!;
        // The entry itself is right for this face, so only the missing or wrong first line can
        // make Passed answer false.
        File.WriteAllText(file, written + $"{stamp} {Path.GetFullPath(Face)}\n");
        Assert.False(new FaceCheckCache(Cache).Passed(Face, stamp));

        Assert.Null(NoUsableFont());
        // The run in between found no usable entry, checked the intact face and wrote the file
        // again under the current heading.
        Assert.True(new FaceCheckCache(Cache).Passed(Face, stamp));
        Assert.StartsWith($"face checks {TrueTypeCheck.Version}", File.ReadAllText(file));
    }
}
