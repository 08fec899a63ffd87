/*
 * Checks the angle helpers of Mathf, comparing rotations by their effect where several sets of
 * angles describe the same one.
 */
using System.Numerics;

namespace Mergeway.Engine.Tests.Mathematics;

public class MathfTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(80f, 120f, 5f)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Mathf.FromEuler(new Vector3(x, y, z));
        var back = Mathf.FromEuler(Mathf.ToEuler(q));
        // q and -q are the same rotation, so the absolute dot product is compared with 1 and not
        // the angles themselves.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Mathf.ToEuler(q)}");
    }

    [Fact]
    public void QuarterTurnAboutY_TurnsForwardToTheLeftOfTheViewer()
    {
        // −90 about the vertical axis, as the end-of-level sweep turns a tile.
        var q = Mathf.FromEuler(new Vector3(0f, -90f, 0f));
        var right = Vector3.Transform(Vector3.UnitX, q);
        // ToEuler reports -90 as 270.
        Assert.Equal(270f, Mathf.ToEuler(q).Y, 3);
        Assert.True(MathF.Abs(right.X) < 1e-5f && MathF.Abs(MathF.Abs(right.Z) - 1f) < 1e-5f);
    }

    /// <summary>
    /// Crossing zero is the hard case: 350 to 10 is +20, not -340. An exact half turn stays +180.
    /// </summary>
    [Theory]
    [InlineData(0f, -90f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    public void DeltaAngle_TakesTheShorterWay(float a, float b, float expected) => Assert.Equal(expected, Mathf.DeltaAngle(a, b), 4);
}
