/*
 * Checks through the tile values that `FloorMemory` forgets the former board on a reset and
 * settles overlapping paints by their start time.
 */
using Mergeway.Play;

namespace Mergeway.Tests.Play;

public sealed class FloorMemoryTests
{
    [Fact]
    public void ASmallerBoardAfterALargerOne_StartsUnpaintedAndKeepsToItsOwnTiles()
    {
        var floor = new FloorMemory();
        floor.Reset(9);
        floor.Paint(source: 0, stepNum: 8, stepLen: 1, value: 4, startSeconds: 0);

        floor.Reset(4);
        // Five steps from tile 1 would reach tile 6, but the paint must stop at tile 3, the
        // board's last.
        floor.Paint(source: 1, stepNum: 5, stepLen: 1, value: 8, startSeconds: 1);

        Assert.Equal([0, 8, 8, 8], floor.Values.ToArray());
    }

    [Fact]
    public void ALaterPaint_WinsOverAnEarlierOne_AndARestoredTileCountsAsOlderThanAnyNewPaint()
    {
        var floor = new FloorMemory();
        floor.Reset(3);
        floor.Paint(source: 0, stepNum: 2, stepLen: 1, value: 2, startSeconds: 5);

        floor.Restore([16, 16, 0]);
        // Paints tiles 2 and 1. Its start second 0 is earlier than the 5 used before the restore,
        // yet it must win.
        floor.Paint(source: 2, stepNum: -1, stepLen: 1, value: 32, startSeconds: 0);

        Assert.Equal([16, 32, 32], floor.Values.ToArray());
    }
}
