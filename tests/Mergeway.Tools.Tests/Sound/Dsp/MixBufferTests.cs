/*
 * Checks how a mix buffer treats positions past its ends: a looped one wraps them around, a plain
 * one drops them. The same difference decides whether an effect's tail reaches the start.
 */
using Mergeway.SoundTool.Dsp;

namespace Mergeway.Tools.Tests.Sound.Dsp;

public class MixBufferTests
{
    [Theory]
    [InlineData(105, 5)]
    [InlineData(-1, 99)]
    [InlineData(250, 50)]
    public void Add_OnALoopedBuffer_WrapsAround(int index, int landsAt)
    {
        var buffer = new MixBuffer(100, looped: true);
        buffer.Add(index, 1);
        Assert.Equal(1, buffer.Samples[landsAt]);
        // The sum shows that the value landed in one place and was not also written elsewhere.
        Assert.Equal(1, buffer.Samples.Sum());
    }

    [Theory]
    [InlineData(100)]
    [InlineData(-1)]
    public void Add_OnAPlainBuffer_DropsWhatFallsOutside(int index)
    {
        var buffer = new MixBuffer(100, looped: false);
        buffer.Add(index, 1);
        Assert.All(buffer.Samples, s => Assert.Equal(0, s));
    }

    [Theory]
    [InlineData(true, 1.0)]
    [InlineData(false, 0.0)]
    public void ProcessedBy_CarriesAnEchoFromTheLoopsEndIntoItsStart(bool looped, double echoAtStart)
    {
        var buffer = new MixBuffer(100, looped);
        buffer.Add(95, 1);
        // The impulse at 95 echoes 10 samples later, at 105, which is index 5 on a loop of 100 and
        // past the end of a plain buffer.
        var echoed = buffer.ProcessedBy(new FeedbackDelay(10, 0, 0));
        Assert.Equal(echoAtStart, echoed.Samples[5]);
    }

    [Fact]
    public void Mix_OfDifferentLengths_IsRefused()
    {
        var buffer = new MixBuffer(100, looped: false);
        Assert.Throws<ArgumentException>(() => buffer.Mix(new MixBuffer(99, looped: false), 1));
    }
}
