using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The shared flight of the steered kinds: every physics step the velocity is set in the plane of play from
/// the projectile's own forward and speed (the speed scaled by the step), and most kinds speed up to their
/// limit. The flight runs on the physics step, not the frame, so the room server at its frame rate and an
/// app at its own fly their copies along the same path.
/// </summary>
public abstract class SteeredBullet : BulletBase
{
    /// <summary>Speed along the forward axis given before the first frame, units per second.</summary>
    protected abstract float LaunchSpeed { get; }

    protected override void OnStart()
    {
        BaseStart();
        Launch();
    }

    /// <summary>Before the first frame, after the base step: velocity = forward × the launch speed.</summary>
    protected virtual void Launch() => SetVelocity(Transform.Forward * LaunchSpeed);

    protected override void OnFixedStep() => Fly();

    /// <summary>The duration of one flight step (the physics step), in seconds.</summary>
    protected static float StepTime => Time.FixedDeltaTime;

    public override void Fly() => SteeredFlight(StepTime, true);

    /// <summary>The rigid body's velocity, zero without a body.</summary>
    protected Vector3 Velocity => m_rigid != null && m_rigid.Exists() ? m_rigid.Velocity : Vector3.Zero;

    protected void SetVelocity(Vector3 v)
    {
        if (m_rigid != null && m_rigid.Exists()) m_rigid.Velocity = v;
    }

    /// <summary>Turns the forward axis along <paramref name="direction"/>; a zero direction leaves it.</summary>
    protected void TurnTo(Vector3 direction) => FaceAlong(direction);

    /// <summary>Forward along the velocity, velocity = forward × speed × step time in x and y, then the optional speed-up.</summary>
    protected void SteeredFlight(float dt, bool accelerate)
    {
        TurnTo(Velocity);
        PlaneVelocity(Transform.Forward, dt);
        if (accelerate) Accelerate(dt);
    }

    /// <summary>Velocity = (d.x × speed × dt, d.y × speed × dt, 0).</summary>
    protected void PlaneVelocity(Vector3 d, float dt) => SetVelocity(new Vector3(d.X * m_Speed * dt, d.Y * m_Speed * dt, 0f));

    /// <summary>While the speed is below its limit it grows by the acceleration × step time.</summary>
    protected void Accelerate(float dt)
    {
        if (m_Speed < m_SpeedMax) m_Speed += m_SpeedMult * dt;
    }
}
