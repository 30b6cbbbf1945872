using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// Creeps out of the muzzle for <see cref="m_frameNum"/> flight steps, then loops along its launch line: a turning
/// heading on top of a steady drift along the launch direction. Ends on any contact.
/// </summary>
public sealed class SpiralMissile : SteeredBullet, IContactListener
{
    public float m_FirstVelocity = 200f;
    public int m_RotateAngle = 10;
    public int m_frameNum = 20;
    public int m_numCount;
    public Vector3 m_vector;
    public Vector3 m_Vector2;
    public Vector3 m_vec;

    protected override float LaunchSpeed => m_FirstVelocity;

    protected override void Launch()
    {
        base.Launch();
        m_vector = Transform.Forward;
        m_Vector2 = m_vector.X > 0f ? -Transform.Up : Transform.Up;
    }

    public override void Fly()
    {
        float dt = StepTime;
        m_numCount += 1;
        if (m_numCount < m_frameNum)
        {
            SetVelocity(Transform.Forward * 10f);
            return;
        }
        if (m_numCount == m_frameNum)
        {
            TurnTo(m_Vector2);
            m_vec = Transform.Forward;
        }
        m_vec = Vector3.Transform(m_vec, Rotation.AngleAxis(m_RotateAngle, Vector3.UnitZ));
        Vector3 v = new Vector3(m_vec.X * m_Speed * dt, m_vec.Y * m_Speed * dt, 0f) + m_vector * m_FirstVelocity;
        SetVelocity(v);
        TurnTo(v);
        Accelerate(dt);
    }

    public void OnContactEnter(Contact contact) => End();
}
