/*
 * Pins `StarRule.Stars` with swipe counts at its limits and just past them.
 */
using Mergeway.Play;

namespace Mergeway.Tests.Play;

public class StarRuleTests
{
    /// <summary>
    /// Half of par is rounded up: par 5 gives two stars up to 5 + 3 = 8 swipes. A hint caps the
    /// result and takes no star off, so three swipes on par 1 still earn one.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, 3)]
    [InlineData(2, 1, false, 2)]
    [InlineData(3, 1, false, 1)]
    [InlineData(4, 4, false, 3)]
    [InlineData(5, 4, false, 2)]
    [InlineData(6, 4, false, 2)]
    [InlineData(7, 4, false, 1)]
    [InlineData(7, 5, false, 2)]
    [InlineData(8, 5, false, 2)]
    [InlineData(9, 5, false, 1)]
    [InlineData(17, 17, false, 3)]
    [InlineData(26, 17, false, 2)]
    [InlineData(27, 17, false, 1)]
    [InlineData(1, 1, true, 2)]
    [InlineData(2, 1, true, 2)]
    [InlineData(3, 1, true, 1)]
    public void Stars_ThreeWithinPar_TwoUpToHalfParMore_OneBeyond_TwoAtMostAfterAHint(int swipes, int par, bool hint, int stars) =>
        Assert.Equal(stars, StarRule.Stars(swipes, par, hint));
}
