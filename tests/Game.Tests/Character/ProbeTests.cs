/*
 * Measures how steadily a figure stands under different drags and starting hip heights, and prints
 * one line per case without asserting anything. Each case overwrites the damping of the bodies in
 * m_rigids, then samples the pose after each of 1000 frames.
 */
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Xunit.Abstractions;

namespace Ragbrawl.Game.Tests.Character;

public class ProbeTests
{
    private readonly ITestOutputHelper output;
    public ProbeTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(6f, 3f, 1.1f)]
    [InlineData(6f, 3f, 1.6f)]
    [InlineData(8f, 3f, 1.1f)]
    [InlineData(8f, 3f, 1.6f)]
    [InlineData(6f, 8f, 1.6f)]
    public void Probe(float drag, float angular, float hipY)
    {
        using var stage = new FigureStage();
        player p = stage.Create(y: hipY);
        stage.Run(() => { foreach (var rb in p.m_JointAnimationMgr!.m_rigids) { rb.Drag = drag; rb.AngularDrag = angular; } return 0; });
        var heads = new List<float>(); float minDiff = 9; int air = 0; float minHip = 9;
        for (int i = 0; i < 1000; i++)
        {
            stage.Host.RunFrames(1);
            stage.Run(() =>
            {
                var j = p.m_JointAnimationMgr!;
                float h = j.m_head!.Transform.Position.Y, hip = j.m_hip!.Transform.Position.Y;
                // The first 100 frames, two seconds at the stage's 50 per second, are left out so
                // that the drop from hipY does not distort the other 900. Both minimums start at
                // 9, so only readings below that register.
                if (i >= 100) { heads.Add(h); minDiff = MathF.Min(minDiff, h - hip); minHip = MathF.Min(minHip, hip); if (p.m_StayStanding!.m_gravityFactor > 0) air++; }
                return 0;
            });
        }
        float mean = heads.Average(); float sd = MathF.Sqrt(heads.Select(h => (h - mean) * (h - mean)).Average());
        output.WriteLine($"drag {drag} ang {angular} hip0 {hipY}: head mean {mean:F2} sd {sd:F3} min {heads.Min():F2} max {heads.Max():F2} range {heads.Max()-heads.Min():F2} minDiff {minDiff:F2} minHip {minHip:F2} airFrames {air}");
    }
}
