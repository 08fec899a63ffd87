namespace Mergeway.Engine.Tests.Content;

public class PngCheckSumTests
{
    /// <summary>The check sum one bit at a time, as the PNG standard writes it out.</summary>
    private static uint BitByBit(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }
        return c ^ 0xFFFFFFFFu;
    }

    [Fact]
    public void TheCheckSum_IsTheStandardOne_ForEveryLengthAndStart()
    {
        Assert.Equal(0xCBF43926u, PngInfo.Crc32("123456789"u8));
        var random = new Random(7);
        var bytes = new byte[300];
        random.NextBytes(bytes);
        // Every length past a few eight-byte steps, from starts that are and are not on eight bytes.
        for (var start = 0; start < 9; start++)
        {
            for (var length = 0; start + length <= 40; length++)
            {
                var part = bytes.AsSpan(start, length);
                Assert.Equal(BitByBit(part), PngInfo.Crc32(part));
            }
        }
        Assert.Equal(BitByBit(bytes), PngInfo.Crc32(bytes));
    }
}
