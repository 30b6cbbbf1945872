using System.Numerics;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Tests.Controls;

public class AimAssistTests
{
    private static Vector2 At(float degrees, float length = 5f)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * length;
    }

    // Target angles (degrees from the aim along +x) → the aim's new angle.
    [Theory]
    [InlineData(new float[] { 2f }, 0f)]          // closer than 3°: unchanged
    [InlineData(new float[] { 10f }, 3f)]         // turned by 3° toward it
    [InlineData(new float[] { -10f }, -3f)]
    [InlineData(new float[] { 59.9f }, 3f)]       // just inside 60°
    [InlineData(new float[] { 61f }, 0f)]         // beyond 60°: no target
    [InlineData(new float[] { 40f, -20f }, -3f)]  // the nearest wins
    [InlineData(new float[] { 20f, -20f }, -3f)]  // on a tie the later one wins
    [InlineData(new float[] { }, 0f)]
    public void The_aim_turns_three_degrees_toward_the_nearest_figure_within_sixty(float[] targets, float expected)
    {
        Vector2 v = new(2f, 0f);
        Vector2 result = TouchControls.AimAssistTurn(v, targets.Select(t => At(t)), 60f, 3f);
        Assert.Equal(expected, Vectors.SignedAngle(Vector2.UnitX, result), 3);
        Assert.Equal(v.Length(), result.Length(), 4);
    }

    [Fact]
    public void Outside_a_brawl_match_or_without_a_gun_the_aim_is_left_alone()
    {
        using var stage = new TouchStage();
        Vector2 v = new(1f, 0.1f);
        Vector2 result = stage.Run(() =>
        {
            stage.P.m_BehaviorControl!.mfight = Fight.GUN;
            stage.P.m_BehaviorControl.m_HasWeapon = true;
            return stage.Sliding!.AimAssist(v);
        });
        Assert.Equal(v, result);
    }
}
