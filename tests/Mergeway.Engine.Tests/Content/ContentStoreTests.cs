/*
 * Covers how ContentStore turns a relative path without extension into a cached object, and how it
 * reports what it cannot read. The constructor lays out a small content folder for each test, with
 * one good level, one with a wrong type and one text file, and Dispose removes it. Most failure
 * tests follow one rule: the first request for a damaged file throws a ContentException naming it,
 * and later ones get null, as for a missing file. That memory belongs to a store, so each test
 * makes a new one. Tests that need game objects or Resources start a HeadlessHost on the same
 * folder.
 */
namespace Mergeway.Engine.Tests.Content;

public sealed class ContentStoreTests : IDisposable
{
    private readonly string m_root = TempFolder.UniquePath("content");

    public ContentStoreTests()
    {
        // LevelStub can be read only once its JSON contract is known, so this comes before any
        // load. It runs again for each test, as xUnit builds a new instance every time.
        ContentJson.Add(TestContentJsonContext.Default);
        Directory.CreateDirectory(Path.Combine(m_root, "Level"));
        File.WriteAllText(Path.Combine(m_root, "Level", "Level1.json"), "{\"Row\": 3, \"Col\": 4}");
        // Well-formed JSON with text where a number belongs, so the failure comes from converting
        // Row and the message can name that field.
        File.WriteAllText(Path.Combine(m_root, "Level", "Level2.json"), "{\"Row\": \"three\"}");
        File.WriteAllText(Path.Combine(m_root, "Level", "note.txt"), "hello");
    }

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    [Fact]
    public void Load_OfData_IsTypedAndCached_AndMissingGivesNull()
    {
        var store = new ContentStore(m_root);
        var level = store.Load<LevelStub>("Level/Level1");

        Assert.NotNull(level);
        Assert.Equal(3, level.Row);
        Assert.Same(level, store.Load<LevelStub>("Level/Level1"));
        // A missing file gives null without an exception, unlike a damaged one.
        Assert.Null(store.Load<LevelStub>("Level/Level99"));
        Assert.Equal("hello", store.Load<TextAsset>("Level/note")!.Text);
    }

    [Fact]
    public void DamagedAsset_OnLoad_NamesItsFile()
    {
        var store = new ContentStore(m_root);
        var error = Assert.Throws<ContentException>(() => store.Load<LevelStub>("Level/Level2"));
        Assert.Contains("Level2.json", error.Message, StringComparison.Ordinal);
        Assert.Contains("Row", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ADamagedAsset_IsReportedOnce_ThenTreatedAsMissing()
    {
        var store = new ContentStore(m_root);
        Assert.Throws<ContentException>(() => store.Load<LevelStub>("Level/Level2"));

        // Asked twice, to show that the null is lasting and the error does not return on every
        // other load.
        Assert.Null(store.Load<LevelStub>("Level/Level2"));
        Assert.Null(store.Load<LevelStub>("Level/Level2"));
    }

    [Fact]
    public void ReadAhead_CachesAGoodAsset_AndLeavesADamagedOneForTheFirstLoadToReport()
    {
        var store = new ContentStore(m_root);
        store.ReadAhead<LevelStub>("Level/Level1");
        store.ReadAhead<LevelStub>("Level/Level2");
        // With the file gone, the load below can succeed only from what ReadAhead kept.
        File.Delete(Path.Combine(m_root, "Level", "Level1.json"));

        Assert.Equal(3, store.Load<LevelStub>("Level/Level1")!.Row);
        // ReadAhead met the same damage above without throwing, and must not use up the one
        // report: the first Load still throws, and the next gives null.
        var error = Assert.Throws<ContentException>(() => store.Load<LevelStub>("Level/Level2"));
        Assert.Contains("Level2.json", error.Message, StringComparison.Ordinal);
        Assert.Null(store.Load<LevelStub>("Level/Level2"));
    }

    [Fact]
    public void ASpriteWithABrokenSidecar_IsToldInOneLine_NamingTheSidecarAndTheCause()
    {
        var pictures = Path.Combine(m_root, "Pics");
        Directory.CreateDirectory(pictures);
        File.WriteAllBytes(Path.Combine(pictures, "Button.png"), TestPng.Blank(8, 8));
        var sidecar = Path.Combine(pictures, "Button.sprite.json");
        // The array is never closed, so the JSON fails to parse while the picture beside it is
        // good.
        File.WriteAllText(sidecar, "{\"border\": [1, 2,");
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = m_root });

        // Three images share one sprite path. The log must still hold a single line about it, so
        // the trouble is told per asset and not per user of it.
        for (var i = 0; i < 3; i++)
        {
            new GameObject("Image " + i).AddComponent<Image>().SpritePath = "Pics/Button";
        }
        host.Step();

        var line = Assert.Single(host.Log.Entries, e => e.Message.Contains("Button", StringComparison.Ordinal)).Message;
        Assert.Contains(sidecar + ": the sprite settings cannot be used: ", line, StringComparison.Ordinal);
        // Something must follow the colon: a line that names the file but leaves the cause empty
        // fails.
        Assert.Matches(@"cannot be used: \S", line);
    }

    /// <summary>A picture cut short, empty or with a spoilt byte is refused at load, naming the file, and reported once.</summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("cut")]
    [InlineData("flipped")]
    public void ADamagedPicture_OnLoad_NamesItsFile_Once(string damage)
    {
        var pictures = Path.Combine(m_root, "Pics");
        Directory.CreateDirectory(pictures);
        var whole = TestPng.Blank(8, 8);
        // In a PNG the header's data begins at byte 16, with four bytes of width and then four of
        // height. Keeping 30 bytes ends inside the header's checksum. Flipping 0x10 in byte 20,
        // the height's highest, turns 8 into 0x10000008, or 268435464, and the checksum no longer
        // matches.
        var bytes = damage switch
        {
            "empty" => [],
            "cut" => whole[..30],
            _ => whole.Select((b, i) => i == 20 ? (byte)(b ^ 0x10) : b).ToArray(),
        };
        var file = Path.Combine(pictures, "Floor.png");
        File.WriteAllBytes(file, bytes);
        File.WriteAllBytes(Path.Combine(pictures, "Whole.png"), whole);
        var store = new ContentStore(m_root);

        // The undamaged bytes load from the same folder, so the refusal below is due to the damage
        // and not to the test picture.
        Assert.Equal(8, store.Load<Texture2D>("Pics/Whole")!.Width);
        var error = Assert.Throws<ContentException>(() => store.Load<Texture2D>("Pics/Floor"));
        Assert.StartsWith(file + ": ", error.Message, StringComparison.Ordinal);
        Assert.Null(store.Load<Texture2D>("Pics/Floor"));
        // Asking for the same file as another type does not bring a second report.
        Assert.Null(store.Load<Sprite>("Pics/Floor"));
    }

    /// <summary>
    /// The refused forms are an absolute path, a climb out at the start, one hidden in the middle,
    /// a backslash, an empty path and an empty segment. They raise ArgumentException even where a
    /// file might exist, since the path itself is wrong, whereas a proper path to nothing gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../secret")]
    [InlineData("Level/../../x")]
    [InlineData("Level\\Level1")]
    [InlineData("")]
    [InlineData("Level//Level1")]
    public void Paths_MustBeRelative_AndStayInside(string path)
    {
        var store = new ContentStore(m_root);
        Assert.Throws<ArgumentException>(() => store.Load<TextAsset>(path));
    }

    [Fact]
    public void Templates_AreBuiltOnce_OnFirstLoad()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = m_root });
        var builds = 0;
        Resources.RegisterTemplate("Prefabs/Thing", () =>
        {
            // Counts the calls of the builder, so a second build would show even if it returned an
            // equal object.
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
    public void LoadsFromManyThreadsAtOnceGiveOneInstance()
    {
        var store = new ContentStore(m_root);
        var seen = new LevelStub?[64];

        // Every iteration writes its own slot, so the array needs no lock. Threads that miss the
        // cache together must still end up with one shared instance.
        Parallel.For(0, seen.Length, i => seen[i] = store.Load<LevelStub>("Level/Level1"));

        Assert.All(seen, level => Assert.Same(seen[0], level));
        Assert.Same(seen[0], store.Load<LevelStub>("Level/Level1"));
    }

    /// <summary>A check reads a file through without keeping it; a damaged one is told once, like a load of it.</summary>
    [Fact]
    public void Check_TellsADamagedFileOnce_AndKeepsNothing()
    {
        var pictures = Path.Combine(m_root, "Pics");
        Directory.CreateDirectory(pictures);
        File.WriteAllBytes(Path.Combine(pictures, "Whole.png"), TestPng.Blank(4, 4));
        // A PNG's signature and header chunk take 8 + 25 = 33 bytes, so 40 bytes leave a sound
        // header and seven bytes of the next chunk. Reading the header alone would not find this
        // damage.
        File.WriteAllBytes(Path.Combine(pictures, "Cut.png"), TestPng.Blank(4, 4)[..40]);
        var store = new ContentStore(m_root);

        store.Check<Texture2D>("Pics/Whole");
        var error = Assert.Throws<ContentException>(() => store.Check<Texture2D>("Pics/Cut"));
        Assert.Contains("Cut.png", error.Message, StringComparison.Ordinal);
        // Neither the second check of a damaged file nor a check of a missing one may throw.
        store.Check<Texture2D>("Pics/Cut");
        store.Check<Texture2D>("Pics/Gone");

        // Check and Load share the record of what was reported, so this load gives null instead of
        // throwing.
        Assert.Null(store.Load<Texture2D>("Pics/Cut"));
        // The whole picture was read, not kept: its load reads it again.
        File.Delete(Path.Combine(pictures, "Whole.png"));
        Assert.Null(store.Load<Texture2D>("Pics/Whole"));
    }

    [Fact]
    public void EveryPictureLoadedIsAnnouncedOnce()
    {
        File.WriteAllBytes(Path.Combine(m_root, "Level", "pic.png"), TestPng.Blank(3, 2));
        var announced = new List<Texture2D>();
        var store = new ContentStore(m_root) { TextureLoaded = announced.Add };

        var picture = store.Load<Texture2D>("Level/pic");
        // Served from the cache, so it must not announce the picture again.
        store.Load<Texture2D>("Level/pic");

        Assert.Equal([picture!], announced);
        Assert.Equal((3, 2), (picture!.Width, picture.Height));
    }

    [Fact]
    public void ATypeWithoutAJsonContractIsNamedWithTheLineThatAddsIt()
    {
        var store = new ContentStore(m_root);
        // The file is a good level; what is missing is the contract for the type. The message must
        // hold the attribute to add, ready to copy.
        var error = Assert.Throws<ContentException>(() => store.Load<UnlistedStub>("Level/Level1"));
        Assert.Contains("[JsonSerializable(typeof(UnlistedStub))]", error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<byte[], string> FilesAsEditorsWriteThem => new()
    {
        { "{\"Row\": 3, \"Name\": \"Ünë\"}"u8.ToArray(), "Ünë" },
        { [0xEF, 0xBB, 0xBF, .. "{\"Row\": 3, \"Name\": \"a\"}"u8], "a" },
        { [.. "{\"Row\": 3, \"Name\": \"a"u8, 0xFF, .. "b\"}"u8], "a\uFFFDb" },
    };

    [Theory]
    [MemberData(nameof(FilesAsEditorsWriteThem))]
    public void AJsonFile_WithAByteOrderMarkOrBytesThatAreNotUtf8_ReadsAsItsText(byte[] file, string name)
    {
        File.WriteAllBytes(Path.Combine(m_root, "Level", "Level3.json"), file);

        var level = new ContentStore(m_root).Load<LevelStub>("Level/Level3");

        Assert.Equal((3, name), (level!.Row, level.Name));
    }

    /// <summary>
    /// Has to stay without a registered JSON contract, or the test that expects its error would
    /// load it instead.
    /// </summary>
    public sealed class UnlistedStub
    {
        public int Row;
    }

    /// <summary>
    /// Holds its data in fields, which System.Text.Json passes over unless told to include them, so
    /// the registered contract has to cover fields. A name absent from the file keeps its default,
    /// as Name stays null for Level1.
    /// </summary>
    public sealed class LevelStub
    {
        public int Row;
        public int Col;
        public string? Name;
    }
}
