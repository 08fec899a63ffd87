using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mergeway.Puzzle;

/// <summary>
/// The slide and merge rules of one swipe, over a plain grid: the one implementation that both the board
/// component and the level tool run.
/// <para>
/// The grid is <c>row × col</c> codes stored row after row (cell (X, Y) at <c>Y × col + X</c>, row 0 at
/// the bottom): 0 empty, <see cref="BoxValue.Obstacle"/>, <see cref="BoxValue.Glue"/> for a glue cell no
/// card has reached, a positive code for a card of that value; other non-positive codes read as empty.
/// Beside it, one glued flag per cell, true where a glued card stands. Both are updated in place.
/// </para>
/// <para>
/// A swipe visits the lines towards its side (columns 0 … col − 1 for Up and Down, rows 0 … row − 1 for
/// Left and Right) and in each line the cells from the one next to the front edge backwards. Each card
/// walks towards the front edge and stops at the edge, on a free glue cell, before an obstacle, before a
/// card, or on an equal card (a merge) while the line's single merge allowance is unspent. The scan reads
/// the grid as earlier movements of the same swipe left it. A glued card is refused by the mover and stays;
/// a merge it was granted still spends the allowance.
/// </para>
/// <para>
/// Every accepted movement is reported to the listener before the grid changes, in the order the rules
/// carry them out, which is also the order a board must start its card animations in. The scan itself
/// allocates nothing.
/// </para>
/// <para>
/// A board with card objects keeps a glued flag per cell beside its grid and passes itself (or a struct)
/// as the listener. For each <see cref="SlideMove"/> it finds the card on <see cref="SlideMove.From"/>
/// (never one that is being merged away), glues it when <see cref="SlideMove.IsGlued"/>, moves or merges
/// it to <see cref="SlideMove.To"/> over <see cref="SlideMove.Distance"/> cells, and colours the floor from
/// <see cref="SlideMove.From"/> by <see cref="SlideMove.StepNum"/> steps of <see cref="SlideMove.StepLen"/>
/// in the colour of <see cref="SlideMove.Value"/>; it returns false only when it has no card there.
/// </para>
/// </summary>
public static class SlideRules
{
    private const int Empty = (int)BoxValue.NULL;
    private const int ObstacleCode = (int)BoxValue.Obstacle;
    private const int GlueCode = (int)BoxValue.Glue;

    private enum MoverResult
    {
        NoCard,
        Glued,
        Vetoed,
        Moved,
        Merged,
    }

    /// <summary>Scans the board for one swipe without reporting the movements.</summary>
    public static SwipeOutcome Swipe(RockerDir dir, Span<int> cells, Span<bool> glued, int row, int col)
    {
        var none = default(NoListener);
        return Swipe(dir, cells, glued, row, col, ref none);
    }

    /// <summary>
    /// Scans the board for one swipe, moving and merging cards in <paramref name="cells"/> and
    /// <paramref name="glued"/>, and reports each movement to <paramref name="listener"/>.
    /// <see cref="RockerDir.None"/> and unknown values scan nothing.
    /// </summary>
    public static SwipeOutcome Swipe<TListener>(RockerDir dir, Span<int> cells, Span<bool> glued, int row, int col, ref TListener listener)
        where TListener : ISlideListener
    {
        CheckBoard(cells, glued, row, col);
        int lines, length, firstFront, lineStride, stepBack;
        switch (dir)
        {
            case RockerDir.Up:
                (lines, length, firstFront, lineStride, stepBack) = (col, row, (row - 1) * col, 1, -col);
                break;
            case RockerDir.Down:
                (lines, length, firstFront, lineStride, stepBack) = (col, row, 0, 1, col);
                break;
            case RockerDir.Left:
                (lines, length, firstFront, lineStride, stepBack) = (row, col, 0, col, 1);
                break;
            case RockerDir.Right:
                (lines, length, firstFront, lineStride, stepBack) = (row, col, col - 1, col, -1);
                break;
            default:
                return default;
        }

        int moves = 0, merges = 0, refusals = 0;
        for (var line = 0; line < lines; line++)
        {
            var front = firstFront + line * lineStride;
            var mergeAvailable = true;
            for (var p = 1; p < length; p++)
            {
                var source = front + p * stepBack;
                var v = cells[source];
                if (v <= 0)
                {
                    continue;
                }

                var stop = 0;
                var isMerge = false;
                for (var q = p - 1; q >= 0; q--)
                {
                    var k = cells[front + q * stepBack];
                    if (k == GlueCode)
                    {
                        stop = q;
                        break;
                    }
                    if (k == ObstacleCode)
                    {
                        stop = q + 1;
                        break;
                    }
                    if (k <= 0)
                    {
                        continue;
                    }
                    if (k == v && mergeAvailable)
                    {
                        mergeAvailable = false;
                        isMerge = true;
                        stop = q;
                    }
                    else
                    {
                        stop = q + 1;
                    }
                    break;
                }

                if (stop == p)
                {
                    continue;
                }
                switch (Mover(dir, isMerge, source, front + stop * stepBack, cells, glued, col, ref listener))
                {
                    case MoverResult.Moved:
                        moves++;
                        break;
                    case MoverResult.Merged:
                        moves++;
                        merges++;
                        break;
                    case MoverResult.Glued:
                        refusals++;
                        break;
                }
            }
        }
        return new SwipeOutcome(moves, merges, refusals);
    }

    /// <summary>
    /// The grid side of one movement, as the scan carries it out: refused (false) when the source holds no
    /// card or a glued one; otherwise the listener is told, and unless it refuses, the destination takes the
    /// card (doubled by a merge), the source empties, and the card is glued if it lands on a free glue cell
    /// or merges into a glued card. Returns true when the card was set in motion.
    /// </summary>
    public static bool Move<TListener>(RockerDir dir, bool isMerge, int from, int to, Span<int> cells, Span<bool> glued, int col, ref TListener listener)
        where TListener : ISlideListener
    {
        if ((uint)from >= (uint)cells.Length || (uint)to >= (uint)cells.Length || glued.Length != cells.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(from), "The cells of a movement must lie on the board.");
        }
        return Mover(dir, isMerge, from, to, cells, glued, col, ref listener) is MoverResult.Moved or MoverResult.Merged;
    }

    /// <summary>A view of a two-dimensional grid (first index the row) as the flat cells the scan works on.</summary>
    public static Span<int> AsCells(int[,] table) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, int>(ref MemoryMarshal.GetArrayDataReference(table)), table.Length);

    private static MoverResult Mover<TListener>(RockerDir dir, bool isMerge, int from, int to, Span<int> cells, Span<bool> glued, int col, ref TListener listener)
        where TListener : ISlideListener
    {
        var value = cells[from];
        if (value <= 0)
        {
            return MoverResult.NoCard;
        }
        if (glued[from])
        {
            return MoverResult.Glued;
        }
        var becomesGlued = (isMerge && glued[to]) || cells[to] == GlueCode;
        var move = new SlideMove(dir, from, to, col, value, isMerge, becomesGlued);
        if (!listener.OnMove(in move))
        {
            return MoverResult.Vetoed;
        }
        cells[to] = isMerge ? value << 1 : value;
        cells[from] = Empty;
        glued[to] = becomesGlued;
        glued[from] = false;
        return isMerge ? MoverResult.Merged : MoverResult.Moved;
    }

    private static void CheckBoard(Span<int> cells, Span<bool> glued, int row, int col)
    {
        if (row < 1 || col < 1 || cells.Length != row * col || glued.Length != cells.Length)
        {
            throw new ArgumentException($"A {col} × {row} board needs {row * col} cells and as many glued flags; got {cells.Length} and {glued.Length}.");
        }
    }

    private struct NoListener : ISlideListener
    {
        public readonly bool OnMove(in SlideMove move) => true;
    }
}
