using Mergeway.Engine;

namespace Mergeway.Engine.Tests.Content;

public sealed class ContentStoreTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "mergeway-content-" + Guid.NewGuid().ToString("N"));

    public ContentStoreTests()
    {
        ContentJson.Add(TestContentJsonContext.Default);
        Directory.CreateDirectory(Path.Combine(m_root, "Level"));
        File.WriteAllText(Path.Combine(m_root, "Level", "Level1.json"), "{\"Row\": 3, \"Col\": 4}");
        File.WriteAllText(Path.Combine(m_root, "Level", "Level2.json"), "{\"Row\": \"three\"}");
        File.WriteAllText(Path.Combine(m_root, "Level", "note.txt"), "hello");
    }

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    [Fact]
    public void DataLoadsTypedAndCachedAndMissingGivesNull()
    {
        var store = new ContentStore(m_root);
        var level = store.Load<LevelStub>("Level/Level1");

        Assert.NotNull(level);
        Assert.Equal(3, level.Row);
        Assert.Same(level, store.Load<LevelStub>("Level/Level1"));
        Assert.Null(store.Load<LevelStub>("Level/Level99"));
        Assert.Equal("hello", store.Load<TextAsset>("Level/note")!.Text);
    }

    [Fact]
    public void ADamagedAssetNamesItsFile()
    {
        var store = new ContentStore(m_root);
        var error = Assert.Throws<ContentException>(() => store.Load<LevelStub>("Level/Level2"));
        Assert.Contains("Level2.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("Row", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../secret")]
    [InlineData("Level/../../x")]
    [InlineData("Level\\Level1")]
    [InlineData("")]
    [InlineData("Level//Level1")]
    public void PathsMustBeRelativeAndStayInside(string path)
    {
        var store = new ContentStore(m_root);
        Assert.Throws<ArgumentException>(() => store.Load<TextAsset>(path));
    }

    [Fact]
    public void TemplatesAreBuiltOnceOnFirstLoad()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = m_root });
        var builds = 0;
        Resources.RegisterTemplate("Prefabs/Thing", () =>
        {
            builds++;
            return GameObject.CreateTemplate("Thing");
        });

        var a = Resources.Load<GameObject>("Prefabs/Thing");
        var b = Resources.Load<GameObject>("Prefabs/Thing");
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.True(a!.IsTemplate);
    }

    [Fact]
    public void ATypeWithoutAJsonContractIsNamedWithTheLineThatAddsIt()
    {
        var store = new ContentStore(m_root);
        var error = Assert.Throws<ContentException>(() => store.Load<UnlistedStub>("Level/Level1"));
        Assert.Contains("[JsonSerializable(typeof(UnlistedStub))]", error.Message, StringComparison.Ordinal);
    }

    public sealed class UnlistedStub
    {
        public int Row;
    }

    public sealed class LevelStub
    {
        public int Row;
        public int Col;
    }
}
