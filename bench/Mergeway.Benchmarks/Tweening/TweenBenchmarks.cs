using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mergeway.Engine;

namespace Mergeway.Benchmarks.Tweening;

/// <summary>
/// The tweening service under load: 10,000 position tweens advanced by one frame's tween phase, and
/// 10,000 tweens started from the pool and completed. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 10_000;
    private const float FrameSeconds = 1f / 60f;

    private HeadlessHost? m_host;
    private Transform[] m_transforms = [];
    private TweenRunner? m_runner;
    private readonly Action m_onComplete = static () => { };

    [GlobalSetup(Target = nameof(AdvanceOneFrame))]
    public void SetUpRunning()
    {
        SetUpScene();
        var target = new Vector3(3f, 2f, 1f);
        foreach (var t in m_transforms)
        {
            // Endless back-and-forth, so no tween ends however many frames the benchmark runs.
            t.TweenLocalMove(target, 1f).SetLoops(-1, LoopType.Yoyo);
        }
        m_host!.Step(FrameSeconds);
    }

    [GlobalSetup(Target = nameof(StartAndCompletePooled))]
    public void SetUpPooled()
    {
        SetUpScene();
        StartAndCompletePooled();
    }

    [GlobalCleanup]
    public void CleanUp() => m_host?.Dispose();

    /// <summary>One tween phase over 10,000 running position tweens.</summary>
    [Benchmark]
    public void AdvanceOneFrame() => m_runner!.RunFrame(m_host!.Runtime);

    /// <summary>Starts 10,000 position tweens from the pool, completes them, and lets the runner take them back.</summary>
    [Benchmark]
    public void StartAndCompletePooled()
    {
        var target = new Vector3(1f, 2f, 0f);
        foreach (var t in m_transforms)
        {
            t.TweenLocalMove(target, 0.3f).SetEase(Ease.OutBack).SetId("move").OnComplete(m_onComplete);
        }
        Tween.Complete("move");
        m_runner!.RunFrame(m_host!.Runtime);
    }

    private void SetUpScene()
    {
        m_host = new HeadlessHost();
        m_transforms = new Transform[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            m_transforms[i] = new GameObject("card" + i).Transform;
        }
        m_runner = TweenRunner.Current;
    }
}
