using System.Collections;
using Mergeway.Engine;
using Mergeway.Frame.Singletons;
using Mergeway.Frame.Startup;
using Mergeway.UI;

namespace Mergeway.Frame.Scenes;

/// <summary>
/// Switches scenes. The load runs as a routine on the <see cref="GameManager"/>, whose object survives the
/// switch; the old scene's tweens are dropped before it goes, once the new scene stands the shared UI state is reset, the caller's callback runs, and further
/// requests are refused until the switch has settled.
/// </summary>
public sealed class GameSceneManager : Singleton<GameSceneManager>
{
    /// <summary>Game-time seconds after a switch during which new requests are refused.</summary>
    public const float SettleSeconds = 0.5f;

    /// <summary>The drag threshold is the screen height in pixels divided by this.</summary>
    public const int DragThresholdDivisor = 50;

    private string currentSceneName = string.Empty;

    /// <summary>True from an accepted request until <see cref="SettleSeconds"/> after the new scene is ready.</summary>
    public bool IsLoadScene { get; private set; }

    /// <summary>The scene last accepted by <see cref="LoadScene"/>; empty before any.</summary>
    public string GetCurrentSceneName => currentSceneName;

    /// <summary>
    /// Requests a switch to <paramref name="SceneName"/>. Dropped without notice during a switch or for the
    /// scene already requested; an unknown scene is refused with an error line.
    /// </summary>
    public void LoadScene(string SceneName, Action? Callback = null)
    {
        if (IsLoadScene || SceneName == currentSceneName)
        {
            return;
        }
        if (!SceneManager.IsRegistered(SceneName))
        {
            Debug.LogError($"Scene '{SceneName}' is not registered; the request is ignored.");
            return;
        }
        var host = GameManager.Instance;
        if (host == null)
        {
            throw new InvalidOperationException("Scenes are loaded on the GameManager, and the first scene has none.");
        }
        currentSceneName = SceneName;
        host.StartCoroutine(Load(SceneName, Callback));
    }

    private IEnumerator Load(string sceneName, Action? callback)
    {
        IsLoadScene = true;
        // The old scene's tweens go before the new scene is built: the new one starts its own in its first frame
        // (the board's grow-in), and a discard after the load would freeze them half way.
        Run(Tween.DiscardAll);
        yield return SceneManager.LoadSceneAsync(sceneName);
        ResetAfterLoad(callback);
        yield return new WaitForSeconds(SettleSeconds);
        IsLoadScene = false;
    }

    private static void ResetAfterLoad(Action? callback)
    {
        // A failing step is logged and the switch still settles, or every later request would be refused.
        Run(() => GC.Collect());
        Run(static () => UIManager.Instance.SceneChanged());
        Run(callback);
        Run(SetDragThreshold);
    }

    /// <summary>A pointer must move a fiftieth of the screen's height before a drag starts.</summary>
    private static void SetDragThreshold()
    {
        if (EventSystem.Current is not { } events)
        {
            Debug.LogWarning($"Scene '{SceneManager.GetActiveScene().Name}' has no event system; the drag threshold is not set.");
            return;
        }
        events.PixelDragThreshold = Screen.Height / DragThresholdDivisor;
    }

    private static void Run(Action? step)
    {
        try
        {
            step?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
