using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Puzzle;
using Mergeway.Tests.Puzzle;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// The play loop on the headless host: value assets, the swipe detector, the board as the game scene
/// builds it and the game controller, loading shipped levels from the content folder. Swipes go in
/// through the scripted keyboard and pointer, the way a player's do.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public const int ScreenWidth = BoardScene.ScreenWidth;
    public const int ScreenHeight = BoardScene.ScreenHeight;

    private static readonly Dictionary<RockerDir, KeyCode[]> s_keys = new()
    {
        [RockerDir.Up] = [KeyCode.UpArrow, KeyCode.W],
        [RockerDir.Down] = [KeyCode.DownArrow, KeyCode.S],
        [RockerDir.Left] = [KeyCode.LeftArrow, KeyCode.A],
        [RockerDir.Right] = [KeyCode.RightArrow, KeyCode.D],
    };

    public PlayFixture(HeadlessHostOptions? options = null)
    {
        Host = new HeadlessHost(options ?? BoardScene.Options(inMemoryPreferences: true));
        (Rocker, Board) = BoardScene.Build();
        Game = new GameObject("GameController").AddComponent<GameController>();
        // The controller's start sequence subscribes the board and loads the stored level.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RockerController Rocker { get; }

    public BoxController Board { get; }

    public GameController Game { get; }

    public bool IsWon => Game.CurState == GameState.GameOver;

    /// <summary>Makes <paramref name="level"/> the stored level and loads it, as a restart or a fresh load.</summary>
    public void LoadLevel(int level, bool asRestart)
    {
        PlayerDataModule.Instance.CurrentLevel = level;
        if (asRestart)
        {
            Game.ReStart();
        }
        else
        {
            Game.Load();
        }
    }

    /// <summary>A swipe key pressed for one frame: one of the two keys of the direction.</summary>
    public void PressSwipeKey(RockerDir dir, bool alternate)
    {
        Host.Input.PressKey(s_keys[dir][alternate ? 1 : 0]);
        Host.Step();
    }

    /// <summary>
    /// A pointer drag of <paramref name="travel"/> pixels from <paramref name="from"/>, reaching its end
    /// over <paramref name="moveFrames"/> frames, then released.
    /// </summary>
    public void Drag(Vector2 from, Vector2 travel, int moveFrames)
    {
        var to = from + travel;
        Host.Drag(from.X, from.Y, to.X, to.Y, moveFrames);
    }

    public void Dispose() => Host.Dispose();
}
