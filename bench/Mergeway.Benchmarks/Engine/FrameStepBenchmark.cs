/*
 * Measures one engine step over a constant load. Setup fills the headless host with behaviours,
 * the first 100 of which also run an endless coroutine, and FrameStep then advances that same host
 * once per call.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Mergeway.Engine;

namespace Mergeway.Benchmarks.Engine;

/// <summary>The engine's frame step with 1,000 live behaviours and 100 routines waiting a frame at a time.</summary>
[MemoryDiagnoser]
public class FrameStepBenchmark
{
    private HeadlessHost? m_host;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        for (var i = 0; i < 1000; i++)
        {
            var b = new GameObject("b" + i).AddComponent<Spinner>();
            if (i < 100)
            {
                b.StartCoroutine(Ticking());
            }
        }
        // Runs the first frames here, so start-up work stays out of the measurement.
        m_host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host?.Dispose();

    [Benchmark]
    public void FrameStep() => m_host!.Step();

    private static IEnumerator Ticking()
    {
        while (true)
        {
            // Resumes on the next frame and never finishes, so the number of waiting routines
            // stays constant.
            yield return null;
        }
    }

    private sealed class Spinner : Behaviour
    {
        private float m_angle;

        protected override void Update() => m_angle += Time.DeltaTime;
    }
}
