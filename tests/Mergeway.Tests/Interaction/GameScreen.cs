using System.Numerics;
using Mergeway.Autoplay;
using Mergeway.Engine;
using Mergeway.Interaction;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;
using Mergeway.Services.Ads;
using Mergeway.UI;

namespace Mergeway.Tests.Interaction;

/// <summary>The real game scene on the headless host, with the swipes it raises recorded and ways to put each cover over it.</summary>
internal sealed class GameScreen : IDisposable
{
    /// <param name="prefs">Preferences stored before the game starts, as a player's earlier run left them.</param>
    public GameScreen(int level = 200, string system = "English", string? asked = null, string? dataFolder = null, Action? prefs = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { InMemoryPreferences = dataFolder is null, DataFolder = dataFolder, Language = system });
        prefs?.Invoke();
        MergewayGame.Install(new GameLaunch { Level = level, Language = asked });
        SceneManager.LoadScene(GameScene.Name);
        Host.Step();
        // The first loads of the house adverts end before anything is played.
        Host.StepSeconds(1f);
        RockerController.Instance!.RockerEventHandler += Swipes.Add;
    }

    public HeadlessHost Host { get; }

    public List<RockerDir> Swipes { get; } = [];

    public static GameController Game => GameController.Instance!;

    public static GameObject? Selected => EventSystem.Current?.CurrentSelectedGameObject;

    public static GameObject Hud(string name) => GameObject.Find("GameCanvas")!.Transform.Find(name)!.GameObject;

    public static SettingPanel? Settings => UIManager.Instance.GetUI(UIPath.SettingPanel) as SettingPanel;

    /// <summary>Puts the named cover over the board and returns what takes it away again.</summary>
    public Action Cover(string kind)
    {
        switch (kind)
        {
            case "settings":
                SettingsOpener.Open();
                Host.StepSeconds(0.5f);
                return () => UIManager.Instance.CloseUI(UIPath.SettingPanel);
            case "statistics":
                UIManager.Instance.ShowUI(UIPath.StatisticsPanel);
                Host.StepSeconds(0.5f);
                return () => UIManager.Instance.CloseUI(UIPath.StatisticsPanel);
            case "level complete":
                Game.GameCompletePanel!.SetActive(true);
                Host.Step();
                return () => Game.GameCompletePanel!.SetActive(false);
            case "advert":
                Assert.True(AdsWrapper.Instance!.ShowInter(nameof(AdPlacement.Interstitital.GameOver), null));
                Host.Step();
                Assert.True(ModalInput.IsCoveredBy(CoverKind.Advert));
                return () =>
                {
                    Host.StepSeconds(2f);
                    Host.Input.PressKey(KeyCode.Escape);
                    Host.Step();
                };
            case "toast asking for a tap":
                var toast = new GameObject("TapToast").AddComponent<BoardCover>();
                toast.Kind = CoverKind.Toast;
                return () => Object.Destroy(toast.GameObject);
            default:
                throw new ArgumentException($"No cover is called '{kind}'.", nameof(kind));
        }
    }

    /// <summary>A drag across the board, a swipe key, a D-pad push and a stick push, one after another.</summary>
    public void TryEverySwipe()
    {
        Host.Drag(540, 900, 540, 1300, frames: 3);
        Host.Input.PressKey(KeyCode.LeftArrow);
        Host.StepFrames(2);
        Pad(GamepadButtons.DPadRight);
        Pad(GamepadButtons.None, new Vector2(0f, -1f));
        Pad(GamepadButtons.None);
    }

    /// <summary>Holds a recorded pad state for two frames.</summary>
    public void Pad(GamepadButtons held, Vector2 stick = default)
    {
        Host.Input.SetPad(held, stick);
        Host.StepFrames(2);
    }

    public void Press(KeyCode key, float seconds = 0.1f)
    {
        Host.Input.PressKey(key);
        Host.StepSeconds(seconds);
    }

    public void Tab(bool back = false)
    {
        if (back)
        {
            Host.Input.KeyDown(KeyCode.LeftShift);
        }
        Press(KeyCode.Tab);
        Host.Input.KeyUp(KeyCode.LeftShift);
    }

    public void Click(GameObject target)
    {
        var at = UiLocator.ScreenCentre(target)!.Value;
        Host.Input.Tap(at.X, at.Y);
        Host.StepSeconds(0.5f);
    }

    public void Dispose() => Host.Dispose();
}
