/*
 * Decides whether a font file can be used by reading it in the order its parts depend on each
 * other, and turns the first thing found wrong into a message. Problem makes one checker per file
 * and calls Check, which runs ReadDirectory first to fill the table list, then takes the glyph
 * count from "maxp", which the later steps compare against. Reads go through Byte, U16, S16 and
 * U32, which call Need to hold the position inside a table before touching the bytes. A failed
 * rule throws a private exception that unwinds to Problem, so the checking methods carry no error
 * results.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Mergeway.Desktop.Text;

/// <summary>
/// Checks a TrueType file before the rasteriser gets it. The rasteriser reads the file through raw
/// pointers and trusts every count and offset in it, so a truncated or corrupted face would read outside
/// the file and end the process. This walks what it reads, with bounds: the table directory, "head",
/// "maxp", "hhea", "hmtx", "loca", every outline in "glyf" (points, flags, coordinates, components and
/// their nesting), the character map it picks from "cmap" (binary search included, and every glyph it
/// maps to, as the metrics are read for any glyph number the map gives), "kern" and the pair adjustments
/// of "GPOS". Returns why the face cannot be used, or null when it can.
/// </summary>
internal sealed class TrueTypeCheck
{
    /// <summary>Raised whenever the check learns something new, so that faces passed by an older one are checked again.</summary>
    public const int Version = 1;

    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565;    // "true"
    private const uint CffVersion = 0x4F54544F;       // "OTTO"
    private const uint Collection = 0x74746366;       // "ttcf"
    /// <summary>
    /// A record holds the tag at 0, the offset at 8 and the length at 12; bytes 4 to 7 are not
    /// read.
    /// </summary>
    private const int TableRecordBytes = 16;
    private const int MaxComponentDepth = 16;         // the rasteriser follows components recursively
    private const int PairAdjustmentLookup = 2;

    /// <summary>
    /// A Table built over these bytes lies wholly inside them: ReadDirectory, CheckOutlines and
    /// CheckSubtable each check the range before making one. Need relies on this, as it compares
    /// only with the table's length.
    /// </summary>
    private readonly byte[] m_data;
    private readonly Dictionary<string, Table> m_tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Zero until Check has read "maxp"; CheckMetrics, CheckLocations, CheckComponents and MapsTo
    /// give wrong answers if run before that.
    /// </summary>
    private int m_glyphCount;

    private TrueTypeCheck(byte[] data) => m_data = data;

    /// <summary>
    /// Only BadFontException becomes a returned message; any other exception passes on to the
    /// caller. The checker is made afresh for each call, so nothing is carried from one font to the
    /// next.
    /// </summary>
    public static string? Problem(byte[] data)
    {
        try
        {
            new TrueTypeCheck(data).Check();
            return null;
        }
        catch (BadFontException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The order matters: the directory must be read before Require can find a table, the glyph
    /// count set before the metrics, and the glyph ranges known before the outlines. The last three
    /// steps need only the tables and the count.
    /// </summary>
    private void Check()
    {
        ReadDirectory();
        var head = Require("head");
        Need(head, 0, 54);
        var unitsPerEm = U16(head, 18);
        // The accepted range includes both ends and also refuses zero.
        if (unitsPerEm is < 16 or > 16384)
        {
            throw Bad($"the table 'head' gives {unitsPerEm} units per em");
        }
        // 0 means "loca" holds 16-bit entries, 1 means 32-bit ones; CheckLocations sizes and
        // scales its reads by this.
        var longOffsets = S16(head, 50) switch
        {
            0 => false,
            1 => true,
            var other => throw Bad($"the table 'head' gives an unknown offset format {other}"),
        };
        var maxp = Require("maxp");
        m_glyphCount = U16(maxp, 4);
        // Past this point the count is at least 1, so "loca" needs at least two entries.
        if (m_glyphCount == 0)
        {
            throw Bad("the font has no glyphs");
        }
        CheckMetrics();
        var glyphs = CheckLocations(longOffsets);
        CheckOutlines(glyphs);
        CheckCharacterMap();
        CheckKerning();
        CheckPairAdjustments();
    }

    private void ReadDirectory()
    {
        // The fixed header is 12 bytes, and the two reads below take their bytes straight from the
        // array without Need.
        if (m_data.Length < 12)
        {
            throw Bad($"the file is too short to be a font ({m_data.Length} bytes)");
        }
        var version = BinaryPrimitives.ReadUInt32BigEndian(m_data);
        switch (version)
        {
            case Collection:
                throw Bad("the file is a font collection (.ttc), not a single TrueType face");
            case CffVersion:
                throw Bad("the file holds PostScript (CFF) outlines; only TrueType outlines are drawn");
            case not (TrueTypeVersion or AppleTrueType):
                throw Bad("the file does not start like a TrueType font");
        }
        var count = BinaryPrimitives.ReadUInt16BigEndian(m_data.AsSpan(4));
        if (count == 0)
        {
            throw Bad("the font has no tables");
        }
        // The whole directory is measured before the loop slices it. With 10 tables it needs 12 +
        // 10 * 16 = 172 bytes.
        if (12L + (long)count * TableRecordBytes > m_data.Length)
        {
            throw Bad($"the table directory of {count} tables runs past the end of the file");
        }
        for (var i = 0; i < count; i++)
        {
            var record = m_data.AsSpan(12 + i * TableRecordBytes, TableRecordBytes);
            // Each byte becomes one character with no decoding, so any four bytes give a
            // four-character key that compares ordinally.
            var tag = string.Create(4, record.ToArray(), static (chars, bytes) =>
            {
                for (var c = 0; c < 4; c++)
                {
                    chars[c] = (char)bytes[c];
                }
            });
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            // The sum is made in 64 bits. Two large 32-bit values would otherwise wrap round to a
            // small number and pass.
            if (offset + (long)length > m_data.Length)
            {
                throw Bad($"the table '{tag}' ({length} bytes at {offset}) runs past the end of the file ({m_data.Length} bytes)");
            }
            // The rasteriser takes the first table of a tag, as this does.
            m_tables.TryAdd(tag, new Table(tag, offset, length));
        }
    }

    private void CheckMetrics()
    {
        var hhea = Require("hhea");
        Need(hhea, 0, 36);
        // The number of glyphs that have a full four-byte entry in "hmtx"; glyphs beyond it have
        // only two bytes each.
        var longMetrics = U16(hhea, 34);
        if (longMetrics == 0)
        {
            throw Bad("the table 'hhea' gives no horizontal metrics");
        }
        var hmtx = Require("hmtx");
        // With 100 glyphs and 98 full entries this asks for 98 * 4 + 2 * 2 = 396 bytes. Max keeps
        // the second part from going negative when there are more full entries than glyphs.
        Need(hmtx, 0, 4L * longMetrics + 2L * Math.Max(0, m_glyphCount - longMetrics));
    }

    /// <summary>Each glyph's byte range in "glyf", from "loca".</summary>
    private (long Start, long End)[] CheckLocations(bool longOffsets)
    {
        var loca = Require("loca");
        var glyf = Require("glyf");
        var entryBytes = longOffsets ? 4 : 2;
        // There is one entry more than there are glyphs, because a glyph ends where the next one
        // starts and the last glyph needs an end too.
        Need(loca, 0, (long)(m_glyphCount + 1) * entryBytes);
        var ranges = new (long Start, long End)[m_glyphCount];
        var previous = Location(loca, 0, longOffsets);
        for (var g = 0; g < m_glyphCount; g++)
        {
            var next = Location(loca, g + 1, longOffsets);
            // Entries may repeat, which gives an empty glyph, but may not go back. As they only
            // rise, testing the end against "glyf" covers the start as well.
            if (next < previous || next > glyf.Length)
            {
                throw Bad($"the table 'loca' places glyph {g} outside the table 'glyf'");
            }
            ranges[g] = (previous, next);
            previous = next;
        }
        return ranges;
    }

    /// <summary>
    /// Short entries hold half the byte offset, so a stored 150 means byte 300; long entries hold
    /// the offset itself.
    /// </summary>
    private long Location(Table loca, int index, bool longOffsets) =>
        longOffsets ? U32(loca, index * 4L) : U16(loca, index * 2L) * 2L;

    /// <summary>
    /// Works in two passes: the first checks each outline alone and collects the components it
    /// names, the second follows those names. The second can index by component number because
    /// CheckComponents has refused numbers outside the font.
    /// </summary>
    private void CheckOutlines((long Start, long End)[] glyphs)
    {
        var glyf = m_tables["glyf"];
        var components = new List<int>[glyphs.Length];
        for (var g = 0; g < glyphs.Length; g++)
        {
            var (start, end) = glyphs[g];
            // An empty range is a glyph with nothing to draw, such as a space. Its component list
            // stays null, as it does for simple outlines.
            if (start == end)
            {
                continue;
            }
            // The outline becomes a table of its own, so a read past this glyph's end fails even
            // where "glyf" goes on, and the message names the glyph.
            var outline = new Table($"glyf (glyph {g})", glyf.Offset + start, end - start);
            Need(outline, 0, 10);
            // The sign picks the form: zero or more is a count of contours, a negative number
            // marks a glyph built from others.
            var contours = S16(outline, 0);
            if (contours >= 0)
            {
                CheckSimpleOutline(outline, contours);
            }
            else
            {
                components[g] = CheckComponents(outline);
            }
        }
        var depth = new int[glyphs.Length];
        for (var g = 0; g < glyphs.Length; g++)
        {
            ComponentDepth(g, components, depth, 0);
        }
    }

    private void CheckSimpleOutline(Table outline, int contours)
    {
        if (contours == 0)
        {
            return;
        }
        // Two bytes per contour for its last point, then two for the length of the instructions
        // that follow.
        Need(outline, 10, 2L * contours + 2);
        // Starting at −1 lets the first contour end at point 0.
        var last = -1;
        for (var c = 0; c < contours; c++)
        {
            var end = U16(outline, 10 + 2L * c);
            if (end < last)
            {
                throw Bad($"the outline in the table '{outline.Tag}' has contours out of order");
            }
            last = end;
        }
        // The end points do not fall, so the last one is the largest point number: ends of 3 and 7
        // give 8 points.
        var points = last + 1;
        var instructions = U16(outline, 10 + 2L * contours);
        // Skips the instructions unread. If their length is too large, the first flag read below
        // fails in Need.
        var at = 12 + 2L * contours + instructions;
        long coordinateBytes = 0;
        // The flags are packed, so the coordinate size is known only after walking them. Each turn
        // takes at least one point, so the loop ends.
        for (var p = 0; p < points;)
        {
            var flags = Byte(outline, at++);
            var repeat = 1;
            if ((flags & 8) != 0)
            {
                repeat += Byte(outline, at++);
            }
            // Bit 2 means a one-byte x. Without it, bit 16 means x is unchanged and takes no
            // bytes; otherwise it takes two. The y bits, 4 and 32, work alike. Flags of 26 with a
            // repeat byte of 3 cover four points of 1 + 2 bytes, so 12 bytes in all.
            var x = (flags & 2) != 0 ? 1 : (flags & 16) != 0 ? 0 : 2;
            var y = (flags & 4) != 0 ? 1 : (flags & 32) != 0 ? 0 : 2;
            // A repeat may run past the last point; the rasteriser stops at the last point too.
            var taken = Math.Min(repeat, points - p);
            coordinateBytes += (long)taken * (x + y);
            p += taken;
        }
        Need(outline, at, coordinateBytes);
    }

    /// <summary>
    /// Returns the glyph numbers the outline is built from. Each turn moves forward by at least six
    /// bytes and must stay inside the outline, so a list that claims to go on for ever still ends
    /// in an exception.
    /// </summary>
    private List<int> CheckComponents(Table outline)
    {
        var parts = new List<int>();
        long at = 10;
        while (true)
        {
            var flags = U16(outline, at);
            var glyph = U16(outline, at + 2);
            if (glyph >= m_glyphCount)
            {
                throw Bad($"the outline in the table '{outline.Tag}' uses glyph {glyph}, which the font does not have");
            }
            parts.Add(glyph);
            // Flags and glyph number take four bytes; bit 1 makes the two arguments two bytes each
            // rather than one.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            // The scale is one number, two or four, at two bytes each, and the first matching bit
            // wins. Flags of 41 give 4 + 4 + 2 = 10 bytes, and their bit 32 says that another
            // component follows.
            at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0;
            Need(outline, 0, at);
            if ((flags & 32) == 0)
            {
                return parts;
            }
        }
    }

    /// <summary>How deep a glyph's components nest; a glyph made of itself, directly or not, is refused.</summary>
    private int ComponentDepth(int glyph, List<int>[] components, int[] depth, int level)
    {
        if (depth[glyph] > 0)
        {
            return depth[glyph];
        }
        if (level > MaxComponentDepth)
        {
            throw Bad($"glyph {glyph} is made of components nested more than {MaxComponentDepth} deep, or of itself");
        }
        var deepest = 0;
        foreach (var part in components[glyph] ?? [])
        {
            deepest = Math.Max(deepest, ComponentDepth(part, components, depth, level + 1));
        }
        depth[glyph] = deepest + 1;
        return depth[glyph];
    }

    /// <summary>The character map the rasteriser picks: the last Unicode one of the "cmap" table.</summary>
    private void CheckCharacterMap()
    {
        var cmap = Require("cmap");
        var count = U16(cmap, 2);
        Need(cmap, 4, 8L * count);
        var found = false;
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap, 4 + 8L * i);
            var encoding = U16(cmap, 6 + 8L * i);
            // Each record that matches is checked, so a bad map refuses the font even if a later
            // record is the one picked.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                found = true;
                CheckSubtable(cmap, U32(cmap, 8 + 8L * i));
            }
        }
        if (!found)
        {
            throw Bad("the table 'cmap' has no Unicode character map");
        }
    }

    private void CheckSubtable(Table cmap, long offset)
    {
        // Checked before the subtraction below, so the new table's length cannot be negative. The
        // map reaches to the end of "cmap"; its own length field is not used.
        Need(cmap, offset, 2);
        var map = new Table("cmap", cmap.Offset + offset, cmap.Length - offset);
        switch (U16(map, 0))
        {
            case 0:
                for (var code = 0; code < 256; code++)
                {
                    MapsTo(Byte(map, 6 + code));
                }
                break;
            case 4:
                CheckSegmentMap(map);
                break;
            case 6:
                var entries = U16(map, 8);
                for (var e = 0; e < entries; e++)
                {
                    MapsTo(U16(map, 10 + 2L * e));
                }
                break;
            case 12 or 13:
                CheckGroupMap(map);
                break;
        }
    }

    /// <summary>A format 12 map (ranges of consecutive glyphs) or 13 (one glyph per range).</summary>
    private void CheckGroupMap(Table map)
    {
        var constant = U16(map, 0) == 13;
        var groups = U32(map, 12);
        // Measuring all groups first makes a huge group count fail at once instead of starting a
        // long loop.
        Need(map, 16, 12L * groups);
        for (var g = 0L; g < groups; g++)
        {
            var at = 16 + 12 * g;
            var first = U32(map, at);
            var last = U32(map, at + 4);
            if (last >= first)
            {
                // Glyph numbers rise through a format 12 group, so testing the last is enough:
                // characters 65 to 90 from glyph 36 end at 36 + 25 = 61. A group that ends before
                // it starts holds no character and is skipped.
                MapsTo(U32(map, at + 8) + (constant ? 0 : last - first));
            }
        }
    }

    private void MapsTo(long glyph)
    {
        if (glyph >= m_glyphCount)
        {
            throw Bad($"the table 'cmap' maps a character to glyph {glyph}, which the font does not have");
        }
    }

    /// <summary>A format 4 map: its four arrays, the reach of the binary search its header steers, and every glyph index array entry.</summary>
    private void CheckSegmentMap(Table map)
    {
        Need(map, 0, 14);
        var segmentsTimesTwo = U16(map, 6);
        var segments = segmentsTimesTwo / 2;
        if (segments == 0)
        {
            throw Bad("the character map of the table 'cmap' has no segments");
        }
        const long endCodes = 14;
        // Four arrays of one 16-bit value per segment, plus two bytes of padding after the first.
        Need(map, endCodes, 4L * segmentsTimesTwo + 2);
        // The search as the rasteriser runs it, at its widest.
        long searchRange = U16(map, 8) >> 1;
        var entrySelector = U16(map, 10);
        long rangeShift = U16(map, 12) >> 1;
        // Follows the search always going right, the furthest it can get. With 5 segments, a
        // halved range of 4, 2 steps and a halved shift of 1, it goes from 16 back to 14, then to
        // 18 and 20, giving item (22 − 14) / 2 = 4, the last segment.
        var search = endCodes + rangeShift * 2;
        Need(map, search, 2);
        search -= 2;
        for (var step = 0; step < entrySelector && searchRange > 0; step++)
        {
            searchRange >>= 1;
            Need(map, search + searchRange * 2, 2);
            search += searchRange * 2;
        }
        var item = (search + 2 - endCodes) >> 1;
        if (item >= segments)
        {
            throw Bad("the character map of the table 'cmap' steers its search past its segments");
        }
        var starts = endCodes + segmentsTimesTwo + 2;
        var deltas = starts + segmentsTimesTwo;
        var rangeOffsets = deltas + segmentsTimesTwo;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(map, endCodes + 2L * s);
            var start = U16(map, starts + 2L * s);
            var delta = U16(map, deltas + 2L * s);
            var rangeOffset = U16(map, rangeOffsets + 2L * s);
            if (start > end)
            {
                continue;
            }
            // The offset counts from the position of its own entry, not from the start of the map,
            // so the segment's index is part of the sum.
            var array = rangeOffsets + 2L * s + rangeOffset;
            if (rangeOffset != 0)
            {
                Need(map, array, 2L * (end - start + 1));
            }
            for (var code = start; code <= end; code++)
            {
                // As the rasteriser reads it: the delta alone, or the array entry as it stands.
                MapsTo(rangeOffset == 0 ? (code + delta) & 0xFFFF : U16(map, array + 2L * (code - start)));
            }
        }
    }

    /// <summary>
    /// The table is optional, and only its first subtable is measured, when its word at 8 is 1.
    /// With 100 pairs of six bytes after an 18-byte start, that takes 618 bytes.
    /// </summary>
    private void CheckKerning()
    {
        if (!m_tables.TryGetValue("kern", out var kern))
        {
            return;
        }
        Need(kern, 0, 4);
        if (U16(kern, 2) < 1)
        {
            return;
        }
        Need(kern, 0, 10);
        if (U16(kern, 8) != 1)
        {
            return;
        }
        Need(kern, 0, 18 + 6L * U16(kern, 10));
    }

    /// <summary>The pair adjustment lookups of "GPOS", the only ones the rasteriser reads, with their coverage and class tables.</summary>
    private void CheckPairAdjustments()
    {
        if (!m_tables.TryGetValue("GPOS", out var gpos))
        {
            return;
        }
        Need(gpos, 0, 4);
        if (U16(gpos, 0) != 1 || U16(gpos, 2) != 0)
        {
            return;
        }
        Need(gpos, 0, 10);
        long list = U16(gpos, 8);
        var lookups = U16(gpos, list);
        for (var i = 0; i < lookups; i++)
        {
            // Offsets chain: a lookup is placed from the start of the list, and a subtable from
            // the start of its lookup.
            var lookup = list + U16(gpos, list + 2 + 2L * i);
            if (U16(gpos, lookup) != PairAdjustmentLookup)
            {
                continue;
            }
            var subtables = U16(gpos, lookup + 4);
            for (var s = 0; s < subtables; s++)
            {
                CheckPairSubtable(gpos, lookup + U16(gpos, lookup + 6 + 2L * s));
            }
        }
    }

    private void CheckPairSubtable(Table gpos, long table)
    {
        var format = U16(gpos, table);
        var coverage = CoverageReach(gpos, table + U16(gpos, table + 2));
        // Only pairs that adjust the first glyph by a single value go further, which fixes the
        // record sizes below: four bytes per pair in format 1 and two per class pair in format 2.
        if (coverage < 0 || U16(gpos, table + 4) != 4 || U16(gpos, table + 6) != 0)
        {
            return;
        }
        if (format == 1)
        {
            var pairSets = U16(gpos, table + 8);
            // The coverage index selects the pair set, so there must be an offset for every index
            // it can give: a reach of 2 needs three.
            Need(gpos, table + 10, 2L * (coverage + 1));
            for (var p = 0; p < Math.Min(pairSets, coverage + 1); p++)
            {
                var set = table + U16(gpos, table + 10 + 2L * p);
                Need(gpos, set + 2, 4L * U16(gpos, set));
            }
        }
        else if (format == 2)
        {
            CheckClassTable(gpos, table + U16(gpos, table + 8));
            CheckClassTable(gpos, table + U16(gpos, table + 10));
            // One two-byte value for each pairing of a first and a second class: 3 by 5 classes
            // take 30 bytes.
            Need(gpos, table + 16, 2L * U16(gpos, table + 12) * U16(gpos, table + 14));
        }
    }

    /// <summary>The largest coverage index a coverage table can give, or −1 when it gives none.</summary>
    private long CoverageReach(Table gpos, long coverage)
    {
        var count = U16(gpos, coverage + 2);
        switch (U16(gpos, coverage))
        {
            case 1:
                Need(gpos, coverage + 4, 2L * count);
                // The index is the position in the list, so an empty list gives −1, the same as no
                // coverage.
                return count - 1;
            case 2:
                Need(gpos, coverage + 4, 6L * count);
                long reach = -1;
                for (var r = 0; r < count; r++)
                {
                    var at = coverage + 4 + 6L * r;
                    var first = U16(gpos, at);
                    var last = U16(gpos, at + 2);
                    if (last >= first)
                    {
                        // A range of glyphs 10 to 14 starting at index 5 reaches 9. The maximum is
                        // kept because the ranges are not required to be in order.
                        reach = Math.Max(reach, U16(gpos, at + 4) + (long)(last - first));
                    }
                }
                return reach;
            default:
                return -1;
        }
    }

    private void CheckClassTable(Table gpos, long table)
    {
        switch (U16(gpos, table))
        {
            case 1:
                Need(gpos, table + 6, 2L * U16(gpos, table + 4));
                break;
            case 2:
                Need(gpos, table + 4, 6L * U16(gpos, table + 2));
                break;
        }
    }

    private Table Require(string tag) =>
        m_tables.TryGetValue(tag, out var table) ? table : throw Bad($"the table '{tag}' is missing");

    /// <summary>Throws unless <paramref name="bytes"/> from <paramref name="at"/> lie inside the table.</summary>
    private static void Need(Table table, long at, long bytes)
    {
        // A range may end exactly at the table's end. Positions are 64-bit, so offsets read from
        // the file can be added up before this test without wrapping.
        if (at < 0 || bytes < 0 || at + bytes > table.Length)
        {
            throw Bad($"the table '{table.Tag}' is cut short or points outside itself ({bytes} bytes at {at} of {table.Length})");
        }
    }

    private byte Byte(Table table, long at)
    {
        Need(table, at, 1);
        return m_data[table.Offset + at];
    }

    private int U16(Table table, long at)
    {
        Need(table, at, 2);
        // The cast cannot lose anything: Need has placed the read inside the table, and the table
        // lies inside an array whose length is an int.
        return BinaryPrimitives.ReadUInt16BigEndian(m_data.AsSpan((int)(table.Offset + at)));
    }

    private int S16(Table table, long at)
    {
        Need(table, at, 2);
        return BinaryPrimitives.ReadInt16BigEndian(m_data.AsSpan((int)(table.Offset + at)));
    }

    /// <summary>
    /// Returned as a long so that callers can add to it or multiply it without wrapping at 32 bits.
    /// </summary>
    private long U32(Table table, long at)
    {
        Need(table, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(m_data.AsSpan((int)(table.Offset + at)));
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Bad(...)" and the
    /// compiler knows that the path ends there, even inside an expression.
    /// </summary>
    private static BadFontException Bad(string problem) => new(problem);

    private readonly record struct Table(string Tag, long Offset, long Length)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Tag} ({Length} bytes at {Offset})");
    }

    private sealed class BadFontException(string message) : Exception(message);
}
