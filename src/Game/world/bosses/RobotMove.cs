using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// Walks the robot on the room server: after <see cref="startTime"/> it enters to the first point, then
/// waits at each point for its time and walks on to the next, round and round. Players' apps follow the
/// robot's synced pose, so here it does nothing.
/// </summary>
public sealed class RobotMove : Behaviour
{
    /// <summary>The entry snaps onto the first point once this close; a walk ends this close to its point.</summary>
    public const float EntrySnap = 0.05f, Arrive = 0.1f;

    public float startTime;
    public PointInfo[] Points = [];
    public float moveSpeed = 2f;
    public SoundEffet? m_moveSoundEffet;
    public bool start = true;
    public bool loop;
    public int i;
    public float loopTimer;
    public float startTimer;

    protected override void OnFrame()
    {
        if (!CommonConstants.isServer || Points.Length == 0) return;
        float dt = Time.DeltaTime;
        startTimer += dt;
        if (start && startTimer >= startTime)
        {
            start = false;
            m_moveSoundEffet?.PlaySound();
            StartRoutine(Enter());
        }
        if (!loop) return;
        loopTimer += dt;
        if (loopTimer < Points[i].time) return;
        m_moveSoundEffet?.PlaySound();
        loop = false;
        StartRoutine(Walk((i + 1) % Points.Length));
    }

    // Stops once the distance before the last step was within the snap; the first step always runs.
    private IEnumerator Enter()
    {
        Vector3 target = Points[0].vec;
        float before;
        do
        {
            before = LoopMove.StepToward(Transform, target, moveSpeed * Time.DeltaTime);
            yield return null;
        }
        while (before > EntrySnap);
        Transform.Position = target;
        loop = true;
        m_moveSoundEffet?.StopSound();
    }

    private IEnumerator Walk(int next)
    {
        Vector3 target = Points[next].vec;
        while (Vector3.Distance(Transform.Position, target) > Arrive)
        {
            LoopMove.StepToward(Transform, target, moveSpeed * Time.DeltaTime);
            yield return null;
        }
        i = next;
        loop = true;
        loopTimer = 0f;
        m_moveSoundEffet?.StopSound();
    }
}
