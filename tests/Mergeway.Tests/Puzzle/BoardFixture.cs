using System.Numerics;
using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

/// <summary>
/// A board on the headless host as the game scene builds it, with the swipe detector and the value
/// assets, loaded from a level drawn in text: rows from the top, cells separated by blanks, "." empty,
/// "#" obstacle, "g" glue, a number a card.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public const int ScreenWidth = BoardScene.ScreenWidth;
    public const int ScreenHeight = BoardScene.ScreenHeight;

    public BoardFixture()
    {
        Host = new HeadlessHost(BoardScene.Options());
        (Rocker, Board) = BoardScene.Build();
        Board.OnStart();
        Rocker.OnStart();
    }

    public HeadlessHost Host { get; }

    public RockerController Rocker { get; }

    public BoxController Board { get; }

    public static GameLevel Level(string picture)
    {
        var rows = picture.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var obstacles = new List<BoxData>();
        var cards = new List<BoxData>();
        var glue = new List<BoxData>();
        var col = 0;
        for (var r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            col = cells.Length;
            var y = rows.Length - 1 - r;
            for (var x = 0; x < cells.Length; x++)
            {
                switch (cells[x])
                {
                    case ".":
                        break;
                    case "#":
                        obstacles.Add(new BoxData(x, y, 0));
                        break;
                    case "g":
                        glue.Add(new BoxData(x, y, 0));
                        break;
                    default:
                        cards.Add(new BoxData(x, y, int.Parse(cells[x], System.Globalization.CultureInfo.InvariantCulture)));
                        break;
                }
            }
        }
        return new GameLevel { Row = rows.Length, Col = col, ObstacleList = obstacles, BoxCardList = cards, GlueList = glue };
    }

    public void Load(string picture)
    {
        Board.OnLoad(Level(picture));
        Host.Step();
    }

    /// <summary>A swipe made with the pointer: press in the middle, drag well past the threshold, release.</summary>
    public void Swipe(RockerDir dir)
    {
        var d = dir switch
        {
            RockerDir.Up => new Vector2(0, 200),
            RockerDir.Down => new Vector2(0, -200),
            RockerDir.Left => new Vector2(-200, 0),
            _ => new Vector2(200, 0),
        };
        Host.Drag(ScreenWidth / 2f, ScreenHeight / 2f, ScreenWidth / 2f + d.X, ScreenHeight / 2f + d.Y, frames: 2);
    }

    /// <summary>
    /// Steps until every animation of the board has had time to end: 1.5 s, and longer while a card still
    /// travels (a board of one or two columns has big cells, and a long slide across one takes seconds).
    /// </summary>
    public void Settle()
    {
        Host.StepSeconds(1.5f);
        for (var i = 0; i < 80 && Board.BoxCardList.Any(c => c != null && Tween.IsTweening(c.GameObject)); i++)
        {
            Host.StepSeconds(0.25f);
        }
    }

    /// <summary>The grid drawn like the level pictures; glued cards carry a '*'.</summary>
    public string Grid()
    {
        var table = Board.BoxTable!;
        var lines = new List<string>();
        for (var y = Board.Row - 1; y >= 0; y--)
        {
            var cells = new List<string>();
            for (var x = 0; x < Board.Col; x++)
            {
                var code = table[y, x];
                cells.Add(code switch
                {
                    0 => ".",
                    (int)BoxValue.Obstacle => "#",
                    (int)BoxValue.Glue => "g",
                    _ => code + (Board.GetCard(x, y)?.IsGule == true ? "*" : string.Empty),
                });
            }
            lines.Add(string.Join(' ', cells));
        }
        return string.Join('\n', lines);
    }

    /// <summary>The live cards, drawn the same way from the card objects.</summary>
    public string Cards()
    {
        var lines = new List<string>();
        for (var y = Board.Row - 1; y >= 0; y--)
        {
            var cells = new List<string>();
            for (var x = 0; x < Board.Col; x++)
            {
                var code = Board.BoxTable![y, x];
                var card = Board.BoxCardList.SingleOrDefault(c => c != null && c.X == x && c.Y == y);
                cells.Add(card is not null ? card.Value + (card.IsGule ? "*" : string.Empty) : code == (int)BoxValue.Obstacle ? "#" : code == (int)BoxValue.Glue ? "g" : ".");
            }
            lines.Add(string.Join(' ', cells));
        }
        return string.Join('\n', lines);
    }

    public void Dispose() => Host.Dispose();
}
