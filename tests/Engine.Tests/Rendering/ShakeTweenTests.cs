/*
 * Steps a ShakeTween by hand with fixed time slices and checks its offsets, its end and its
 * completion callback. A seeded number source takes the place of real randomness, so each run sees
 * the same shake.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Engine.Tests.Rendering;

public class ShakeTweenTests
{
    private sealed class Seq(double seed) : IRandomSource
    {
        private double v = seed;

        /// <summary>
        /// Linear congruential step giving a value in [0, 1); seed 7 first yields 114404 / 233280,
        /// about 0.49.
        /// </summary>
        public double NextDouble()
        {
            v = (v * 9301 + 49297) % 233280;
            return v / 233280;
        }
    }

    [Theory]
    [InlineData(0.2f, 0.5f, 10, 90f)]
    [InlineData(1.0f, 2f, 10, 0f)]
    [InlineData(0.3f, 0.05f, 30, 180f)]
    public void A_shake_stays_within_its_strength_ends_at_zero_and_completes_once(float duration, float size, int vibrato, float randomness)
    {
        int completed = 0;
        var tween = new ShakeTween(duration, new Vector3(size, size, 0f), vibrato, randomness, new Seq(7), () => completed++);
        float biggest = 0f;
        Vector3 offset = Vector3.Zero;
        // The cap of 1000 ticks is 10 s, ten times the longest duration, so a tween that fails to
        // finish cannot hang the test.
        for (int i = 0; i < 1000 && !tween.IsComplete; i++)
        {
            offset = tween.Tick(0.01f);
            Assert.Equal(0f, offset.Z);
            Assert.True(MathF.Abs(offset.X) <= size + 1e-5f && MathF.Abs(offset.Y) <= size + 1e-5f, "offset " + offset);
            biggest = MathF.Max(biggest, offset.Length());
        }
        Assert.True(tween.IsComplete);
        Assert.Equal(Vector3.Zero, offset);
        Assert.True(biggest > size * 0.3f, "it hardly moved: " + biggest);
        // A tick after the end must not complete it again.
        tween.Tick(1f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_killed_shake_never_calls_its_completion()
    {
        int completed = 0;
        var tween = new ShakeTween(0.2f, Vector3.One, 10, 90f, new Seq(3), () => completed++);
        tween.Tick(0.05f);
        tween.Kill();
        tween.Tick(1f);
        Assert.Equal(0, completed);
    }
}
