namespace Mergeway.SoundTool.Dsp;

/// <summary>An echo: each repeat fed back at <c>feedback</c> and darkened by a one-pole low-pass.</summary>
internal sealed class FeedbackDelay(int delaySamples, double feedback, double damping) : ISignalProcessor
{
    private readonly double[] m_line = new double[delaySamples];
    private int m_position;
    private double m_lowPassed;

    /// <summary>The wet signal only.</summary>
    public double Process(double input)
    {
        var delayed = m_line[m_position];
        m_lowPassed += (1 - damping) * (delayed - m_lowPassed);
        m_line[m_position] = input + (feedback * m_lowPassed);
        m_position = (m_position + 1) % m_line.Length;
        return delayed;
    }
}
