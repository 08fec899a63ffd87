using Mergeway.Engine;
using Mergeway.Play;
using Mergeway.Puzzle;
using Mergeway.Scenes.Game;
using Mergeway.Tests.Util;

namespace Mergeway.Tests.Play;

/// <summary>The real game scene on the headless host, with its own data folder, played through keys.</summary>
internal sealed class GameFixture : IDisposable
{
    private readonly TempFolder m_data;
    private readonly bool m_ownsData;

    public GameFixture(int level, TempFolder? data = null)
        : this(new GameLaunch { Level = level, NoAds = true }, data)
    {
    }

    /// <param name="launch">What the command line asked for; a daily waits for its puzzle to be made.</param>
    public GameFixture(GameLaunch launch, TempFolder? data = null)
    {
        m_ownsData = data is null;
        m_data = data ?? new TempFolder();
        Host = new HeadlessHost(new HeadlessHostOptions { DataFolder = m_data.Path });
        MergewayGame.Install(launch);
        SceneManager.LoadScene(GameScene.Name);
        Host.Step();
        WaitForGame();
        Settle();
    }

    public HeadlessHost Host { get; }

    public PlaySession Session => PlaySession.Instance!;

    public BoxController Board => BoxController.Instance!;

    public GameController Game => GameController.Instance!;

    public static KeyCode KeyOf(RockerDir dir) => dir switch
    {
        RockerDir.Up => KeyCode.UpArrow,
        RockerDir.Down => KeyCode.DownArrow,
        RockerDir.Left => KeyCode.LeftArrow,
        _ => KeyCode.RightArrow,
    };

    public void Press(KeyCode key)
    {
        Host.Input.PressKey(key);
        Host.Step();
    }

    public void Swipe(RockerDir dir) => Press(KeyOf(dir));

    /// <summary>Steps until card moves, merges, floor colouring and the intro have ended.</summary>
    public void Settle() => Host.StepSeconds(1.2f);

    /// <summary>Steps until the game scene plays a level (a day's puzzle is made on a worker first) and its table is built.</summary>
    public void WaitForGame()
    {
        Worker.WaitUntil(() => GameController.Instance is { CurLevel: not null, GameObject.ActiveSelf: true }, "the game scene's level", () => Host.Step());
        WaitForTable();
    }

    /// <summary>Steps (game time stands still meanwhile) until the level's table is built on its worker.</summary>
    public void WaitForTable()
    {
        Worker.WaitUntil(() => Session.Oracle is not { IsReady: false }, "the level's table");
        Host.Step(0f);
    }

    /// <summary>Everything a player could see of the board, as text: grid, card objects, floor colours.</summary>
    public string Picture()
    {
        var board = Board;
        var lines = new List<string> { $"swipes {Session.Swipes}" };
        var cells = board.Cells;
        var glued = board.GluedCells;
        for (var i = 0; i < cells.Length; i++)
        {
            lines.Add($"cell {i}: {cells[i]}{(glued[i] ? "*" : string.Empty)}");
        }
        foreach (var card in board.BoxCardList.Where(c => c != null).OrderBy(c => c.Y * board.Col + c.X))
        {
            var p = card.Transform.LocalPosition;
            lines.Add($"card ({card.X}, {card.Y}) {card.Value}{(card.IsGule ? "*" : string.Empty)} at {p.X:0.000} {p.Y:0.000} {p.Z:0.000}");
        }
        for (var i = 0; i < board.FloorList.Count; i++)
        {
            var tile = board.FloorList[i];
            var colour = tile.GetComponent<FloorTile>()!.Face!.Material.Color;
            lines.Add($"tile {i}: {colour} {board.FloorHasColorList.Contains(tile)} z {tile.Transform.LocalPosition.Z:0.000}");
        }
        return string.Join('\n', lines);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (m_ownsData)
        {
            m_data.Dispose();
        }
    }
}
