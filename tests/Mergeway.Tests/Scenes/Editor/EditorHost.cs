using Mergeway.Autoplay;
using Mergeway.Editing;
using Mergeway.Engine;
using Mergeway.Scenes.Editor;
using Mergeway.Tests.Util;

namespace Mergeway.Tests.Scenes.Editor;

/// <summary>The game installed on a headless host with the editor scene loaded, and the moves a player makes on it.</summary>
internal sealed class EditorHost : IDisposable
{
    public EditorHost(string? dataFolder = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { DataFolder = dataFolder });
        MergewayGame.Install(new GameLaunch());
        SceneManager.LoadScene(EditorScene.Name);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public static EditorController Controller => EditorController.Instance!;

    public static EditorSession Session => EditorSession.Current;

    public static MyLevelsPanel Panel => Controller.LevelsPanel!;

    /// <summary>A press and release on the centre of a shown control, over two frames.</summary>
    public void Click(Component target)
    {
        var p = UiLocator.ScreenCentre(target.GameObject) ?? throw new InvalidOperationException($"'{target.Name}' is not on screen.");
        Host.Input.PointerDown(p.X, p.Y);
        Host.Step();
        Host.Input.PointerUp(p.X, p.Y);
        Host.Step();
    }

    public void Press(KeyCode key, bool control = false)
    {
        if (control)
        {
            Host.Input.KeyDown(KeyCode.LeftControl);
        }
        Host.Input.PressKey(key);
        Host.Step();
        Host.Step();
        if (control)
        {
            Host.Input.KeyUp(KeyCode.LeftControl);
            Host.Step();
        }
    }

    /// <summary>Steps until the verdict is about the board on screen.</summary>
    public Verdict SettledVerdict()
    {
        Host.Step();
        Worker.WaitUntil(() => Controller.CurrentVerdict.Kind != VerdictKind.Checking, "the editor's verdict", () => Host.Step());
        Host.Step();
        return Controller.CurrentVerdict;
    }

    /// <summary>The row of the My levels list showing a level.</summary>
    public static GameObject Row(string name) =>
        Panel.ListContent!.GameObject.GetComponentsInChildren<Engine.Text>().First(t => t.Name == "Name" && t.Value == name).Transform.Parent!.GameObject;

    public static Engine.Button RowButton(string name, string key) => Row(name).Transform.Find(key)!.GameObject.GetComponent<Engine.Button>()!;

    public void Dispose() => Host.Dispose();
}
