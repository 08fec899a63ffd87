/*
 * Measures UI work on a canvas that is built once and then kept. Both benchmarks end in
 * LayoutAndDraw, which updates the UI system and collects its draw entries; one of them first
 * gives a single label a new text. m_frame carries on from call to call and decides which label
 * changes and to what.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mergeway.Engine;

namespace Mergeway.Benchmarks.UI;

/// <summary>
/// The UI layer's share of a frame (layout, mesh rebuilds, screen placement and the draw list) for a
/// canvas of 500 images and 100 text labels, with one label's text changing per frame, and with
/// nothing changing.
/// </summary>
[MemoryDiagnoser]
public class CanvasFrameBenchmark
{
    private const int ImageCount = 500;
    private const int LabelCount = 100;
    private const int TextVariants = 64;

    private readonly DrawList m_list = new();
    private HeadlessHost? m_host;
    private UISystem? m_ui;
    private Text[] m_labels = [];
    private string[] m_texts = [];
    private int m_frame;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = true });
        var canvas = UIFactory.CreateCanvas("Canvas");
        var texture = new Texture2D("Atlas", 64, 64, new Color32[64 * 64]);
        var plain = Sprite.FromTexture(texture);
        var framed = new Sprite("Frame", texture, new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f), new Vector4(16f, 16f, 16f, 16f));
        for (var i = 0; i < ImageCount; i++)
        {
            var image = UIFactory.CreateImage("Image" + i, canvas.Transform, new Vector2(40f, 40f), Color.White, i % 5 == 0 ? framed : plain);
            // Every fifth image is sliced and uses the bordered sprite, which makes 100 sliced and
            // 400 simple ones.
            image.Type = i % 5 == 0 ? ImageType.Sliced : ImageType.Simple;
            // Lays out rows of 25: image 26 is in column 1, row 1, at (-458, -758).
            image.RectTransform.AnchoredPosition = new Vector2(i % 25 * 42f - 500f, i / 25 * 42f - 800f);
        }
        m_labels = new Text[LabelCount];
        for (var i = 0; i < LabelCount; i++)
        {
            var label = UIFactory.CreateText("Label" + i, canvas.Transform, "Level " + i, 28, new Vector2(200f, 40f));
            label.RectTransform.AnchoredPosition = new Vector2(i % 5 * 210f - 420f, i / 5 * 44f + 50f);
            m_labels[i] = label;
        }
        // Made in advance, so formatting strings is not measured. The numbers run from 0 to 63 *
        // 137 = 8631 and are all different.
        m_texts = [.. Enumerable.Range(0, TextVariants).Select(i => $"Score {i * 137 % 10000:0000}")];
        // Gets the first layout and mesh builds done before measuring.
        m_host.StepFrames(2);
        m_ui = UISystem.Of(m_host.Runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host?.Dispose();

    [Benchmark(Description = "one label changes")]
    public int OneLabelChanges()
    {
        var index = m_frame % LabelCount;
        var visit = m_frame / LabelCount;
        // Each visit moves a label to the next text, so its value really changes: frame 105 gives
        // label 5 text 6, and frame 205 gives it text 7.
        m_labels[index].Value = m_texts[(visit + index) % TextVariants];
        m_frame++;
        return LayoutAndDraw();
    }

    [Benchmark(Description = "nothing changes")]
    public int NothingChanges() => LayoutAndDraw();

    private int LayoutAndDraw()
    {
        // The list is reused between calls; without clearing, entries of earlier frames would pile
        // up and raise the count.
        m_list.Clear();
        m_ui!.UpdateNow();
        m_ui.Contribute(m_list);
        return m_list.Ui.Count;
    }
}
