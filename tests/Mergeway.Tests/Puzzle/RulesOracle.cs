using System.Globalization;
using System.Text;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

/// <summary>
/// A second, deliberately plain reading of the slide-and-merge rules, kept apart from the game's scan so
/// the two can be played against each other. Cards are objects standing on fixed ground; a swipe walks
/// each card one cell at a time in the words of the rule book. Speed and allocations do not matter here.
/// </summary>
internal sealed class RulesOracle
{
    private readonly Ground[,] m_ground;
    private readonly List<Card> m_cards = [];

    public RulesOracle(int row, int col)
    {
        Row = row;
        Col = col;
        m_ground = new Ground[col, row];
    }

    /// <summary>What a cell is without its card. A glue cell turns to plain floor once a card has reached it.</summary>
    public enum Ground
    {
        Floor,
        Obstacle,
        Glue,
    }

    public int Row { get; }

    public int Col { get; }

    /// <summary>The movements the last swipe set going, in the order the rules made them.</summary>
    public List<Step> Steps { get; } = [];

    /// <summary>Glued cards the last swipe chose to move and the rules held in place.</summary>
    public int Refusals { get; private set; }

    /// <summary>A board read from grid codes as a level load leaves them (any other non-positive code is floor).</summary>
    public static RulesOracle FromCodes(int row, int col, IReadOnlyList<int> codes, IReadOnlyList<bool> glued)
    {
        var oracle = new RulesOracle(row, col);
        for (var y = 0; y < row; y++)
        {
            for (var x = 0; x < col; x++)
            {
                var code = codes[y * col + x];
                if (code > 0)
                {
                    oracle.m_cards.Add(new Card { X = x, Y = y, Value = code, Glued = glued[y * col + x] });
                }
                else if (code == (int)BoxValue.Obstacle)
                {
                    oracle.m_ground[x, y] = Ground.Obstacle;
                }
                else if (code == (int)BoxValue.Glue)
                {
                    oracle.m_ground[x, y] = Ground.Glue;
                }
            }
        }
        return oracle;
    }

    public void Swipe(RockerDir dir)
    {
        Steps.Clear();
        Refusals = 0;
        var (dx, dy) = dir switch
        {
            RockerDir.Up => (0, 1),
            RockerDir.Down => (0, -1),
            RockerDir.Left => (-1, 0),
            RockerDir.Right => (1, 0),
            _ => (0, 0),
        };
        if (dx == 0 && dy == 0)
        {
            return;
        }
        foreach (var line in Lines(dir))
        {
            var mergeLeft = true;
            foreach (var (x, y) in line)
            {
                var card = CardAt(x, y);
                if (card is null)
                {
                    continue;
                }

                // Walk towards the front edge until something stops the card.
                var (toX, toY) = (x, y);
                var merge = false;
                while (true)
                {
                    var (nextX, nextY) = (toX + dx, toY + dy);
                    if (!OnBoard(nextX, nextY))
                    {
                        break;
                    }
                    var other = CardAt(nextX, nextY);
                    if (other is not null)
                    {
                        if (other.Value == card.Value && mergeLeft)
                        {
                            mergeLeft = false;
                            merge = true;
                            (toX, toY) = (nextX, nextY);
                        }
                        break;
                    }
                    if (m_ground[nextX, nextY] == Ground.Glue)
                    {
                        (toX, toY) = (nextX, nextY);
                        break;
                    }
                    if (m_ground[nextX, nextY] == Ground.Obstacle)
                    {
                        break;
                    }
                    (toX, toY) = (nextX, nextY);
                }

                if ((toX, toY) != (x, y))
                {
                    Move(card, toX, toY, merge);
                }
            }
        }
    }

    /// <summary>The board as grid codes, row after row from the bottom.</summary>
    public int[] Codes()
    {
        var codes = new int[Row * Col];
        for (var y = 0; y < Row; y++)
        {
            for (var x = 0; x < Col; x++)
            {
                codes[y * Col + x] = CardAt(x, y)?.Value ?? m_ground[x, y] switch
                {
                    Ground.Obstacle => (int)BoxValue.Obstacle,
                    Ground.Glue => (int)BoxValue.Glue,
                    _ => 0,
                };
            }
        }
        return codes;
    }

    public bool[] GluedFlags()
    {
        var glued = new bool[Row * Col];
        foreach (var card in m_cards)
        {
            glued[card.Y * Col + card.X] = card.Glued;
        }
        return glued;
    }

    /// <summary>Cards as "value@x,y" with "*" when glued, in cell order, to compare with a board's card objects.</summary>
    public string[] CardList() =>
        m_cards.OrderBy(c => c.Y * Col + c.X).Select(c => Describe(c.Value, c.X, c.Y, c.Glued)).ToArray();

    public static string Describe(int value, int x, int y, bool glued) =>
        string.Create(CultureInfo.InvariantCulture, $"{value}{(glued ? "*" : "")}@{x},{y}");

    /// <summary>Grid codes drawn top row first, the way level pictures are drawn ("*" marks a glued card).</summary>
    public static string Draw(int row, int col, IReadOnlyList<int> codes, IReadOnlyList<bool> glued)
    {
        var text = new StringBuilder();
        for (var y = row - 1; y >= 0; y--)
        {
            for (var x = 0; x < col; x++)
            {
                var i = y * col + x;
                text.Append(codes[i] switch
                {
                    > 0 => codes[i].ToString(CultureInfo.InvariantCulture) + (glued[i] ? "*" : ""),
                    (int)BoxValue.Obstacle => "#",
                    (int)BoxValue.Glue => "g",
                    0 => ".",
                    _ => codes[i].ToString(CultureInfo.InvariantCulture),
                }).Append(x < col - 1 ? " " : "\n");
            }
        }
        return text.ToString();
    }

    private void Move(Card card, int toX, int toY, bool merge)
    {
        if (card.Glued)
        {
            Refusals++;
            return;
        }
        var target = merge ? CardAt(toX, toY) : null;
        var glued = target?.Glued == true || m_ground[toX, toY] == Ground.Glue;
        Steps.Add(new Step(card.X, card.Y, toX, toY, card.Value, merge, glued));
        if (target is not null)
        {
            m_cards.Remove(target);
            card.Value *= 2;
        }
        if (m_ground[toX, toY] == Ground.Glue)
        {
            m_ground[toX, toY] = Ground.Floor;
        }
        (card.X, card.Y, card.Glued) = (toX, toY, glued);
    }

    /// <summary>The cells a swipe visits, line by line, each line from the cell behind the front edge backwards.</summary>
    private IEnumerable<IEnumerable<(int X, int Y)>> Lines(RockerDir dir) => dir switch
    {
        RockerDir.Up => Enumerable.Range(0, Col).Select(x => Enumerable.Range(0, Row - 1).Reverse().Select(y => (x, y))),
        RockerDir.Down => Enumerable.Range(0, Col).Select(x => Enumerable.Range(1, Row - 1).Select(y => (x, y))),
        RockerDir.Left => Enumerable.Range(0, Row).Select(y => Enumerable.Range(1, Col - 1).Select(x => (x, y))),
        _ => Enumerable.Range(0, Row).Select(y => Enumerable.Range(0, Col - 1).Reverse().Select(x => (x, y))),
    };

    private bool OnBoard(int x, int y) => x >= 0 && x < Col && y >= 0 && y < Row;

    private Card? CardAt(int x, int y) => m_cards.Find(c => c.X == x && c.Y == y);

    /// <summary>One movement: where the card was and goes, its value before a merge doubles it, and whether it is glued from now on.</summary>
    public readonly record struct Step(int FromX, int FromY, int ToX, int ToY, int Value, bool Merge, bool Glued)
    {
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"{Value} ({FromX},{FromY})→({ToX},{ToY}){(Merge ? " merge" : "")}{(Glued ? " glued" : "")}");
    }

    private sealed class Card
    {
        public int X { get; set; }

        public int Y { get; set; }

        public int Value { get; set; }

        public bool Glued { get; set; }
    }
}
