/*
 * Feeds BsonFields and the two record readers with stored values of the wrong type or size.
 * Numbers outside the int range are clamped to its nearest end, fractions are cut off, and NaN,
 * infinity, text, null and a missing field read as 0.
 */
using LiteDB;
using Mergeway.Progress;

namespace Mergeway.Tests.Progress;

/// <summary>Stored records edited by hand or damaged: every field reads as a plain value, and no record kind throws on one.</summary>
public sealed class BsonFieldsTests
{
    public static TheoryData<string, BsonValue, int> Numbers => new()
    {
        { "int", new BsonValue(7), 7 },
        { "long in range", new BsonValue(7L), 7 },
        { "long too large", new BsonValue(long.MaxValue), int.MaxValue },
        { "long too small", new BsonValue(long.MinValue), int.MinValue },
        { "double with a fraction", new BsonValue(6.9), 6 },
        { "double too large", new BsonValue(1e300), int.MaxValue },
        { "not a number", new BsonValue(double.NaN), 0 },
        { "infinity", new BsonValue(double.PositiveInfinity), 0 },
        { "decimal too large", new BsonValue(decimal.MaxValue), int.MaxValue },
        { "text", new BsonValue("12"), 0 },
        { "null", BsonValue.Null, 0 },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void AWholeNumberField_ReadsInRange_OrAsZero(string what, BsonValue stored, int expected)
    {
        var document = new BsonDocument { ["n"] = stored };
        // Assert.True is used instead of Assert.Equal so that a failure names the case through its
        // text.
        Assert.True(expected == BsonFields.Int(document, "n"), what);
        Assert.Equal(0, BsonFields.Int(new BsonDocument(), "n"));
    }

    [Fact]
    public void DamagedNumbers_CostTheirValues_NotTheRecords()
    {
        // One good value stands among the damaged ones: wins stored as the double 2.0 must still
        // read as 2, while the text in first_won falls back to default(DateTime).
        var daily = new BsonDocument
        {
            ["_id"] = "2027-03-14",
            ["best_swipes"] = long.MaxValue,
            ["stars"] = double.NaN,
            ["wins"] = 2.0,
            ["first_won"] = "yesterday",
        };
        Assert.True(DailyRecords.TryFromDocument(daily, out var day));
        Assert.Equal((int.MaxValue, 0, 2, default(DateTime)), (day.BestSwipes, day.Stars, day.Wins, day.FirstWon));

        // Clamping does not stop at zero: long.MinValue wins come back as int.MinValue, and the
        // record is still returned with its level 12.
        var level = new BsonDocument { ["_id"] = 12, ["best_swipes"] = 1e300, ["wins"] = long.MinValue };
        var record = LevelRecords.FromDocument(level);
        Assert.Equal((12, int.MaxValue, int.MinValue), (record.Level, record.BestSwipes, record.Wins));
    }
}
