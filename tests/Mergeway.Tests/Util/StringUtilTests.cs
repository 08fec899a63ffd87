/*
 * Pins the behaviour of StringUtil through rows of input and expected result. Each test calls one
 * static method and shares no state, so order does not matter. The rows concentrate on edges: null
 * and empty text, wide characters, surrogate pairs and ranges outside the text.
 */
using System.Text;
using Mergeway.Util;

namespace Mergeway.Tests.Util;

public sealed class StringUtilTests
{
    /// <summary>
    /// The Arabic-Indic digits would pass char.IsDigit, and the trailing newline would pass a
    /// pattern ending in $; both must be refused.
    /// </summary>
    [Theory]
    [InlineData("0000", true)]
    [InlineData("1234567890", true)]
    [InlineData("007", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("12a", false)]
    [InlineData("-1", false)]
    [InlineData("1 2", false)]
    [InlineData("12.5", false)]
    [InlineData("١٢", false)]
    [InlineData("123\n", false)]
    public void IsNumberID_AcceptsOnlyDecimalDigits(string? text, bool expected) =>
        Assert.Equal(expected, StringUtil.IsNumberID(text));

    [Theory]
    [InlineData("b+", "abbbc", true)]
    [InlineData("^b", "abc", false)]
    [InlineData("x", "", false)]
    [InlineData("x", null, false)]
    public void QuickValidate_MatchesAnywhereAndRefusesEmptyText(string pattern, string? value, bool expected) =>
        Assert.Equal(expected, StringUtil.QuickValidate(pattern, value));

    [Fact]
    public void QuickValidate_WithAnInvalidPattern_IsAnError() =>
        Assert.ThrowsAny<ArgumentException>(() => StringUtil.QuickValidate("(", "abc"));

    /// <summary>
    /// Matches are joined without a separator and do not overlap: "aa" fits twice into five
    /// letters, giving four. No match gives an empty text, while a missing pattern or value gives
    /// 未知.
    /// </summary>
    [Theory]
    [InlineData("[0-9]+", "a1b22c333", "122333")]
    [InlineData("[0-9]+", "abc", "")]
    [InlineData("aa", "aaaaa", "aaaa")]
    [InlineData("", "abc", "未知")]
    [InlineData(null, "abc", "未知")]
    [InlineData("a", "", "未知")]
    [InlineData("a", null, "未知")]
    public void FiltrationString_JoinsTheMatches(string? pattern, string? value, string expected) =>
        Assert.Equal(expected, StringUtil.FiltrationString(pattern, value));

    [Fact]
    public void ReplaceString_SubstitutesGroupReferences() =>
        Assert.Equal("15/03/2024 and 01/02/2023", StringUtil.ReplaceString("2024-03-15 and 2023-02-01", @"(\d+)-(\d+)-(\d+)", "$3/$2/$1"));

    /// <summary>
    /// The range only selects the piece; every occurrence of it is then replaced by the mask
    /// repeated once per character. For "abcdef", 1, 2 the piece is "bc" and the mask "xy" is
    /// written twice. The "." row shows the piece is taken literally, not as a pattern.
    /// </summary>
    [Theory]
    [InlineData("13812345678", 3, 4, "*", "138****5678")]
    [InlineData("1234 and 1234", 0, 4, "#", "#### and ####")]
    [InlineData("abcdef", 1, 2, "xy", "axyxydef")]
    [InlineData("a.b.c", 1, 1, "", "abc")]
    public void GetRepleseStr_MasksThePieceWhereverItOccurs(string input, int start, int length, string mask, string expected) =>
        Assert.Equal(expected, StringUtil.GetRepleseStr(input, start, length, mask));

    /// <summary>
    /// The text has 11 characters, so 8 + 4 runs one past its end.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(8, 4)]
    [InlineData(-1, 2)]
    [InlineData(2, -1)]
    public void GetRepleseStr_WithAnEmptyOrOutsideRange_IsAnInvalidArgument(int start, int length) =>
        Assert.ThrowsAny<ArgumentException>(() => StringUtil.GetRepleseStr("13812345678", start, length, "*"));

    /// <summary>
    /// A question mark counts as 2, like a wide character, and an emoji counts 2 in all although it
    /// is two UTF-16 units.
    /// </summary>
    [Theory]
    [InlineData("abc中文", 7)]
    [InlineData("", 0)]
    [InlineData("?", 2)]
    [InlineData("a?b", 4)]
    [InlineData("é", 2)]
    [InlineData("a😀", 3)]
    public void StringLength_CountsWideCharactersDouble(string text, int expected) =>
        Assert.Equal(expected, StringUtil.StringLength(text));

    /// <summary>
    /// The character that reaches the width is kept whole: 中 fills 2 of 3, so 文 is still taken. At
    /// least one character survives a zero or negative width, and a surrogate pair is not split.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, "abcd...")]
    [InlineData("abc", 4, "abc...")]
    [InlineData("abc", 6, "abc")]
    [InlineData("中文", 4, "中文")]
    [InlineData("中文abc", 3, "中文...")]
    [InlineData("abcdef", 0, "a...")]
    [InlineData("中", -3, "中...")]
    [InlineData("ab😀cd", 3, "ab😀...")]
    [InlineData("", 0, "")]
    public void ClipString_TakesCharactersUpToTheWidth(string text, int len, string expected) =>
        Assert.Equal(expected, StringUtil.ClipString(text, len));

    /// <summary>
    /// Overlaps count, so "aa" is found at 0, 1 and 2 in "aaaa". An empty symbol is found length +
    /// 1 times, and ß does not equal "SS".
    /// </summary>
    [Theory]
    [InlineData("aaaa", "aa", 3)]
    [InlineData("abcabc", "bc", 2)]
    [InlineData("abc", "", 4)]
    [InlineData("", "", 1)]
    [InlineData("ab", "abc", 0)]
    [InlineData("Straße", "SS", 0)]
    public void GetStrCount_CountsOverlappingOccurrences(string text, string symbol, int expected) =>
        Assert.Equal(expected, StringUtil.GetStrCount(text, symbol));

    [Theory]
    [InlineData("a.b.c", ".", 3)]
    [InlineData("abcabc", "bc", 4)]
    [InlineData("abc", "x", -1)]
    public void GetLastIndexOf_FindsTheLastOccurrence(string text, string piece, int expected) =>
        Assert.Equal(expected, StringUtil.GetLastIndexOf(text, piece));

    [Theory]
    [InlineData("  hello 世界\r\n\t", "hello 世界")]
    [InlineData("\n \n", "")]
    [InlineData("", "")]
    public void ByteToString_DecodesUtf8AndTrims(string text, string expected) =>
        Assert.Equal(expected, StringUtil.ByteToString(Encoding.UTF8.GetBytes(text)));
}
