/*
 * Takes one snapshot of an X window by running xwd and then answers questions about its pixels
 * from memory. Capture copies the program's output into a byte array, the private constructor
 * finds the picture's layout from the dump's header, and Pixel uses that layout to serve the
 * counting and comparing methods. Nothing changes after construction, so a later look at the
 * window needs a new Capture.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace Mergeway.Desktop.Tests;

/// <summary>A window's pixels as the screen shows them, read with xwd (24 or 32 bits a pixel, as Xvfb's 24-bit screen gives).</summary>
public sealed class WindowPicture
{
    public const string SkipReason = "xwd is not installed (apt-get install x11-apps); .ci/run installs it.";

    private readonly byte[] m_pixels;
    private readonly int m_stride;
    private readonly int m_offset;
    private readonly int m_bytesPerPixel;

    private WindowPicture(byte[] file)
    {
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(index * 4));
        Width = (int)Field(4);
        Height = (int)Field(5);
        m_bytesPerPixel = (int)Field(11) / 8;
        Assert.InRange(m_bytesPerPixel, 3, 4);
        m_stride = (int)Field(12);
        // The pixel rows come after the header, sized by field 0, and a colour table of 12 bytes
        // an entry, counted by field 19: a 100-byte header and 256 entries put them at 100 + 3072
        // = 3172.
        m_offset = (int)Field(0) + (int)Field(19) * 12;
        m_pixels = file;
    }

    public static bool Available => File.Exists("/usr/bin/xwd");

    public int Width { get; }

    public int Height { get; }

    public static WindowPicture Capture(string window)
    {
        var info = new ProcessStartInfo("/usr/bin/xwd") { UseShellExecute = false, RedirectStandardOutput = true };
        info.ArgumentList.Add("-silent");
        info.ArgumentList.Add("-id");
        info.ArgumentList.Add(window);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("xwd could not be started.");
        using var bytes = new MemoryStream();
        // Drained before the wait, since xwd would block on a full pipe and never exit.
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return new WindowPicture(bytes.ToArray());
    }

    public int DistinctColours()
    {
        // Looks at every third pixel both ways, about a ninth of them, so a colour confined to
        // skipped pixels is not counted.
        var seen = new HashSet<int>();
        for (var y = 0; y < Height; y += 3)
        {
            for (var x = 0; x < Width; x += 3)
            {
                seen.Add(Pixel(x, y));
            }
        }
        return seen.Count;
    }

    /// <summary>
    /// Compares the area both pictures share; a difference in size adds nothing to the count.
    /// </summary>
    public int DifferingPixels(WindowPicture other)
    {
        var n = 0;
        for (var y = 0; y < Math.Min(Height, other.Height); y++)
        {
            for (var x = 0; x < Math.Min(Width, other.Width); x++)
            {
                n += Pixel(x, y) != other.Pixel(x, y) ? 1 : 0;
            }
        }
        return n;
    }

    public bool IsBlack(int x0, int x1, int y0, int y1)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Pixel(x, y) != 0)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private int Pixel(int x, int y)
    {
        // Steps by the stride because rows may be padded, and leaves out the fourth byte of a
        // 32-bit pixel, so black is 0 whatever that byte holds.
        var at = m_offset + y * m_stride + x * m_bytesPerPixel;
        return m_pixels[at] | m_pixels[at + 1] << 8 | m_pixels[at + 2] << 16;
    }
}
