using Mergeway.Engine;
using Mergeway.Puzzle;

namespace Mergeway.Play;

/// <summary>
/// Puts a board back as a snapshot holds it: the grid and glued flags, a card object per card (kept ones reused), the
/// floor tiles' colours; running card, floor and colouring animations of the board are ended first, their
/// completions not run. The cards that the undone swipe moved glide back from where it had sent them.
/// </summary>
public static class BoardRestorer
{
    /// <summary>The glide back of an undone swipe, seconds.</summary>
    public const float ReverseSeconds = 0.14f;

    public static void Restore(BoxController board, BoardSnapshot snapshot, IReadOnlyList<SlideMove> undone)
    {
        if (board.BoxTable is null || board.BoxCardTemplate is null || board.BoxParent is null)
        {
            throw new InvalidOperationException("The board has no level to restore.");
        }
        board.StopAllCoroutines();
        foreach (var card in board.BoxCardList)
        {
            board.RemoveCard(card);
        }
        board.BoxCardList.Clear();
        snapshot.Cells.CopyTo(board.Cells);
        snapshot.Glued.CopyTo(board.GluedCells);

        for (var i = 0; i < snapshot.Cells.Length; i++)
        {
            if (snapshot.Cells[i] <= 0)
            {
                continue;
            }
            var card = board.PlaceCard(i % board.Col, i / board.Col, snapshot.Cells[i]);
            card.IsGule = snapshot.Glued[i];
            board.BoxCardList.Add(card);
        }
        RestoreFloor(board, snapshot.Floor);
        GlideBack(board, undone);
    }

    private static void RestoreFloor(BoxController board, int[] floor)
    {
        var neutral = board.NeutralFloor;
        board.FloorHasColorList.Clear();
        for (var i = 0; i < board.FloorList.Count && i < floor.Length; i++)
        {
            var tile = board.FloorList[i];
            if (tile == null)
            {
                continue;
            }
            Tween.Kill(tile);
            // Turned over by a win taken back.
            tile.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            tile.Transform.LocalPosition = tile.Transform.LocalPosition with { Z = board.BoxSizeScale };
            if (Face(tile) is { } face)
            {
                face.Material.Color = floor[i] > 0 ? DataManager.Instance?.GetBoxColorByValue(floor[i]) ?? neutral : neutral;
            }
            if (floor[i] > 0)
            {
                board.FloorHasColorList.Add(tile);
            }
        }
    }

    /// <summary>Each card the undone swipe moved starts where the swipe left it and glides back to its cell.</summary>
    private static void GlideBack(BoxController board, IReadOnlyList<SlideMove> undone)
    {
        foreach (var move in undone)
        {
            var card = board.GetCard(move.FromX, move.FromY);
            if (card is null)
            {
                continue;
            }
            var home = card.Transform.LocalPosition;
            card.Transform.LocalPosition = board.GetBoxPostion(move.ToX, move.ToY);
            card.Transform.TweenLocalMove(home, ReverseSeconds);
        }
    }

    private static MeshRenderer? Face(GameObject tile) =>
        tile.Transform.ChildCount > 0 ? tile.Transform.GetChild(0).GetComponent<MeshRenderer>() : null;
}
