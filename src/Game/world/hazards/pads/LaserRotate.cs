using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.World;

/// <summary>
/// A laser emitter turning about z by a fixed step each frame (not scaled by time), either round and round
/// or rocking <see cref="m_RotateAngle"/> degrees each way from its start.
/// </summary>
public sealed class LaserRotate : Behaviour
{
    public float m_RotateAngle = 60f;
    public E_RotateDir m_RotateDir;
    public float m_RotateSpeed = 0.1f;
    public bool m_IsRock;
    public Quaternion m_FirstAngle = Quaternion.Identity;
    public bool m_isBack;

    protected override void OnStart()
    {
        m_FirstAngle = Transform.Rotation;
        if (m_RotateDir == E_RotateDir.右) m_isBack = true;
    }

    protected override void OnFrame()
    {
        if (!m_IsRock)
        {
            Turn(m_RotateDir == E_RotateDir.右 ? m_RotateSpeed : -m_RotateSpeed);
            return;
        }
        float step = m_isBack ? m_RotateSpeed : -m_RotateSpeed;
        Turn(step);
        if (Rotation.Angle(Transform.Rotation, m_FirstAngle) >= m_RotateAngle) m_isBack = step < 0f;
    }

    private void Turn(float degrees) => Transform.RotateWorld(Rotation.AngleAxis(degrees, Vector3.UnitZ));
}
