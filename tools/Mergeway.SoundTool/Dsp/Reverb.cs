namespace Mergeway.SoundTool.Dsp;

/// <summary>
/// A small mono room after Schroeder and Moorer: parallel damped combs into series all-passes. The delay
/// lengths are mutually prime-ish so the echoes do not ring at one pitch.
/// </summary>
internal sealed class Reverb : ISignalProcessor
{
    private static readonly int[] s_combDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] s_allPassDelays = [556, 441, 341, 225];
    private const double AllPassFeedback = 0.5;

    // Keeps the sum of eight resonant combs near unity gain.
    private const double InputGain = 0.03;

    private readonly double[][] m_combs;
    private readonly double[] m_combFiltered;
    private readonly int[] m_combPositions;
    private readonly double[][] m_allPasses;
    private readonly int[] m_allPassPositions;
    private readonly double m_feedback;
    private readonly double m_damping;

    /// <param name="roomSize">Comb feedback, 0.7 (small) to 0.9 (hall).</param>
    /// <param name="damping">High-frequency loss per echo, 0 (bright) to 1 (dark).</param>
    public Reverb(double roomSize, double damping)
    {
        m_feedback = roomSize;
        m_damping = damping;
        m_combs = [.. s_combDelays.Select(d => new double[d])];
        m_combFiltered = new double[s_combDelays.Length];
        m_combPositions = new int[s_combDelays.Length];
        m_allPasses = [.. s_allPassDelays.Select(d => new double[d])];
        m_allPassPositions = new int[s_allPassDelays.Length];
    }

    /// <summary>The wet signal only.</summary>
    public double Process(double input)
    {
        var x = input * InputGain;
        var sum = 0.0;
        for (var i = 0; i < m_combs.Length; i++)
        {
            var line = m_combs[i];
            var pos = m_combPositions[i];
            var delayed = line[pos];
            m_combFiltered[i] = (delayed * (1 - m_damping)) + (m_combFiltered[i] * m_damping);
            line[pos] = x + (m_combFiltered[i] * m_feedback);
            m_combPositions[i] = (pos + 1) % line.Length;
            sum += delayed;
        }
        for (var i = 0; i < m_allPasses.Length; i++)
        {
            var line = m_allPasses[i];
            var pos = m_allPassPositions[i];
            var delayed = line[pos];
            line[pos] = sum + (delayed * AllPassFeedback);
            m_allPassPositions[i] = (pos + 1) % line.Length;
            sum = delayed - sum;
        }
        return sum;
    }
}
