/*
 * Writes a sample play in progress into a temporary folder with ResumeFile.Write and reads it back
 * with ResumeFile.Read. One test compares the values that come back, the other spoils the written
 * file in one of five ways and expects null. The test class is constructed anew for each case, so
 * each has its own folder, which Dispose removes.
 */
using Mergeway.Play;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Play;

/// <summary>The kept level in progress: read back as written, and never read through a link, when oversized or when damaged.</summary>
public sealed class ResumeFileTests : IDisposable
{
    private readonly TempFolder m_data = new();

    public void Dispose() => m_data.Dispose();

    [Fact]
    public void AWrittenPlay_IsReadBackWithItsHistoryRedoAndTallies()
    {
        ResumeFile.Write(m_data.Path, Sample());

        var read = ResumeFile.Read(m_data.Path)!;

        Assert.Equal("CODE_x-1", read.Code);
        Assert.Equal(57, read.Level);
        Assert.Equal((2, 3, true, 12.25), (read.Hints, read.Undos, read.UsedHint, read.SecondsPlayed));
        Assert.Equal([false, false, true], read.Boards.Select(b => b.Restart));
        Assert.Equal([2, -100, 0, 4], read.Boards[1].Board.Cells);
        Assert.Equal([false, false, false, true], read.Boards[1].Board.Glued);
        Assert.Equal([0, 0, 2, 4], read.Boards[1].Board.Floor);
        Assert.Single(read.Redo);
        Assert.Equal([0, -100, 0, 8], read.Redo[0].Board.Cells);
        // The resume file must be alone in the folder: a helper file left behind by the write
        // would fail here.
        Assert.Equal([ResumeFile.PathIn(m_data.Path)], Directory.GetFiles(m_data.Path));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("oversized")]
    [InlineData("truncated")]
    [InlineData("foreign")]
    [InlineData("bad number")]
    public void AFileThatCannotBeTrusted_IsNotRead(string kind)
    {
        var path = ResumeFile.PathIn(m_data.Path);
        ResumeFile.Write(m_data.Path, Sample());
        var text = File.ReadAllText(path);
        switch (kind)
        {
            case "link":
                var elsewhere = Path.Combine(m_data.Path, "elsewhere.txt");
                // The content stays intact at its new place, so only the link can be the reason
                // for the null.
                File.Move(path, elsewhere);
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case "oversized":
                // The padding alone is MaxBytes long, so together with the text it passes the
                // limit however short the text is.
                File.WriteAllText(path, text + new string('#', ResumeFile.MaxBytes));
                break;
            case "truncated":
                File.WriteAllText(path, text[..(text.Length / 2)]);
                break;
            case "foreign":
                File.WriteAllText(path, "{\"level\": 57}");
                break;
            default:
                // This relies on the written text containing "board s 0,". If the format changed,
                // Replace would alter nothing, the file would read back, and the null check would
                // fail.
                File.WriteAllText(path, text.Replace("board s 0,", "board s x,", StringComparison.Ordinal));
                break;
        }

        Assert.Null(ResumeFile.Read(m_data.Path));
    }

    /// <summary>
    /// The second board differs from the first in cells, glue and floor, so lists that were swapped
    /// or boards out of order would show. The -100 checks that negative cells survive.
    /// </summary>
    private static ResumeFile.Entry Sample() => new(
        "CODE_x-1",
        57,
        [
            (new BoardSnapshot([0, -100, 2, 2], [false, false, false, false], [0, 0, 0, 0]), false),
            (new BoardSnapshot([2, -100, 0, 4], [false, false, false, true], [0, 0, 2, 4]), false),
            (new BoardSnapshot([0, -100, 2, 2], [false, false, false, false], [0, 0, 0, 0]), true),
        ],
        [(new BoardSnapshot([0, -100, 0, 8], [false, false, false, true], [0, 0, 2, 8]), false)],
        2,
        3,
        true,
        12.25);
}
