using Mergeway.Desktop.Rendering;
using Mergeway.Engine;
using EngineTexture = Mergeway.Engine.Texture2D;

namespace Mergeway.Desktop.Tests.Rendering;

/// <summary>A picture file that cannot be decoded is told in one printable line naming it, and drawn white.</summary>
public sealed class TextureCacheTests(GraphicsFixture graphics) : IClassFixture<GraphicsFixture>
{
    [SkippableTheory]
    [InlineData(3)]
    [InlineData(2)]
    public void ACutPicture_IsToldInOnePrintableLineNamingTheFile(int keptPart)
    {
        Skip.If(graphics.Device is null, Display.SkipReason);
        var source = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Textures"), "*.png", SearchOption.AllDirectories)[0];
        var bytes = File.ReadAllBytes(source);
        var cut = Path.Combine(Path.GetTempPath(), $"mergeway-cut-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(cut, bytes[..(bytes.Length / keptPart)]);
        var log = new RecordingLogSink();
        Debug.AddSink(log);
        using var cache = new TextureCache();
        try
        {
            cache.Attach(graphics.Device);
            var texture = new EngineTexture("Cut", 8, 8, cut);

            Assert.Same(cache.White, cache.Get(texture));
            Assert.Same(cache.White, cache.Get(texture));

            var line = Assert.Single(log.Entries).Message;
            Assert.Contains(cut, line, StringComparison.Ordinal);
            Assert.DoesNotContain(line, char.IsControl);
            Assert.Contains("could not be read", line, StringComparison.Ordinal);
        }
        finally
        {
            Debug.RemoveSink(log);
            File.Delete(cut);
        }
    }
}
