/*
 * Plays a level's stored solution on a BoardFixture, logging grid and cards after loading and
 * after each swipe, then passes the log to Assert.Fail so that it appears as the failure message.
 */
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

public class ProbeTests
{
    [Fact]
    public void Level105()
    {
        using var f = new BoardFixture();
        var level = LevelLoader.ReadFile("content/Level/Level105.json");
        f.Board.OnLoad(level);
        f.Host.Step();
        var log = new List<string> { f.Grid() + "\n--\n" + f.Cards() };
        foreach (var c in level.Solution)
        {
            f.Swipe(c switch { 'U' => RockerDir.Up, 'D' => RockerDir.Down, 'L' => RockerDir.Left, _ => RockerDir.Right });
            f.Host.StepSeconds(0.35f);
            log.Add(c + "\n" + f.Grid() + "\n--\n" + f.Cards());
        }
        Assert.Fail(string.Join("\n====\n", log));
    }
}
