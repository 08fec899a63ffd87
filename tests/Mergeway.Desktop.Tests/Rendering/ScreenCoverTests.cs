/*
 * Feeds ScreenCover.IsWholeScreenRectangle corner lists and triangle indices and compares its
 * answer with the expected flag. Corners are given as they end up on the screen, where the view
 * spans -1 to 1 on both axes, and the test scales them up with w before the call. An answer that
 * ignored w would fail: the right edge at 0.9 is stored as 1.8, which looks wide enough.
 */
using Mergeway.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Mergeway.Desktop.Tests.Rendering;

/// <summary>Only a rectangle cut along its diagonal that holds the whole view counts as covering it.</summary>
public sealed class ScreenCoverTests
{
    /// <summary>
    /// Corners are x, y pairs, and triangles index them three at a time. The turned square holds
    /// the view, since its corner (1, 1) gives 1 + 1 = 2, below the 3 of its sides, but is refused
    /// for its slanted sides.
    /// </summary>
    public static TheoryData<string, float[], int[], bool> Cases => new()
    {
        { "the view itself", [-1, -1, -1, 1, 1, 1, 1, -1], [0, 1, 2, 0, 2, 3], true },
        { "larger than the view", [-3, -2, -3, 2, 3, 2, 3, -2], [0, 1, 2, 0, 2, 3], true },
        { "cut along the other diagonal", [-3, -2, -3, 2, 3, 2, 3, -2], [0, 1, 3, 1, 2, 3], true },
        { "short of the right edge", [-1, -1, -1, 1, 0.9f, 1, 0.9f, -1], [0, 1, 2, 0, 2, 3], false },
        { "two triangles over one side", [-3, -2, -3, 2, 3, 2, 3, -2], [0, 1, 2, 0, 1, 3], false },
        { "turned, though it holds the view", [0, -3, -3, 0, 0, 3, 3, 0], [0, 1, 2, 0, 2, 3], false },
        { "one triangle", [-3, -3, -3, 9, 9, -3, 0, 0], [0, 1, 2], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARectangleCoversTheView_OnlyWhenItHoldsAllOfIt(string what, float[] corners, int[] triangles, bool covers)
    {
        var vertices = new ClipVertex[corners.Length / 2];
        for (var i = 0; i < vertices.Length; i++)
        {
            // Drawn through a perspective divide: w of 2 halves every corner on the screen.
            vertices[i] = new ClipVertex(new Vector4(corners[2 * i] * 2f, corners[2 * i + 1] * 2f, 0.5f, 2f), Color.White, Vector2.Zero);
        }

        Assert.True(covers == ScreenCover.IsWholeScreenRectangle(vertices, triangles), what);
    }
}
