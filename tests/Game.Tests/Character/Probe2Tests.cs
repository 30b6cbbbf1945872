/*
 * Prints a frame-by-frame trace of one standing figure and asserts nothing, so it fails only when
 * something throws. The figure gets three seconds to land, then 150 frames are sampled into one
 * text, which goes to the test output after the loop.
 */
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Xunit.Abstractions;

namespace Ragbrawl.Game.Tests.Character;

public class Probe2Tests
{
    private readonly ITestOutputHelper output;
    public Probe2Tests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Probe2()
    {
        using var stage = new FigureStage();
        player p = stage.Create(y: 1.1f);
        stage.Host.RunFor(3);
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 150; i++)
        {
            stage.Host.RunFrames(1);
            stage.Run(() =>
            {
                var j = p.m_JointAnimationMgr!;
                // One character for each entry of m_coll; the names written ahead of the trace
                // give the order of these columns.
                string g = string.Concat(j.m_coll.Select(c => c.IsCollisionGround ? "G" : "."));
                sb.Append($"{i} {g} gf={p.m_StayStanding!.m_gravityFactor:F2} head={j.m_head!.Position.Y:F3} kneeL={j.m_leftknee!.Position.Y:F3} footL={j.m_leftknee.Transform.TransformPoint(new(0,-0.52f,0)).Y:F3} vy={j.m_hip!.Velocity.Y:F2}\n");
                return 0;
            });
        }
        output.WriteLine(string.Join(",", stage.Run(() => p.m_JointAnimationMgr!.m_coll.Select(c => c.Name).ToArray())));
        output.WriteLine(sb.ToString());
    }
}
