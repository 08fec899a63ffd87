using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame.Startup;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;

namespace Mergeway.Scenes;

/// <summary>
/// The application's root and its kept services, made by whichever scene loads first and kept across
/// scene loads after that: every scene asks for what it needs, and what exists already is left alone.
/// </summary>
public static class AppRoot
{
    /// <summary>The application's root (its frame rate, the web and the quit flow).</summary>
    public static void EnsureGameManager()
    {
        if (GameManager.Instance is null)
        {
            new GameObject(nameof(GameManager)).AddComponent<GameManager>();
        }
    }

    /// <summary>The root, the game's data (levels, card pictures and floor colours) and the sound.</summary>
    public static void EnsureServices()
    {
        EnsureGameManager();
        if (DataManager.Instance is null)
        {
            var go = new GameObject(nameof(DataManager));
            go.SetActive(false);
            go.AddComponent<DataManager>();
            // The card pictures and floor colours of the chosen colour-vision mode, switched live.
            go.AddComponent<ValuePalette>();
            go.SetActive(true);
        }
        if (AudioManager.Instance is null)
        {
            new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        }
    }
}
