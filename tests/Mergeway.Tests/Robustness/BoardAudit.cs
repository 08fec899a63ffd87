using System.Numerics;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Robustness;

/// <summary>
/// Watches a board through a run of swipes. It plays every swipe the board receives on a
/// <see cref="PlainBoard"/> of the same level and checks the board against it and against itself:
/// <list type="bullet">
/// <item>at any moment between frames (cards may be travelling or merging): the grid equals the
/// reference; the card values on the grid keep the level's sum; the cards on the grid and the card
/// objects never grow in number; every listed card is alive and stands on a card cell; the listed card
/// values add up to the grid's sum; every card cell has exactly one card that is not being merged away,
/// glued exactly when the reference says so;</item>
/// <item>once animations have ended: one card per card cell showing the cell's value at the cell's
/// position and rest size, no card elsewhere, and the level counts as won exactly when one card is left.</item>
/// </list>
/// Faults are kept, not thrown, because swipes arrive inside the frame step, where the engine would log
/// and swallow an exception.
/// </summary>
internal sealed class BoardAudit(BoxController board)
{
    private const float PositionTolerance = 1e-3f;

    private PlainBoard m_reference = new(1, 1);
    private long m_total;
    private int m_gridCards;
    private int m_cardObjects;
    private int[] m_survivors = [];

    /// <summary>Swipes the board has received since the audit began.</summary>
    public int SwipesSeen { get; private set; }

    /// <summary>The first fault found, or null.</summary>
    public string? Failure { get; private set; }

    public PlainBoard Reference => m_reference;

    /// <summary>Starts watching the level just loaded onto the board.</summary>
    public void Begin(GameLevel level)
    {
        m_reference = PlainBoard.FromLevel(level);
        m_total = 0;
        foreach (var code in m_reference.Cells)
        {
            if (code > 0)
            {
                m_total += code;
            }
        }
        m_gridCards = m_reference.CardCount;
        m_cardObjects = board.BoxCardList.Count;
        m_survivors = new int[level.Row * level.Col];
        CheckMoving("after the load");
        if (Failure is null && m_cardObjects != m_gridCards)
        {
            Fail("after the load", $"{m_cardObjects} card objects for {m_gridCards} card cells");
        }
    }

    /// <summary>The swipe handler: subscribed after the board's, so the board has already scanned.</summary>
    public void OnSwipe(RockerDir dir)
    {
        SwipesSeen++;
        // Once a swipe has left one card, the level is won and later swipes act on nothing.
        if (m_reference.CardCount > 1)
        {
            m_reference.Swipe(dir);
        }
        CheckMoving($"right after swipe {dir}");
    }

    /// <summary>The checks that hold while cards travel and merges are pending.</summary>
    public void CheckMoving(string when)
    {
        if (Failure is not null)
        {
            return;
        }
        var table = board.BoxTable;
        if (table is null || board.Row != m_reference.Row || board.Col != m_reference.Col)
        {
            Fail(when, $"the board is {board.Col} × {board.Row}, the level {m_reference.Col} × {m_reference.Row}");
            return;
        }
        var col = board.Col;
        var cells = m_reference.Cells;
        long total = 0;
        var gridCards = 0;
        for (var i = 0; i < cells.Length; i++)
        {
            var code = table[i / col, i % col];
            if (code != cells[i])
            {
                Fail(when, $"cell ({i % col}, {i / col}) holds {code}, the rules give {cells[i]}");
                return;
            }
            if (code > 0)
            {
                total += code;
                gridCards++;
            }
        }
        if (total != m_total)
        {
            Fail(when, $"the card values on the grid add up to {total}, the level's to {m_total}");
            return;
        }
        if (gridCards > m_gridCards)
        {
            Fail(when, $"the grid went from {m_gridCards} to {gridCards} cards");
            return;
        }
        m_gridCards = gridCards;
        var objects = board.BoxCardList.Count;
        if (objects > m_cardObjects)
        {
            Fail(when, $"the card objects went from {m_cardObjects} to {objects}");
            return;
        }
        m_cardObjects = objects;

        Array.Clear(m_survivors);
        long shown = 0;
        foreach (var card in board.BoxCardList)
        {
            if (card == null || card.GameObject.IsDestroyPending)
            {
                Fail(when, "a destroyed card is still listed");
                return;
            }
            if ((uint)card.X >= (uint)col || (uint)card.Y >= (uint)board.Row || table[card.Y, card.X] <= 0)
            {
                Fail(when, $"a card of {card.Value} stands at ({card.X}, {card.Y}), which is no card cell");
                return;
            }
            shown += card.Value;
            if (!card.IsMergingAway)
            {
                var i = card.Y * col + card.X;
                m_survivors[i]++;
                if (card.IsGule != m_reference.Glued[i])
                {
                    Fail(when, $"the card at ({card.X}, {card.Y}) has glued {card.IsGule}, the rules give {m_reference.Glued[i]}");
                    return;
                }
            }
        }
        if (shown != m_total)
        {
            Fail(when, $"the card objects show values adding up to {shown}, the grid holds {m_total}");
            return;
        }
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] > 0 && m_survivors[i] != 1)
            {
                Fail(when, $"card cell ({i % col}, {i / col}) has {m_survivors[i]} cards that stay");
                return;
            }
        }
    }

    /// <summary>
    /// Brings every animation to its end, also those that ending others starts (a card's arrival starts
    /// its merge squash).
    /// </summary>
    public static void CompleteAnimations()
    {
        for (var round = 0; round < 8 && Mergeway.Engine.Tween.CompleteAll() > 0; round++)
        {
        }
    }

    /// <summary>The checks that hold once every card has arrived and every merge has completed.</summary>
    public void CheckSettled(string when, bool isWon)
    {
        CheckMoving(when);
        if (Failure is not null)
        {
            return;
        }
        var cards = board.BoxCardList;
        if (cards.Count != m_gridCards)
        {
            Fail(when, $"{cards.Count} card objects for {m_gridCards} card cells once settled");
            return;
        }
        foreach (var card in cards)
        {
            var code = board.BoxTable![card.Y, card.X];
            if (card.IsMergingAway || card.Value != code)
            {
                Fail(when, $"the card at ({card.X}, {card.Y}) shows {card.Value}{(card.IsMergingAway ? " and is being merged away" : string.Empty)}; the cell holds {code}");
                return;
            }
            var expected = board.GetBoxPostion(card.X, card.Y);
            if (Vector3.Distance(card.Transform.LocalPosition, expected) > PositionTolerance)
            {
                Fail(when, $"the card of cell ({card.X}, {card.Y}) stands at {card.Transform.LocalPosition}, not at {expected}");
                return;
            }
            var rest = new Vector3(board.BoxSizeScale);
            if (Vector3.Distance(card.Transform.LocalScale, rest) > PositionTolerance)
            {
                Fail(when, $"the card of cell ({card.X}, {card.Y}) has the scale {card.Transform.LocalScale}, not its rest size {rest}");
                return;
            }
        }
        if (isWon != (m_gridCards == 1))
        {
            Fail(when, isWon ? $"the level counts as won with {m_gridCards} cards" : "one card is left but the level does not count as won");
        }
    }

    private void Fail(string when, string what) => Failure ??= $"{when}: {what}\n{m_reference.Render()}";
}
