using Mergeway.Engine;
using Mergeway.Frame.Languages;
using Mergeway.Frame.Scenes;
using Mergeway.Puzzle;

namespace Mergeway.Editing;

/// <summary>
/// A level played in the game scene that is not one of the numbered levels: a board from the editor or
/// one from a shared code. While one is active the game plays it instead of the stored level, a win
/// does not advance the stored level, and leaving returns to the scene it came from (or to the
/// numbered levels when it came from the command line).
/// </summary>
public static class CustomLevel
{
    public const string PlayTestCaptionKey = "TEXT_EDITOR_PLAYTEST";
    public const string SharedCaptionKey = "TEXT_EDITOR_SHARED";

    /// <summary>The level being played lives with the running runtime, so a new run starts with none.</summary>
    private static Playing State => Runtime.Require().GetService(static () => new Playing());

    public static bool IsActive => State.Level is not null;

    public static GameLevel? Level => State.Level;

    /// <summary>The scene leaving goes back to; null goes on to the numbered levels.</summary>
    public static string? ReturnScene => State.ReturnScene;

    /// <summary>The caption the game shows over the board.</summary>
    public static string Caption => Localization.Get(State.CaptionKey) ?? State.CaptionKey;

    public static void Begin(GameLevel level, string? returnScene, string captionKey = SharedCaptionKey)
    {
        ArgumentNullException.ThrowIfNull(level);
        var state = State;
        state.Level = level;
        state.ReturnScene = returnScene;
        state.CaptionKey = captionKey;
    }

    public static void End()
    {
        var state = State;
        state.Level = null;
        state.ReturnScene = null;
        state.CaptionKey = SharedCaptionKey;
    }

    /// <summary>Leaves the level: back to the scene it came from, or on to the stored numbered level.</summary>
    public static void Leave()
    {
        var back = State.ReturnScene;
        End();
        if (back is not null)
        {
            GameSceneManager.Instance.LoadScene(back);
        }
        else
        {
            GameController.Instance?.Load();
        }
    }

    private sealed class Playing
    {
        public GameLevel? Level;
        public string? ReturnScene;
        public string CaptionKey = SharedCaptionKey;
    }
}
