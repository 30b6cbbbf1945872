using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Character;

/// <summary>One flying sword: its points and markers, its rates, and the moves its manager picks each frame.</summary>
public sealed class SwordAI : Behaviour
{
    public int id;
    public Transform? ArroundPoint;
    public Transform? AttackArroundPoint;
    public Transform? FollowPoint;
    public Transform? up, right, left;
    public float angle = EngineRandom.Range(0, 360);
    public float rotateSpeed = 200f;
    public float rotateSpeed2 = 300f;
    public float arroundMoveSpeed = 20f;
    public float sinY = 0.15f;
    public float AttackModesinY = 0.1f;
    public float MoveSpeed = 20f;
    public float AttcakMoveSpeed = 20f;
    public float AttackRotateSpeed = 10f;
    public SwordMgr? sMgr;
    public player? attackTarget;

    public void SetTarget(player? target) => attackTarget = target;

    public void SetMgr(SwordMgr manager) => sMgr = manager;

    private void Bob(float dt) => angle += dt * EngineRandom.Range(1, 5);

    /// <summary>Circles near the figure, bobbing up and down.</summary>
    public void Circle(float dt)
    {
        if (ArroundPoint == null) return;
        Bob(dt);
        TurnToward(ArroundPoint.Rotation, rotateSpeed * dt);
        MoveToward(ArroundPoint.Position, arroundMoveSpeed * dt / Distance(ArroundPoint));
        Transform.Position += new Vector3(0f, sinY * MathF.Sin(angle), 0f);
    }

    /// <summary>Hovers at the held weapon, bobbing along its own axis.</summary>
    public void Hover(float dt)
    {
        if (AttackArroundPoint == null) return;
        Bob(dt);
        TurnToward(AttackArroundPoint.Rotation, rotateSpeed2 * dt);
        // The fraction is measured to the circling point, as the escort's other moves are.
        MoveToward(AttackArroundPoint.Position, arroundMoveSpeed * dt / Distance(ArroundPoint ?? AttackArroundPoint));
        Transform.Position += Transform.Forward * (AttackModesinY * MathF.Sin(angle));
    }

    /// <summary>Ahead of a figure moving right.</summary>
    public void Lead(float dt) => Follow(right, dt);

    /// <summary>Behind a figure moving left.</summary>
    public void Trail(float dt) => Follow(left, dt);

    private void Follow(Transform? marker, float dt)
    {
        if (marker != null) TurnToward(marker.Rotation, 10f);
        if (FollowPoint != null) MoveToward(FollowPoint.Position, MoveSpeed * dt / Distance(ArroundPoint ?? FollowPoint));
    }

    /// <summary>Flies at its target's hip; a dead target asks the manager for another.</summary>
    public void Attack(float dt)
    {
        if (attackTarget == null || !attackTarget.Exists())
        {
            if (attackTarget != null) sMgr?.ChangeTarget(this);
            return;
        }
        if (attackTarget.isDead)
        {
            sMgr?.ChangeTarget(this);
            return;
        }
        Vector3 h = attackTarget.getHipPosition();
        Vector3 to = h - Transform.Position;
        if (to.LengthSquared() < 1e-10f) return;
        TurnToward(Rotation.LookRotation(to), AttackRotateSpeed);
        Vector3 q = h - 0.1f * Vector3.Normalize(to);
        float d = Vector3.Distance(Transform.Position, q);
        MoveToward(q, d < 1e-6f ? 1f : AttcakMoveSpeed * 0.5f * dt / d);
    }

    private float Distance(Transform point) => MathF.Max(1e-6f, Vector3.Distance(Transform.Position, point.Position));

    private void TurnToward(Quaternion target, float degrees)
    {
        float a = Rotation.Angle(Transform.Rotation, target);
        Transform.Rotation = a < 1e-4f ? target : Quaternion.Slerp(Transform.Rotation, target, MathF.Min(1f, degrees / a));
    }

    private void MoveToward(Vector3 point, float fraction) => Transform.Position = Vector3.Lerp(Transform.Position, point, Math.Clamp(fraction, 0f, 1f));
}
