/*
 * Checks the general helper class: JSON round trips, MD5 digests, reachability, day counts, number
 * abbreviation and random picks. The tests call its static members directly, so the surroundings
 * those members read are set up beforehand: a HeadlessHost for reachability and random numbers, a
 * ClockScope for the current time, a CultureScope for date and number formats. Each of these is
 * held by a using declaration and must exist before the helper is called.
 */
using System.Text;
using System.Text.Json;
using Mergeway.Engine;
using GeneralUtil = Mergeway.Util.Util;

namespace Mergeway.Tests.Util;

public sealed class UtilTests
{
    public class Animal
    {
        public string Name { get; set; } = "";

        /// <summary>
        /// A public field, which System.Text.Json skips by default; the round-trip test expects its
        /// value to survive, so fields must be included.
        /// </summary>
        public int Legs;

        public List<Animal> Friends { get; set; } = [];

        public Animal? Best { get; set; }
    }

    public sealed class Dog : Animal
    {
        public bool Barks { get; set; }
    }

    [Fact]
    public void Serialize_RoundTripsTheObjectGraph_SharedAndCyclicReferencesIncluded()
    {
        var rex = new Animal { Name = "Rex", Legs = 4 };
        var tom = new Animal { Name = "Tom", Legs = 2, Best = rex };
        rex.Friends.Add(tom);
        // The same object goes in twice so that the copy can show whether sharing survives;
        // writing it by value would give two separate Toms.
        rex.Friends.Add(tom);
        // Closes the cycle rex → tom → rex, which a serializer without reference tracking cannot
        // write.
        rex.Best = tom;

        var copy = GeneralUtil.Deserialize<Animal>(GeneralUtil.Serialize(rex))!;

        Assert.Equal(("Rex", 4), (copy.Name, copy.Legs));
        Assert.Equal(2, copy.Friends.Count);
        Assert.Same(copy.Friends[0], copy.Friends[1]);
        Assert.Same(copy.Best, copy.Friends[0]);
        Assert.Same(copy, copy.Best!.Best);
        Assert.Equal(("Tom", 2), (copy.Best.Name, copy.Best.Legs));
    }

    [Fact]
    public void Serialize_WritesTheRunTimeTypesMembers()
    {
        // The variable's type is Animal, so a serializer going by the declared type would drop
        // Barks and the copy would read false.
        Animal pet = new Dog { Name = "Fido", Barks = true };
        var copy = GeneralUtil.Deserialize<Dog>(GeneralUtil.Serialize(pet))!;
        Assert.True(copy.Barks);
        Assert.Equal("Fido", copy.Name);
    }

    [Fact]
    public void Deserialize_OfNull_StaysAbsent() =>
        Assert.Null(GeneralUtil.Deserialize<Animal>(GeneralUtil.Serialize(null)));

    [Fact]
    public void Deserialize_AsAnotherType_IsAnError() =>
        Assert.Throws<JsonException>(() => GeneralUtil.Deserialize<int>(GeneralUtil.Serialize(new Animal())));

    [Fact]
    public void Deserialize_NeverCreatesATypeTheBytesName()
    {
        var bytes = Encoding.UTF8.GetBytes($$"""{"$type":"{{typeof(Dog).AssemblyQualifiedName}}","Name":"Fido","Barks":true}""");
        try
        {
            // IsType demands the exact type: a Dog would fail here although it derives from
            // Animal.
            Assert.IsType<Animal>(GeneralUtil.Deserialize<Animal>(bytes));
        }
        catch (JsonException)
        {
            // Refusing the bytes outright is as safe as ignoring the name.
        }
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("中文", "a7bac2239fcdcb3a067903d8077c4a07")]
    public void Md5_OfTheUtf8Bytes_InLowerCaseHex(string text, string expected) =>
        Assert.Equal(expected, GeneralUtil.md5(text));

    [Fact]
    public void Md5File_DigestsTheWholeFile()
    {
        var path = Path.GetTempFileName();
        try
        {
            // WriteAllText without an encoding writes UTF-8 with no byte order mark, so the file
            // holds three bytes and has the same digest as the text "abc".
            File.WriteAllText(path, "abc");
            Assert.Equal("900150983cd24fb0d6963f7d28e17f72", GeneralUtil.md5file(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Md5File_OfAMissingFile_RaisesOneMessageNamingThePath()
    {
        var path = TempFolder.UniquePath("missing");
        // Assert.Throws matches the exact type, so a bare FileNotFoundException, itself an
        // IOException, would not pass: it has to arrive wrapped.
        var error = Assert.Throws<IOException>(() => GeneralUtil.md5file(path));
        Assert.IsType<FileNotFoundException>(error.InnerException);
        Assert.Equal("md5file() fail, error:" + error.InnerException!.Message + path, error.Message);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void NetAvailable_FollowsThePlatformsReachability(NetworkReachability reachability, bool expected)
    {
        using var host = new HeadlessHost();
        host.Platform.Reachability = reachability;
        Assert.Equal(expected, GeneralUtil.NetAvailable);
    }

    /// <summary>
    /// The clock stands at 10 March 2024, 15:00. Only dates count: 12 March is 1.375 days ahead yet
    /// gives -2, and 23:59:59 today gives 0. The last row spans 29 February 2024, hence 366.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01", 9)]
    [InlineData("2024-03-10 23:59:59", 0)]
    [InlineData("2024-03-12", -2)]
    [InlineData("2023-03-10 08:00:00", 366)]
    public void GetDifferenceDay_CountsDaysFromTheTextToTodayInUtc(string text, int expected)
    {
        using var clock = new ClockScope(new FixedClock(new DateTime(2024, 3, 10, 15, 0, 0)));
        Assert.Equal(expected, GeneralUtil.GetDifferenceDay(text));
    }

    [Fact]
    public void GetDifferenceDay_ReadsTheCurrentCulturesDates()
    {
        using var clock = new ClockScope(new FixedClock(new DateTime(2024, 3, 10, 15, 0, 0)));
        using var culture = new CultureScope("de-DE");
        // German order puts the day first, giving 1 March; read month first it would be 3 January
        // and 67 days.
        Assert.Equal(9, GeneralUtil.GetDifferenceDay("01.03.2024"));
        Assert.Equal(9, GeneralUtil.GetDifferenceDay("2024-03-01"));
        Assert.Throws<FormatException>(() => GeneralUtil.GetDifferenceDay("someday"));
    }

    /// <summary>
    /// Unlike the text overload, this one counts whole 24-hour spans of d1 minus d2: 23 hours give
    /// 0 although the dates differ, and -54 hours give -2, where rounding down would give -3.
    /// </summary>
    [Theory]
    [InlineData("2024-03-10 12:00:00", "2024-03-09 13:00:00", 0)]
    [InlineData("2024-03-10 12:00:00", "2024-03-08 12:00:00", 2)]
    [InlineData("2024-03-10 00:00:00", "2024-03-12 06:00:00", -2)]
    public void GetDifferenceDay_OfDatesTruncatesTowardZero(string d1, string d2, int expected) =>
        Assert.Equal(expected, GeneralUtil.GetDifferenceDay(DateTime.Parse(d1, System.Globalization.CultureInfo.InvariantCulture), DateTime.Parse(d2, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Digits past the first decimal are cut, not rounded: 1,999 gives 1.9k, and 999,999 stays
    /// 999.9k instead of turning into 1000k. A zero decimal is dropped, and a negative number is
    /// written out in full.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1k")]
    [InlineData(1_550, "1.5k")]
    [InlineData(1_999, "1.9k")]
    [InlineData(999_999, "999.9k")]
    [InlineData(1_000_000, "1m")]
    [InlineData(1_234_567, "1.2m")]
    [InlineData(int.MaxValue, "2147.4m")]
    [InlineData(-5_000, "-5000")]
    public void GetNumKMStr_AbbreviatesWithOneTruncatedDecimal(int number, string expected)
    {
        using var culture = new CultureScope("");
        Assert.Equal(expected, GeneralUtil.GetNumKMStr(number));
    }

    [Fact]
    public void GetNumKMStr_UsesTheCurrentCulturesDecimalSeparator()
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal("1,5k", GeneralUtil.GetNumKMStr(1_550));
    }

    [Fact]
    public void GetRandomList_OfTheWholeList_IsANewListWithEveryItemOnceInRandomOrder()
    {
        using var host = new HeadlessHost();
        var items = Enumerable.Range(0, 10).ToList();
        var picked = GeneralUtil.GetRandomList(items, 10);
        Assert.NotSame(items, picked);
        Assert.Equal(items, picked.Order());
        Assert.NotEqual(items, picked);
    }

    [Fact]
    public void GetRandomList_OfFewerItems_GivesDistinctItemsOfTheList()
    {
        using var host = new HeadlessHost();
        var items = Enumerable.Range(100, 20).ToList();
        var picked = GeneralUtil.GetRandomList(items, 5);
        Assert.Equal(5, picked.Distinct().Count());
        Assert.All(picked, p => Assert.Contains(p, items));
        Assert.Equal(Enumerable.Range(100, 20), items);
    }

    /// <summary>
    /// Asking for more than the list holds returns the caller's own list, so changing the result
    /// changes the source; asking for exactly its size gives a new list.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(100)]
    public void GetRandomList_AskingMoreThanTheList_GivesTheSameList(int count)
    {
        using var host = new HeadlessHost();
        var items = Enumerable.Range(0, 10).ToList();
        Assert.Same(items, GeneralUtil.GetRandomList(items, count));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void GetRandomList_OfNoneOrFewer_IsEmpty(int count)
    {
        using var host = new HeadlessHost();
        Assert.Empty(GeneralUtil.GetRandomList(Enumerable.Range(0, 10).ToList(), count));
    }

    [Fact]
    public void RandomPicks_RepeatWithTheSameSeed()
    {
        static (List<int> Picked, List<int> Shuffled) Run(int seed)
        {
            // A new host per run restarts the random sequence from the seed; with a shared host
            // the second run would carry on where the first stopped.
            using var host = new HeadlessHost(new HeadlessHostOptions { Seed = seed });
            var shuffled = Enumerable.Range(0, 10).ToList();
            GeneralUtil.Reshuffle(shuffled);
            return (GeneralUtil.GetRandomList(Enumerable.Range(0, 10).ToList(), 4), shuffled);
        }

        var first = Run(7);
        var again = Run(7);
        Assert.Equal(first.Picked, again.Picked);
        Assert.Equal(first.Shuffled, again.Shuffled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    public void Reshuffle_KeepsEveryItem(int count)
    {
        using var host = new HeadlessHost();
        var items = Enumerable.Range(0, count).ToList();
        GeneralUtil.Reshuffle(items);
        Assert.Equal(Enumerable.Range(0, count), items.Order());
        // Zero or one item has a single order, so only the twelve-item row can show a change.
        if (count > 2)
        {
            Assert.NotEqual(Enumerable.Range(0, count), items);
        }
    }
}
