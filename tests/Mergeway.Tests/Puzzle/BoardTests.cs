/*
 * Drives a Board through BoardFixture and checks both the layout a level load produces and what
 * swipes do to it. Most tests load a text picture whose first row is the top of the board, swipe,
 * then call Settle so that card values, positions and tile states are read after the animations.
 * Grid gives the logical board and can be read right after a swipe, while Cards reads the card
 * objects and is compared only once they have settled. The later tests cover effects that spread
 * over several frames, namely floor colouring and the end sweep, and the reuse of objects by the
 * next level.
 */
using System.Numerics;
using Mergeway.Engine;
using Mergeway.Frame.Data;
using Mergeway.Puzzle;

namespace Mergeway.Tests.Puzzle;

public class BoardTests
{
    [Fact]
    public void Cells_StandCentredOnTheBoard_WithTheirDepths()
    {
        using var f = new BoardFixture();
        f.Load("""
            . . . . .
            . . . . .
            . . . . .
            2 . . . 2
            """);

        // Both widths fill the same 5.02 units: 5 columns × 1.004 here, 4 × 1.255 in the second
        // load. Cells are centred on the origin, so column 0 of 5 stands at (0 - 2) × 1.004 =
        // -2.008 and row 0 of 4 at (0 - 1.5) × 1.004 = -1.506.
        Assert.Equal(1.004f, f.Board.BoxSizeScale, 4);
        AssertNear(new Vector3(-2.008f, -1.506f, 0f), f.Board.GetBoxPostion(0, 0));
        AssertNear(new Vector3(2.008f, 1.506f, 0f), f.Board.GetBoxPostion(4, 3));
        AssertNear(new Vector3(5.02f, 4.016f, 1f), f.Board.BlackPanel!.Transform.LocalScale);
        Assert.Equal(0.702f, f.Board.BlackPanel.Transform.LocalPosition.Z, 3);
        Assert.Equal(20, f.Board.FloorList.Count);
        Assert.Equal(f.Board.BoxSizeScale, f.Board.FloorList[7].Transform.LocalPosition.Z, 4);
        Assert.Equal(0f, f.Board.BoxCardList[0].Transform.LocalPosition.Z);

        f.Load("""
            . . . .
            . . . .
            . . . .
            2 . . 2
            """);
        Assert.Equal(1.255f, f.Board.BoxSizeScale, 4);
        AssertNear(new Vector3(1.8825f, 1.8825f, 0f), f.Board.GetBoxPostion(3, 3));
        AssertNear(new Vector3(-1.8825f, -1.8825f, 0f), f.Board.GetBoxPostion(0, 0));
    }

    [Fact]
    public void Reloading_OnceTheFrameEnds_LeavesOnlyTheSecondBoard()
    {
        using var f = new BoardFixture();
        // Two loads within one frame: the first board's objects may linger until the frame ends,
        // so children are counted only after the Step. What remains must be 2 cards and 4 tiles,
        // with nothing left of the first level's obstacle and glue.
        f.Board.OnLoad(BoardFixture.Level("2 # g\n. 4 ."));
        f.Board.OnLoad(BoardFixture.Level("2 2\n. ."));
        f.Host.Step();

        Assert.Equal(2 + 4, f.Board.BoxParent!.Transform.ChildCount);
        Assert.Equal(4, f.Board.FloorList.Count);
        Assert.Equal(2, f.Board.BoxCardList.Count);
        Assert.Empty(f.Board.ObstacleList);
        Assert.Empty(f.Board.GlueList);
    }

    [Fact]
    public void GetCard_OnASharedCell_GivesTheEarlierCard_AndResetBeforeAnyLoadIsHarmless()
    {
        using var f = new BoardFixture();
        f.Board.Reset();
        Assert.Null(f.Board.BoxTable);

        f.Load("2 2");
        var first = f.Board.BoxCardList[0];
        // Puts the second card on the first one's cell by changing only its own X. The lookup must
        // follow the cards' coordinates, so (0, 0) has two candidates and (1, 0) has none.
        f.Board.BoxCardList[1].X = 0;
        Assert.Same(first, f.Board.GetCard(0, 0));
        Assert.Null(f.Board.GetCard(1, 0));
    }

    // The rule examples, written as rows from the top; vertical lines are one column.
    [Theory]
    [InlineData(".\n2\n2", RockerDir.Up, "4\n.\n.")]
    [InlineData("2\n2\n2\n2", RockerDir.Up, "4\n2\n2\n.")]
    [InlineData("2 2 4 4", RockerDir.Left, "4 4 4 .")]
    [InlineData("4 2", RockerDir.Left, "4 2")]
    [InlineData("2 . g .", RockerDir.Right, ". . 2* .")]
    [InlineData("2 . . .", RockerDir.Right, ". . . 2")]
    [InlineData("4\n.\n#", RockerDir.Down, ".\n4\n#")]
    [InlineData("2\n2\n.", RockerDir.Down, ".\n.\n4")]
    public void Swipes_FollowTheRuleExamples(string start, RockerDir dir, string expected)
    {
        using var f = new BoardFixture();
        f.Load(start);
        f.Swipe(dir);
        // The grid is compared before any settling because a swipe decides the whole result at
        // once; the cards only catch up later. Each line allows one merge: in "2 2 4 4" swiped
        // left, the second 2 merges to 4 and uses it up, so both 4s just close the gap, giving "4
        // 4 4 .".
        Assert.Equal(expected, f.Grid());
        f.Settle();
        Assert.Equal(expected, f.Cards());
    }

    [Fact]
    public void GluedCard_Stays_AndCardsMergingIntoItAreGlued()
    {
        using var f = new BoardFixture();
        f.Load("2 . g .");
        f.Swipe(RockerDir.Right);
        f.Settle();
        f.Swipe(RockerDir.Left);
        f.Settle();
        Assert.Equal(". . 2* .", f.Cards());

        // One swipe does it all here: the 2 at x = 1 stops on the glue at x = 0, then the 2 at x =
        // 3 slides up and merges into it, making a glued 4. The second swipe must change nothing.
        f.Load("g 2 . 2");
        f.Swipe(RockerDir.Left);
        f.Settle();
        f.Swipe(RockerDir.Left);
        f.Settle();
        Assert.Equal("4* . . .", f.Cards());
        Assert.Single(f.Board.BoxCardList);
    }

    [Fact]
    public void GluedCard_GrantedAMerge_SpendsTheAllowanceAndNothingMoves()
    {
        using var f = new BoardFixture();
        f.Load("""
            8 .
            g #
            8 8
            """);
        // Up carries the bottom-left 8 onto the glue while the obstacle holds the other 8 back;
        // Left then slides that one under the glued card. This builds the column of three equal
        // cards that the last swipe needs.
        f.Swipe(RockerDir.Up);
        f.Settle();
        f.Swipe(RockerDir.Left);
        f.Settle();
        Assert.Equal("8 .\n8* #\n8 .", f.Cards());

        // Column 8, 8*, 8: the glued card's merge is refused but spends the allowance, so the bottom card stays.
        f.Swipe(RockerDir.Up);
        f.Settle();
        Assert.Equal("8 .\n8* #\n8 .", f.Cards());
        Assert.Equal(3, f.Board.BoxCardList.Count);
    }

    [Fact]
    public void Merge_ShowsTheOldValueWhileTravelling_AndTheLastMergeWinsTheLevel()
    {
        using var f = new BoardFixture();
        var game = new GameObject("Game").AddComponent<GameController>();
        f.Host.Step();
        f.Load("4 4");
        var target = f.Board.BoxCardList[0];
        var mover = f.Board.BoxCardList[1];
        f.Swipe(RockerDir.Left);

        // The moving card is the one that survives: it keeps its old value until it lands, and the
        // card it merges into stays alive until then. The win must wait for the landing too, so
        // the game is still in Start here.
        Assert.Equal(4, mover.Value);
        Assert.True(target != null);
        Assert.Equal(GameState.Start, game.CurState);
        f.Settle();
        Assert.Equal(8, mover.Value);
        // The local variable still holds its reference, so this comparison with null succeeds only
        // through the engine's own equality, which treats a destroyed object as null.
        Assert.True(target == null);
        Assert.Single(f.Board.BoxCardList);
        Assert.Equal(GameState.GameOver, game.CurState);
        Assert.Equal(2, PlayerDataModule.Instance.CurrentLevel);
        Assert.False(f.Rocker.IsCanMove);
    }

    [Fact]
    public void Floor_TakesTheColourAlongThePath_EveryFiftiethOfASecond()
    {
        using var f = new BoardFixture();
        f.Load("""
            . . . . .
            . . . . 8
            . . . . .
            . . . . .
            """);
        // Tile 11 lies on the card's coming path, so its neutral colour has to be read before the
        // swipe.
        var neutral = FaceColour(f, 11);
        f.Swipe(RockerDir.Left);
        // The drag's last frame ran the swipe; the first tile is coloured at once, one more each 0.02 s.
        var path = new[] { 14, 13, 12, 11, 10 };
        var coloured = path.Count(i => FaceColour(f, i) != neutral);
        Assert.InRange(coloured, 1, 2);
        // Five tiles at 0.02 s apiece, the first without a wait, need 0.08 s, so 0.1 s covers the
        // path. Tile 9 is the right end of the row below and must stay neutral.
        f.Host.StepSeconds(0.1f, 0.01f);
        Assert.All(path, i => Assert.NotEqual(neutral, FaceColour(f, i)));
        Assert.Equal(neutral, FaceColour(f, 9));
        Assert.Equal(5, f.Board.FloorHasColorList.Count);
    }

    [Fact]
    public void TileColouredTwice_BouncesOnce_AndShowsTheSecondColour()
    {
        using var f = new BoardFixture();
        // Left brings the 16 to the middle; Right sends it back and the 2 follows into the middle,
        // so tile 1 is crossed by both cards. It must still be listed once and come to rest at the
        // normal floor depth.
        f.Load("2 . 16");
        f.Swipe(RockerDir.Left);
        f.Settle();
        f.Swipe(RockerDir.Right);
        f.Settle();

        Assert.Equal(3, f.Board.FloorHasColorList.Count);
        Assert.Equal(f.Board.FloorHasColorList.Distinct().Count(), f.Board.FloorHasColorList.Count);
        Assert.Equal(f.Board.BoxSizeScale, f.Board.FloorList[1].Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void EndOfLevelSweep_TurnsEmptyCells_OneColumnPerFrame()
    {
        using var f = new BoardFixture();
        f.Load("""
            # . .
            . 2 .
            . . .
            """);
        f.Board.GameOver();
        var turning = new List<int[]>();
        for (var frame = 0; frame < 3; frame++)
        {
            // Sampled before each Step, so the first sample shows the column that GameOver itself
            // starts.
            turning.Add([.. Enumerable.Range(0, 9).Where(i => Tween.IsTweening(f.Board.FloorList[i].Transform))]);
            f.Host.Step();
        }

        // Column 0 turns tiles 0 and 3, as 6 is under the obstacle; column 1 adds 1 and 7, as 4 is
        // under the card; column 2 adds 2, 5 and 8. Earlier tiles are still turning, so the lists
        // grow.
        Assert.Equal([0, 3], turning[0]);
        Assert.Equal([0, 1, 3, 7], turning[1]);
        Assert.Equal([0, 1, 2, 3, 5, 7, 8], turning[2]);
        f.Settle();
        Assert.Equal(270f, f.Board.FloorList[0].Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(0f, f.Board.FloorList[4].Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void NextLevel_ReusesTheBoardsObjects_LaidOutLikeFreshCopies()
    {
        using var f = new BoardFixture();
        f.Load("g 2 . .\n# . . 4");
        f.Swipe(RockerDir.Left);
        f.Settle();
        Assert.Equal("2* . . .\n# 4 . .", f.Cards());
        f.Board.GameOver();
        f.Settle();
        // Copies, so that the next load cannot change the lists being compared.
        var tiles = f.Board.FloorList.ToList();
        var cards = f.Board.BoxCardList.ToList();
        // Makes sure the sweep really left turned tiles; otherwise the zero-angle check after the
        // reload would prove nothing.
        Assert.Contains(tiles, t => MathF.Abs(t.Transform.LocalEulerAngles.Y) > 1f);

        // A card still travelling when the next level loads must not land on the new board.
        f.Swipe(RockerDir.Right);
        f.Load("2 . . 4\n. . . .");

        // Both levels need 8 tiles and 2 cards, so reuse can be complete. Sets are compared
        // because an object may serve a different cell on the new board.
        Assert.Equal(tiles.ToHashSet(), f.Board.FloorList.ToHashSet());
        Assert.Equal(cards.ToHashSet(), f.Board.BoxCardList.ToHashSet());
        Assert.Equal(8 + 2, f.Board.BoxParent!.Transform.ChildCount);
        for (var i = 0; i < f.Board.FloorList.Count; i++)
        {
            var tile = f.Board.FloorList[i].Transform;
            Assert.Equal(f.Board.NeutralFloor, FaceColour(f, i));
            Assert.Equal(0f, tile.LocalEulerAngles.Y, 2);
            Assert.Equal(f.Board.BoxSizeScale, tile.LocalPosition.Z, 4);
            Assert.True(tile.GameObject.ActiveInHierarchy);
        }
        f.Settle();
        // One of the reused cards was glued on the old board; no "*" may appear here, and the
        // swipe below shows that the 4 can move again.
        Assert.Equal("2 . . 4\n. . . .", f.Cards());
        Assert.All(f.Board.BoxCardList, c => AssertNear(f.Board.GetBoxPostion(c.X, c.Y), c.Transform.LocalPosition));
        Assert.Empty(f.Board.FloorHasColorList);
        f.Swipe(RockerDir.Left);
        f.Settle();
        Assert.Equal("2 4 . .\n. . . .", f.Cards());
    }

    /// <summary>
    /// Tiles are indexed row after row from the bottom, y × columns + x: on a board 5 wide, x = 4
    /// and y = 2 give 14.
    /// </summary>
    private static Color FaceColour(BoardFixture f, int index) =>
        f.Board.FloorList[index].GetComponent<FloorTile>()!.Face!.SharedMaterial!.Color;

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
