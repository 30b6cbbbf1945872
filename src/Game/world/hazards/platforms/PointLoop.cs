using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// What the room server's point walkers share (the loop platform, the robot): once <see cref="startTime"/>
/// has passed it enters to the first point, then waits at each point for its time and walks on to the
/// next, round and round. Players' apps follow the synced pose, so there it does nothing. How each walk
/// moves is the walker's own.
/// </summary>
public abstract class PointLoop : Behaviour
{
    /// <summary>The entry snaps onto the first point once this close; a walk ends this close to its point.</summary>
    public const float EntrySnap = 0.05f, Arrive = 0.1f;

    public float startTime;
    public PointInfo[] Points = [];
    public float moveSpeed = 2f;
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
        if (start && startTimer >= startTime) Enter(dt);
        if (!loop) return;
        loopTimer += dt;
        if (loopTimer < Points[i].time) return;
        WalkOn((i + 1) % Points.Length, dt);
    }

    /// <summary>Each frame from the start time while <see cref="start"/> is set: the way onto the first point, which clears it.</summary>
    protected abstract void Enter(float dt);

    /// <summary>Each frame once the wait at point <see cref="i"/> is over: the way to point <paramref name="next"/>.</summary>
    protected abstract void WalkOn(int next, float dt);

    /// <summary>Moves <paramref name="t"/> toward <paramref name="target"/> by <paramref name="step"/> units (never past it); the distance before the move.</summary>
    public static float StepToward(Transform t, Vector3 target, float step)
    {
        Vector3 p = t.Position;
        float dist = Vector3.Distance(p, target);
        if (dist > 1e-6f) t.Position = Vector3.Lerp(p, target, Math.Min(1f, step / dist));
        return dist;
    }
}
