/*
 * Tests what GameManager does for the whole run: setup on creation, the order of module start in
 * the first frame, the back key, toast messages and closing the database at the end.
 * FrameHost.Start creates the manager and runs one frame, so links and options that affect startup
 * must be set before it is called. The back key tests then replace the panel links, press Escape
 * through PressBack and compare clicks, escape events and quitting. The host belongs to each test,
 * while the link scope belongs to the test class and is disposed after it.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame;

namespace Mergeway.Tests.Frame;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scope has saved the earlier sound
    /// link by the time the constructor replaces it.
    /// </summary>
    private readonly FrameLinksScope m_links = new();
    private readonly List<string> m_sounds = [];
    private readonly List<EventInfo> m_escapes = [];

    /// <summary>
    /// Sends sound names to a list, so the tests can count clicks without an audio module.
    /// </summary>
    public GameManagerTests() => FrameLinks.PlayAudioEffect = m_sounds.Add;

    public void Dispose() => m_links.Dispose();

    [Fact]
    public void Creation_SetsPacingAndInput_AndKeepsObject()
    {
        using var host = FrameHost.Start();
        var manager = GameManager.Instance!;
        Assert.Equal(0, QualitySettings.QualityLevel);
        Assert.Equal(0, QualitySettings.VSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Input.MultiTouchEnabled);
        // The manager lives in the kept scene, so that it outlasts scene changes.
        Assert.True(manager.GameObject.Scene!.IsKeptScene);
    }

    [Theory]
    [InlineData("English", 0)]
    [InlineData("Japanese", 2)]
    [InlineData("Russian", 8)]
    public void Creation_SelectsDeviceLanguage(string language, int column)
    {
        using var host = FrameHost.Start(new HeadlessHostOptions { Language = language });
        // The fallback of -1 tells a missing key from English, whose column is 0.
        Assert.Equal(column, PlayerPrefs.GetInt(Localization.LanguageKey, -1));
    }

    [Fact]
    public void Creation_LanguageWithoutColumn_SelectsFirstAndLogsIt()
    {
        using var host = FrameHost.Start(new HeadlessHostOptions { Language = "Dutch" });
        Assert.Equal(0, PlayerPrefs.GetInt(Localization.LanguageKey, -1));
        Assert.Contains(host.Log.Entries, e => e.Message == "there is no this language:Dutch default : english");
        // Getting the English text shows that column 0 is really in use, not just stored.
        Assert.Equal("Level", Localization.Get("TEXT_NO_1"));
    }

    /// <summary>
    /// The device language is applied at each start. German stores 5 in the first run, and the
    /// second run on the same folder replaces it with Korean, 3, instead of keeping the stored
    /// choice.
    /// </summary>
    [Fact]
    public void Creation_OverwritesLanguageChosenInEarlierRun()
    {
        using var data = new TempFolder();
        using (var first = FrameHost.Start(new HeadlessHostOptions { DataFolder = data.Path, Language = "German" }))
        {
            Assert.Equal(5, PlayerPrefs.GetInt(Localization.LanguageKey));
        }
        using var second = FrameHost.Start(new HeadlessHostOptions { DataFolder = data.Path, Language = "Korean" });
        Assert.Equal(3, PlayerPrefs.GetInt(Localization.LanguageKey));
    }

    [Fact]
    public void FirstFrame_InitialisesSettingsThenAudioThenPlayerData()
    {
        var order = new List<string>();
        // The text is built when the link is called, so it records which modules exist at that
        // moment: settings must already be there and player data not yet. It has to be linked
        // before Start, which runs the first frame.
        FrameLinks.InitAudioModule = () => order.Add($"audio settings:{SettingModule.CheckInstance()} player:{PlayerDataModule.CheckInstance()}");
        using var host = FrameHost.Start();
        Assert.Equal(["audio settings:True player:False"], order);
        Assert.True(SettingModule.Instance.IsInited);
        Assert.True(PlayerDataModule.CheckInstance());
    }

    /// <summary>
    /// With no panel open and no scene requested, the key is passed on as an event for others to
    /// handle, and the game keeps running.
    /// </summary>
    [Fact]
    public void BackKey_NoPanelNoSceneRequested_ClicksAndRaisesEscapeEvent()
    {
        using var host = FrameHost.Start();
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        PressBack(host);
        Assert.Equal(["click"], m_sounds);
        var raised = Assert.Single(m_escapes);
        Assert.Null(raised.Value);
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void BackKey_NoPanelAfterLoadingRequested_Quits()
    {
        using var host = FrameHost.Start();
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        // Having requested Loading is what turns the same key press into quitting. The event is
        // then not raised, though the click still sounds.
        GameSceneManager.Instance.LoadScene("Loading");
        host.Step();
        PressBack(host);
        Assert.True(Application.IsQuitting);
        Assert.Empty(m_escapes);
        Assert.Equal(["click"], m_sounds);
    }

    [Fact]
    public void BackKey_PanelThatCloses_ClosesTopThenNextOnSecondPress()
    {
        using var host = FrameHost.Start();
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        // The list is in opening order, so the last entry, Message, is on top and closes first,
        // leaving Settings for the second press.
        var open = new List<OpenPanel> { new("Settings", closes: true), new("Message", closes: true) };
        LinkPanels(open);
        PressBack(host);
        Assert.Equal(["Settings"], open.Select(p => p.Name));
        PressBack(host);
        Assert.Empty(open);
        Assert.Empty(m_escapes);
        Assert.Equal(["click", "click"], m_sounds);
    }

    /// <summary>
    /// An open panel that refuses to close still uses up the key: the press neither raises the
    /// escape event nor quits.
    /// </summary>
    [Fact]
    public void BackKey_PanelThatStays_OnlyClicks()
    {
        using var host = FrameHost.Start();
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        var open = new List<OpenPanel> { new("Win", closes: false) };
        LinkPanels(open);
        PressBack(host);
        Assert.Single(open);
        Assert.Empty(m_escapes);
        Assert.False(Application.IsQuitting);
        Assert.Equal(["click"], m_sounds);
    }

    [Fact]
    public void BackKey_DestroyedPanel_CountsAsNone()
    {
        using var host = FrameHost.Start();
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        // The link goes on returning a reference that is not null in C# terms although the object
        // is destroyed, so a plain null check would not be enough. The next link throws if the
        // manager asks about such a panel, and the press must end in the escape event as if none
        // were open.
        var gone = new GameObject("Closed panel");
        Object.DestroyImmediate(gone);
        FrameLinks.GetLastOpenUI = () => gone;
        FrameLinks.ClosesOnEscape = _ => throw new InvalidOperationException("a destroyed panel was asked");
        PressBack(host);
        Assert.Single(m_escapes);
    }

    [Fact]
    public void BackKey_NotPressed_DoesNothing()
    {
        using var host = FrameHost.Start();
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        // Several frames without input, to catch anything raised per frame rather than per press.
        host.StepFrames(5);
        Assert.Empty(m_sounds);
        Assert.Empty(m_escapes);
    }

    [Fact]
    public void ShowMessage_CopiesToastBesideManager_WithResetTransform()
    {
        // Built by hand instead of through FrameHost, because the manager needs a parent here: the
        // toast is expected next to it, under the canvas.
        using var host = new HeadlessHost();
        var shown = new List<(GameObject Copy, string Text)>();
        FrameLinks.ShowMessagePanel = (copy, text) => shown.Add((copy, text));
        Resources.RegisterTemplate(GameManager.MessagePanelPath, () =>
        {
            var template = GameObject.CreateTemplate("MessagePanel");
            // Position and scale are deliberately off, so the zero and one checked below can come
            // only from a reset, not from the template.
            template.Transform.LocalPosition = new Vector3(5, 6, 7);
            template.Transform.LocalScale = new Vector3(2, 2, 2);
            return template;
        });
        var canvas = new GameObject("Canvas");
        var root = new GameObject("GameManager", canvas.Transform);
        var manager = root.AddComponent<GameManager>();
        manager.ShowMessage("Saved");
        var (copy, text) = Assert.Single(shown);
        Assert.Equal("Saved", text);
        // The copy's parent is the manager's parent, not the manager itself.
        Assert.Same(canvas.Transform, copy.Transform.Parent);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
    }

    [Fact]
    public void ShowMessage_WithoutTemplate_LogsAndShowsNothing()
    {
        using var host = FrameHost.Start();
        var shown = 0;
        // No template is registered under the path in this test, so the call must end with an
        // error naming the path and without reaching the link.
        FrameLinks.ShowMessagePanel = (_, _) => shown++;
        GameManager.Instance!.ShowMessage("Saved");
        Assert.Equal(0, shown);
        Assert.Contains(host.Log.Errors, e => e.Contains(GameManager.MessagePanelPath));
    }

    [Fact]
    public void EndOfRun_ClosesTheDatabase()
    {
        // Declared outside the block so that the same object can be examined after the host has
        // gone.
        DBManager database;
        using (var host = FrameHost.Start())
        {
            database = DBManager.Instance;
            database.OpenDB();
            Assert.True(database.IsOpen);
        }
        // Nothing in the test closes the database, so ending the run must have done it.
        Assert.False(database.IsOpen);
        Assert.Null(database.m_DB);
    }

    /// <summary>
    /// Sends one press and runs two frames. The tests expect a single click for each call, so a
    /// press must not be handled again in the second frame.
    /// </summary>
    private static void PressBack(HeadlessHost host)
    {
        host.Input.PressKey(KeyCode.Escape);
        host.Step();
        host.Step();
    }

    /// <summary>
    /// Backs the panel links with a list whose end is the top panel. The manager's closing of a
    /// panel shows up as its removal from the list, so tests can check what is left.
    /// </summary>
    private static void LinkPanels(List<OpenPanel> open)
    {
        // The count is checked because taking the last element of an empty list throws; null
        // stands for no open panel.
        FrameLinks.GetLastOpenUI = () => open.Count == 0 ? null : open[^1];
        FrameLinks.ClosesOnEscape = panel => ((OpenPanel)panel).Closes;
        FrameLinks.CloseUI = panel => open.Remove((OpenPanel)panel);
    }

    /// <summary>Stands for an open panel: its name and whether the back key closes it.</summary>
    private sealed class OpenPanel(string name, bool closes)
    {
        public string Name { get; } = name;

        public bool Closes { get; } = closes;
    }
}
