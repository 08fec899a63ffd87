namespace Mergeway.Tools.Tests.Sound;

public class LoopSeamTests
{
    private const int Rate = 44100;

    private static short[] Sine(double cycles, int length, double amplitude = 12000) =>
        [.. Enumerable.Range(0, length).Select(i => (short)Math.Round(amplitude * Math.Sin(2 * Math.PI * cycles * i / length)))];

    [Theory]
    [InlineData(220.0, true)]      // whole cycles: the end meets the start
    [InlineData(220.37, false)]    // cut mid-cycle: a jump at the seam
    [InlineData(220.5, false)]     // half a cycle over: continuous value, broken slope
    public void IsContinuous_TellsAWholeLoopFromACutOne(double cycles, bool continuous)
    {
        Assert.Equal(continuous, LoopSeam.IsContinuous(Sine(cycles, Rate)));
    }
}
