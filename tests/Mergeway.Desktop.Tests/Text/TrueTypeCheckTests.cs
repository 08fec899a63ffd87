/*
 * Feeds TrueTypeCheck.Problem sound fonts, which must give null, and damaged ones, which must give
 * a reason. Each name in Damages selects a case in Spoil, which cuts the file short or changes one
 * field of it through FontBytes. FontBytes finds fields by walking the font's own directory and
 * tables, and its positions count from the start of the file. Make one change per instance: its
 * lookups read the current bytes, so an earlier change can mislead a later one.
 */
using System.Buffers.Binary;
using Mergeway.Desktop.Text;

namespace Mergeway.Desktop.Tests.Text;

/// <summary>Font files spoilt as a bad download or a bad disk spoils them: each is refused with a reason before the rasteriser reads it.</summary>
public class TrueTypeCheckTests
{
    private static readonly string s_fonts = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");

    /// <summary>
    /// Reads the file at each access, so tests share no array.
    /// </summary>
    private static byte[] Latin => File.ReadAllBytes(Path.Combine(s_fonts, "DejaVuSans.ttf"));

    public static TheoryData<string> SoundFonts()
    {
        var fonts = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(s_fonts, "*.ttf"))
        {
            fonts.Add(file);
        }
        foreach (var file in new[] { "/usr/share/fonts/truetype/nanum/NanumGothic.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSerif.ttf" })
        {
            // System fonts are extra cases only where they are installed; the bundled ones are
            // always listed.
            if (File.Exists(file))
            {
                fonts.Add(file);
            }
        }
        return fonts;
    }

    [Theory]
    [MemberData(nameof(SoundFonts))]
    public void ShippedAndSystemFonts_Pass(string file)
    {
        Assert.Null(TrueTypeCheck.Problem(File.ReadAllBytes(file)));
    }

    /// <summary>
    /// A name needs a matching case in Spoil. Without one the font comes back undamaged, the check
    /// finds nothing and the test fails.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "empty", "eleven bytes", "truncated to half", "truncated inside the directory", "zero tables", "more tables than the file holds",
        "a collection", "table offset past the end", "table length past the end", "loca past glyf", "loca backwards", "too many metrics",
        "more glyphs than loca holds", "unknown offset format", "cmap subtable past the table", "cmap segments past the table",
        "cmap search steered past the segments", "cmap maps past the glyphs", "a glyph made of itself", "outline points past the glyph",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFont_IsRefusedWithAReason(string damage)
    {
        var font = Spoil(Latin, damage);

        var problem = TrueTypeCheck.Problem(font);

        Assert.False(string.IsNullOrWhiteSpace(problem), damage);
    }

    private static byte[] Spoil(byte[] font, string damage)
    {
        var f = new FontBytes(font);
        switch (damage)
        {
            case "empty":
                return [];
            case "eleven bytes":
                // One byte short of the 12-byte header.
                return font[..11];
            case "truncated to half":
                return font[..(font.Length / 2)];
            case "truncated inside the directory":
                // The header takes 12 bytes and a record 16, so the cut falls 12 bytes into the
                // second record.
                return font[..40];
            case "zero tables":
                f.SetU16(4, 0);
                break;
            case "more tables than the file holds":
                // 65,535 records would need 12 + 16 × 65,535 = 1,048,572 bytes.
                f.SetU16(4, 0xFFFF);
                break;
            case "a collection":
                f.SetU32(0, 0x74746366);
                break;
            case "table offset past the end":
                // Puts the table's start exactly at the end of the file, so none of its bytes
                // exist.
                f.SetU32(f.Record("glyf") + 8, (uint)font.Length);
                break;
            case "table length past the end":
                f.SetU32(f.Record("cmap") + 12, (uint)font.Length);
                break;
            case "loca past glyf":
                // Loca has GlyphCount + 1 entries; this is the last, which marks the end of the
                // last glyph and now lies 64 bytes beyond glyf.
                f.SetLoca(f.GlyphCount, f.Length("glyf") + 64);
                break;
            case "loca backwards":
                // Offsets must not fall from one entry to the next, and entry 5 now lies before
                // entry 4 wherever entry 4 is above 0.
                f.SetLoca(5, 0);
                break;
            case "too many metrics":
                f.SetU16(f.Table("hhea") + 34, 0xFFFF);
                break;
            case "more glyphs than loca holds":
                // Loca would need 65,536 entries for this many glyphs.
                f.SetU16(f.Table("maxp") + 4, 0xFFFF);
                break;
            case "unknown offset format":
                // Only 0 (short) and 1 (long) are defined.
                f.SetU16(f.Table("head") + 50, 7);
                break;
            case "cmap subtable past the table":
                // The first subtable record follows the 4-byte cmap header and has its offset at
                // byte 4, hence 8. The subtable now starts where the table ends.
                f.SetU32(f.Table("cmap") + 8, (uint)f.Length("cmap"));
                break;
            case "cmap segments past the table":
                // The field holds twice the segment count: 32,767 segments at 8 bytes each need
                // 262,136 bytes.
                f.SetU16(f.UnicodeMap() + 6, 0xFFFE);
                break;
            case "cmap search steered past the segments":
                // This is the range shift, which a reader adds to its position when it starts its
                // binary search; the segment count itself stays right.
                f.SetU16(f.UnicodeMap() + 12, 0xFFFE);
                break;
            case "cmap maps past the glyphs":
                f.MapPastTheGlyphs('A');
                break;
            case "a glyph made of itself":
                var composite = f.FirstComposite();
                // After the 10-byte glyph header come the flags, then at 12 the component's glyph
                // number. Naming itself, the glyph would be expanded without end.
                f.SetU16(composite.Offset + 12, (ushort)composite.Glyph);
                break;
            case "outline points past the glyph":
                var simple = f.FirstSimple();
                // With one contour, the word at 10 is the last point's index, so the outline now
                // claims 65,521 points.
                f.SetU16(simple + 10, 0xFFF0);
                break;
        }
        return f.Bytes;
    }

    /// <summary>A font's bytes with just enough reading to find and change what a test spoils.</summary>
    private sealed class FontBytes(byte[] original)
    {
        public byte[] Bytes { get; } = (byte[])original.Clone();

        public int GlyphCount => U16(Table("maxp") + 4);

        private bool LongLoca => U16(Table("head") + 50) == 1;

        /// <summary>
        /// Returns where the table's directory record starts, not the table; Table and Length read
        /// the offset and length from it.
        /// </summary>
        public int Record(string tag)
        {
            for (var i = 0; i < U16(4); i++)
            {
                var at = 12 + i * 16;
                if (System.Text.Encoding.ASCII.GetString(Bytes, at, 4) == tag)
                {
                    return at;
                }
            }
            throw new InvalidOperationException($"The test font has no table '{tag}'.");
        }

        public int Table(string tag) => (int)U32(Record(tag) + 8);

        public int Length(string tag) => (int)U32(Record(tag) + 12);

        public int UnicodeMap()
        {
            var cmap = Table("cmap");
            for (var i = 0; i < U16(cmap + 2); i++)
            {
                var at = cmap + 4 + i * 8;
                // Platform 3 with encoding 1 is the Windows Unicode map. Callers treat it as
                // format 4, the segmented kind.
                if (U16(at) == 3 && U16(at + 2) == 1)
                {
                    return cmap + (int)U32(at + 4);
                }
            }
            throw new InvalidOperationException("The test font has no Windows Unicode map.");
        }

        /// <summary>Points the character at a glyph number far past the font's glyphs, through the delta of its segment.</summary>
        public void MapPastTheGlyphs(char c)
        {
            var map = UnicodeMap();
            var segments = U16(map + 6) / 2;
            for (var s = 0; s < segments; s++)
            {
                // The four arrays hold 2 bytes per segment: ends from 14, then 2 bytes of padding,
                // starts, deltas and range offsets.
                var end = U16(map + 14 + 2 * s);
                var start = U16(map + 16 + 2 * segments + 2 * s);
                var rangeOffset = U16(map + 16 + 6 * segments + 2 * s);
                // Only with range offset 0 is the glyph simply character plus delta; otherwise it
                // is looked up in an array, and the delta alone would not decide it.
                if (start <= c && c <= end && rangeOffset == 0)
                {
                    // Glyph numbers wrap at 65,536. For 'A' (65) the delta is 65,520 - 65 =
                    // 65,455, so 'A' maps to glyph 65,520.
                    SetU16(map + 16 + 4 * segments + 2 * s, (ushort)((0xFFF0 - c) & 0xFFFF));
                    return;
                }
            }
            throw new InvalidOperationException($"The test font maps '{c}' through no plain segment.");
        }

        /// <summary>
        /// The offset is in bytes from the start of glyf. The short form stores half of it, so
        /// there it must be even and at most 131,070.
        /// </summary>
        public void SetLoca(int glyph, int offset)
        {
            var loca = Table("loca");
            if (LongLoca)
            {
                SetU32(loca + glyph * 4, (uint)offset);
            }
            else
            {
                SetU16(loca + glyph * 2, (ushort)(offset / 2));
            }
        }

        public (int Offset, int Glyph) FirstComposite()
        {
            for (var g = 0; g < GlyphCount; g++)
            {
                // A negative contour count marks a composite glyph. Glyphs without an outline come
                // back as null and are passed over.
                if (Glyph(g) is { } at && (short)U16(at) < 0)
                {
                    return (at, g);
                }
            }
            throw new InvalidOperationException("The test font has no composite glyph.");
        }

        public int FirstSimple()
        {
            for (var g = 0; g < GlyphCount; g++)
            {
                // Exactly one contour, so that the end point the caller overwrites is also the
                // last.
                if (Glyph(g) is { } at && U16(at) == 1)
                {
                    return at;
                }
            }
            throw new InvalidOperationException("The test font has no one-contour glyph.");
        }

        public void SetU16(int at, ushort value) => BinaryPrimitives.WriteUInt16BigEndian(Bytes.AsSpan(at), value);

        public void SetU32(int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(Bytes.AsSpan(at), value);

        /// <summary>
        /// Gives the outline's position in the file, or null when both loca entries are equal, as
        /// for a space. It reads entry g + 1, so g must stay below GlyphCount.
        /// </summary>
        private int? Glyph(int g)
        {
            var loca = Table("loca");
            var (start, end) = LongLoca
                ? ((int)U32(loca + g * 4), (int)U32(loca + g * 4 + 4))
                : (U16(loca + g * 2) * 2, U16(loca + g * 2 + 2) * 2);
            return end > start ? Table("glyf") + start : null;
        }

        private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(at));

        private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(at));
    }
}
