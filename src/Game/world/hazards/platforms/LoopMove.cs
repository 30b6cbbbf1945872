using System.Numerics;

namespace Ragbrawl.Game.World;

/// <summary>
/// A platform the room server moves round its points at <see cref="PointLoop.moveSpeed"/> units a second,
/// waiting at each for its time, for ever. Players follow its synced pose.
/// </summary>
public sealed class LoopMove : PointLoop
{
    protected override void Enter(float dt)
    {
        if (Step(Points[0].vec, dt) > EntrySnap) return;
        Transform.Position = Points[0].vec;
        start = false;
        loop = true;
    }

    protected override void WalkOn(int next, float dt)
    {
        if (Step(Points[next].vec, dt) > Arrive) return;
        i = next;
        loopTimer = 0f;
    }

    private float Step(Vector3 target, float dt) => StepToward(Transform, target, moveSpeed * dt);
}
