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

    private static GameLevel? s_level;
    private static string? s_returnScene;
    private static string s_captionKey = SharedCaptionKey;

    static CustomLevel() => Runtime.RegisterStaticReset(End);

    public static bool IsActive => s_level is not null;

    public static GameLevel? Level => s_level;

    /// <summary>The scene leaving goes back to; null goes on to the numbered levels.</summary>
    public static string? ReturnScene => s_returnScene;

    /// <summary>The caption the game shows over the board.</summary>
    public static string Caption => Localization.Get(s_captionKey) ?? s_captionKey;

    public static void Begin(GameLevel level, string? returnScene, string captionKey = SharedCaptionKey)
    {
        ArgumentNullException.ThrowIfNull(level);
        s_level = level;
        s_returnScene = returnScene;
        s_captionKey = captionKey;
    }

    public static void End()
    {
        s_level = null;
        s_returnScene = null;
        s_captionKey = SharedCaptionKey;
    }

    /// <summary>Leaves the level: back to the scene it came from, or on to the stored numbered level.</summary>
    public static void Leave()
    {
        var back = s_returnScene;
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
}
