using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// A platform the room server moves round its points at <see cref="moveSpeed"/> units a second, waiting at
/// each for its time, for ever. Players follow its synced pose.
/// </summary>
public sealed class LoopMove : Behaviour
{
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
        if (start && startTimer >= startTime)
        {
            float dist = Step(Points[0].vec, dt);
            if (dist <= 0.05f)
            {
                Transform.Position = Points[0].vec;
                start = false;
                loop = true;
            }
        }
        if (!loop) return;
        loopTimer += dt;
        if (loopTimer < Points[i].time) return;
        int next = (i + 1) % Points.Length;
        if (Step(Points[next].vec, dt) <= 0.1f)
        {
            i = next;
            loopTimer = 0f;
        }
    }

    private float Step(Vector3 target, float dt) => StepToward(Transform, target, moveSpeed * dt);

    /// <summary>Moves <paramref name="t"/> toward <paramref name="target"/> by <paramref name="step"/> units (never past it); the distance before the move.</summary>
    public static float StepToward(Transform t, Vector3 target, float step)
    {
        Vector3 p = t.Position;
        float dist = Vector3.Distance(p, target);
        if (dist > 1e-6f) t.Position = Vector3.Lerp(p, target, Math.Min(1f, step / dist));
        return dist;
    }
}
