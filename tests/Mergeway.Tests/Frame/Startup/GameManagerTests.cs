/*
 * Covers what GameManager does at start-up, on the back key, when showing a message and at the end
 * of a run. Most tests start a host through FrameHost with m_links, which records sounds in place
 * of playing them, and then look at shared state such as PlayerPrefs, UIManager or the log. The
 * back key tests set up panels or a requested scene, call PressBack and compare the sounds with
 * the escape events in m_escapes, which together tell which branch was taken. Hosts are held by
 * using, so each run ends before the next begins.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Frame.Database;
using Mergeway.Frame.Events;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Scenes;
using Mergeway.Frame.Settings;
using Mergeway.Frame.Startup;
using Mergeway.Tests.UI;
using Mergeway.UI;

namespace Mergeway.Tests.Frame.Startup;

public sealed class GameManagerTests
{
    /// <summary>
    /// Created without effectsFollowSwitch, so effects are recorded even if the sound setting is
    /// off. xUnit makes a new instance of the class for each test, so the lists start empty.
    /// </summary>
    private readonly RecordingFrameLinks m_links = new();
    /// <summary>
    /// Filled only in tests that register its Add as a handler; elsewhere an empty list would prove
    /// nothing.
    /// </summary>
    private readonly List<EventInfo> m_escapes = [];

    private List<string> Sounds => m_links.Effects;

    [Fact]
    public void Creation_SetsPacingAndInput_AndKeepsObject()
    {
        using var host = FrameHost.Start(links: m_links);
        var manager = GameManager.Instance!;
        Assert.Equal(0, QualitySettings.QualityLevel);
        Assert.Equal(0, QualitySettings.VSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Input.MultiTouchEnabled);
        Assert.True(manager.GameObject.Scene!.IsKeptScene);
    }

    /// <summary>
    /// The numbers are column positions in the shipped table, counted from 0, so they change if its
    /// columns are reordered.
    /// </summary>
    [Theory]
    [InlineData("English", 0)]
    [InlineData("Japanese", 2)]
    [InlineData("Russian", 8)]
    public void Creation_SelectsDeviceLanguage(string language, int column)
    {
        using var host = FrameHost.Start(new HeadlessHostOptions { Language = language }, m_links);
        // The default of -1 tells an index that was never written from a stored 0, which is
        // English.
        Assert.Equal(column, PlayerPrefs.GetInt(Localization.LanguageKey, -1));
    }

    [Fact]
    public void Creation_LanguageWithoutColumn_SelectsFirstAndLogsIt()
    {
        using var host = FrameHost.Start(new HeadlessHostOptions { Language = "Dutch" }, m_links);
        Assert.Equal(0, PlayerPrefs.GetInt(Localization.LanguageKey, -1));
        Assert.Contains(host.Log.Entries, e => e.Message == "there is no this language:Dutch default : english");
        Assert.Equal("Level", Localization.Get("TEXT_NO_1"));
    }

    /// <summary>
    /// Both runs share one data folder, so the 5 stored for German is there when the second run
    /// starts. The device language still wins and stores 3 for Korean.
    /// </summary>
    [Fact]
    public void Creation_OverwritesLanguageChosenInEarlierRun()
    {
        using var data = new TempFolder();
        // The inner block ends the first run before the second opens the same folder.
        using (var first = FrameHost.Start(new HeadlessHostOptions { DataFolder = data.Path, Language = "German" }, m_links))
        {
            Assert.Equal(5, PlayerPrefs.GetInt(Localization.LanguageKey));
        }
        using var second = FrameHost.Start(new HeadlessHostOptions { DataFolder = data.Path, Language = "Korean" }, m_links);
        Assert.Equal(3, PlayerPrefs.GetInt(Localization.LanguageKey));
    }

    [Fact]
    public void FirstFrame_InitialisesSettingsThenAudioThenPlayerData()
    {
        var order = new List<string>();
        // The hook must be in place before Start, which already runs the initialisation. At that
        // moment the settings module exists and the player data module does not, which fixes the
        // order of the three.
        m_links.AudioInit = () => order.Add($"audio settings:{SettingModule.CheckInstance()} player:{PlayerDataModule.CheckInstance()}");
        using var host = FrameHost.Start(links: m_links);
        Assert.Equal(["audio settings:True player:False"], order);
        Assert.True(SettingModule.Instance.IsInited);
        Assert.True(PlayerDataModule.CheckInstance());
    }

    [Fact]
    public void BackKey_NoPanelNoSceneRequested_ClicksAndRaisesEscapeEvent()
    {
        using var host = FrameHost.Start(links: m_links);
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        PressBack(host);
        Assert.Equal(["click"], Sounds);
        var raised = Assert.Single(m_escapes);
        Assert.Null(raised.Value);
        Assert.False(Application.IsQuitting);
    }

    /// <summary>
    /// Differs from the test before it only in the requested scene: with Loading as the current
    /// name the key quits the game, and no escape event is raised.
    /// </summary>
    [Fact]
    public void BackKey_NoPanelAfterLoadingRequested_Quits()
    {
        using var host = FrameHost.Start(links: m_links);
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        GameSceneManager.Instance.LoadScene("Loading");
        host.Step();
        PressBack(host);
        Assert.True(Application.IsQuitting);
        Assert.Empty(m_escapes);
        Assert.Equal(["click"], Sounds);
    }

    /// <summary>
    /// A closing panel stops counting as open at once, although its object lives on until the
    /// animation is over. That is why the second press reaches the message panel without waiting
    /// for the settings panel to disappear.
    /// </summary>
    [Fact]
    public void BackKey_PanelThatCloses_ClosesTopThenNextOnSecondPress()
    {
        using var host = FrameHost.Start(links: m_links);
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        PanelFixture.Register("Panels/Message");
        PanelFixture.Register("Panels/Settings");
        var panels = UIManager.Instance;
        panels.ShowUI("Panels/Message");
        panels.ShowUI("Panels/Settings");
        var settings = panels.GetUI("Panels/Settings")!;
        var message = panels.GetUI("Panels/Message")!;
        // Drops any sounds made while the panels opened, so the list holds only those of the key
        // presses.
        Sounds.Clear();

        PressBack(host);
        Assert.True(settings.IsClosing);
        Assert.Same(message, panels.GetLastOpenUI());
        PressBack(host);
        Assert.True(message.IsClosing);
        Assert.Null(panels.GetLastOpenUI());

        host.StepSeconds(1f);
        Assert.True(settings == null);
        Assert.True(message == null);
        Assert.Empty(m_escapes);
        Assert.Equal(["click", UIBase.CloseSound, "click", UIBase.CloseSound], Sounds);
    }

    [Fact]
    public void BackKey_PanelThatStays_OnlyClicks()
    {
        using var host = FrameHost.Start(links: m_links);
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        // WindowEscapeType.None makes the panel stay. It also absorbs the key: neither an escape
        // event nor a quit follows, just the click.
        PanelFixture.Register("Panels/Win", WindowEscapeType.None);
        UIManager.Instance.ShowUI("Panels/Win");
        var win = UIManager.Instance.GetUI("Panels/Win")!;
        Sounds.Clear();
        PressBack(host);
        Assert.Same(win, UIManager.Instance.GetLastOpenUI());
        Assert.False(win.IsClosing);
        Assert.Empty(m_escapes);
        Assert.False(Application.IsQuitting);
        Assert.Equal(["click"], Sounds);
    }

    [Fact]
    public void BackKey_DestroyedPanel_CountsAsNone()
    {
        using var host = FrameHost.Start(links: m_links);
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        PanelFixture.Register("Panels/Gone");
        UIManager.Instance.ShowUI("Panels/Gone");
        // Destroys the object directly and not through UIManager, so the panel goes without being
        // closed. The key must then act as if no panel were open and raise the event.
        Object.DestroyImmediate(UIManager.Instance.GetUI("Panels/Gone")!.GameObject);
        PressBack(host);
        Assert.Single(m_escapes);
    }

    [Fact]
    public void BackKey_NotPressed_DoesNothing()
    {
        using var host = FrameHost.Start(links: m_links);
        EventManager.Instance.RegisterEvent(EventName.UI_EVENT_BACK_ESCAPE, m_escapes.Add);
        host.StepFrames(5);
        Assert.Empty(Sounds);
        Assert.Empty(m_escapes);
    }

    /// <summary>
    /// Uses a bare HeadlessHost and builds the canvas and manager by hand, so the position of the
    /// copy among the canvas children is known.
    /// </summary>
    [Fact]
    public void ShowMessage_CopiesToastBesideManager_WithResetTransform()
    {
        using var host = new HeadlessHost();
        Resources.RegisterTemplate(GameManager.MessagePanelPath, () =>
        {
            var template = GameObject.CreateTemplate("MessagePanel");
            template.AddComponent<RectTransform>();
            // Position and scale are deliberately not the defaults, otherwise the assertions could
            // not tell a reset from a plain copy.
            template.Transform.LocalPosition = new Vector3(5, 6, 7);
            template.Transform.LocalScale = new Vector3(2, 2, 2);
            var toast = template.AddComponent<MessagePanel>();
            toast.Group = UIFactory.CreateObject("Group", template.Transform).GameObject.AddComponent<CanvasGroup>();
            toast.MessageText = UIFactory.CreateText("Text", toast.Group.Transform, string.Empty);
            return template;
        });
        var canvas = UIFactory.CreateCanvas("Canvas");
        var root = new GameObject("GameManager", canvas.Transform);
        var manager = root.AddComponent<GameManager>();
        manager.ShowMessage("Saved");
        // Child 0 is the manager's own object, so the copy, placed beside it under the canvas, is
        // child 1.
        var copy = canvas.Transform.GetChild(1);
        Assert.Equal("Saved", copy.GameObject.GetComponent<MessagePanel>()!.MessageText!.Value);
        Assert.Equal(Vector3.Zero, copy.LocalPosition);
        Assert.Equal(Vector3.One, copy.LocalScale);
        Assert.Equal(Quaternion.Identity, copy.LocalRotation);
    }

    [Fact]
    public void ShowMessage_WithoutTemplate_LogsAndShowsNothing()
    {
        using var host = FrameHost.Start(links: m_links);
        GameManager.Instance!.ShowMessage("Saved");
        Assert.Contains(host.Log.Errors, e => e.Contains(GameManager.MessagePanelPath));
        Assert.Empty(Object.FindObjectsOfType<MessagePanel>());
    }

    [Fact]
    public void ShowMessage_TemplateWithoutToast_LogsAndLeavesNoCopy()
    {
        using var host = FrameHost.Start(links: m_links);
        Resources.RegisterTemplate(GameManager.MessagePanelPath, () => GameObject.CreateTemplate("NotAToast"));
        GameManager.Instance!.ShowMessage("Saved");
        // A frame is run before the search so that a destruction put off to the end of the frame
        // has taken effect.
        host.Step();
        Assert.Contains(host.Log.Errors, e => e.Contains("has no MessagePanel"));
        Assert.Null(GameObject.Find("NotAToast(Clone)"));
    }

    [Fact]
    public void EndOfRun_ClosesTheDatabase()
    {
        // Declared outside the using block because the database is inspected after the host has
        // been disposed.
        DBManager database;
        using (var host = FrameHost.Start(links: m_links))
        {
            database = DBManager.Instance;
            database.OpenDB();
            Assert.True(database.IsOpen);
        }
        Assert.False(database.IsOpen);
        Assert.Null(database.m_DB);
    }

    /// <summary>
    /// Presses Escape once and runs two frames. The tests expect a single click per call, so one
    /// press must not act again on the second frame.
    /// </summary>
    private static void PressBack(HeadlessHost host)
    {
        host.Input.PressKey(KeyCode.Escape);
        host.Step();
        host.Step();
    }
}
