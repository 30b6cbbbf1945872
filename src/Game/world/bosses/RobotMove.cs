using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// Walks the robot on the room server: after <see cref="PointLoop.startTime"/> it enters to the first point,
/// then waits at each point for its time and walks on to the next, round and round, its move sound
/// playing while it walks. Players' apps follow the robot's synced pose, so here it does nothing.
/// </summary>
public sealed class RobotMove : PointLoop
{
    public SoundEffet? m_moveSoundEffet;

    protected override void Enter(float dt)
    {
        start = false;
        m_moveSoundEffet?.PlaySound();
        StartRoutine(Entering());
    }

    protected override void WalkOn(int next, float dt)
    {
        m_moveSoundEffet?.PlaySound();
        loop = false;
        StartRoutine(Walking(next));
    }

    // Stops once the distance before the last step was within the snap; the first step always runs.
    private IEnumerator Entering()
    {
        Vector3 target = Points[0].vec;
        float before;
        do
        {
            before = StepToward(Transform, target, moveSpeed * Time.DeltaTime);
            yield return null;
        }
        while (before > EntrySnap);
        Transform.Position = target;
        loop = true;
        m_moveSoundEffet?.StopSound();
    }

    private IEnumerator Walking(int next)
    {
        Vector3 target = Points[next].vec;
        while (Vector3.Distance(Transform.Position, target) > Arrive)
        {
            StepToward(Transform, target, moveSpeed * Time.DeltaTime);
            yield return null;
        }
        i = next;
        loop = true;
        loopTimer = 0f;
        m_moveSoundEffet?.StopSound();
    }
}
