/*
 * Pins down the angle measurement that the touch layouts use to sort drags into sectors. The
 * result runs counter-clockwise from the first vector and lies above 0 and up to 360, so "no turn"
 * is reported as 360. The sector rules depend on that convention.
 */
using System.Numerics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Controls;

public class VectorAngleTests
{
    [Theory]
    [InlineData(1f, 0f, 1f, 0f, 360f)]     // straight right: the cross product is 0, so 360 − 0
    [InlineData(1f, 0f, 0f, 1f, 90f)]      // up
    [InlineData(1f, 0f, -1f, 0f, 180f)]    // left: 360 − 180
    [InlineData(1f, 0f, 0f, -1f, 270f)]    // down
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    [InlineData(1f, 0f, -1f, 1f, 135f)]
    [InlineData(1f, 0f, -1f, -1f, 225f)]
    [InlineData(1f, 0f, 1f, -1f, 315f)]
    [InlineData(1f, 0f, 0f, 0f, 360f)]     // a zero vector has angle 360
    [InlineData(0f, 1f, 1f, 0f, 270f)]     // measured from "from", counter-clockwise
    [InlineData(0f, 1f, -1f, 0f, 90f)]
    [InlineData(2f, 0f, 0f, 5f, 90f)]      // lengths do not matter
    public void The_angle_runs_counter_clockwise_from_the_first_vector(float fx, float fy, float tx, float ty, float expected)
    {
        float a = TouchControls.VectorAngle(new Vector2(fx, fy), new Vector2(tx, ty));
        // Compared to three decimals, since the angle passes through float trigonometry.
        Assert.Equal(expected, a, 3);
    }

    /// <summary>
    /// The vector (-3, 7) gives about 113.2 degrees. The comparisons have no tolerance, so both
    /// layouts must produce exactly the shared function's float. The stages are opened one after
    /// the other, and the plain floats outlive them.
    /// </summary>
    [Fact]
    public void Both_layouts_measure_the_same_angle()
    {
        var d = new Vector2(-3f, 7f);
        float sliding, key;
        using (var stage = new TouchStage())
            sliding = stage.Run(() => stage.Sliding!.VectorAngle(Vector2.UnitX, d));
        using (var stage = new TouchStage(EControllerMode.e_KeyController))
            key = stage.Run(() => stage.Key!.VectorAngle(Vector2.UnitX, d));
        Assert.Equal(sliding, key);
        Assert.Equal(TouchControls.VectorAngle(Vector2.UnitX, d), sliding);
    }
}
