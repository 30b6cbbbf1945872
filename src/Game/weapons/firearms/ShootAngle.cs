using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>A muzzle outlet: caches its world pose every physics step so building a shot reads plain fields.</summary>
public sealed class ShootAngle : Behaviour
{
    public Vector3 m_forword = Vector3.UnitZ;
    public float m_angle;
    public Quaternion m_rotation = Quaternion.Identity;
    public Vector3 m_position;

    protected override void OnStart() => Refresh();

    protected override void OnFixedStep()
    {
        if (!CommonConstants.isServer) Refresh();
    }

    /// <summary>Stores the outlet's world forward axis, rotation, position and its angle from the world right axis.</summary>
    public void Refresh()
    {
        m_forword = Transform.Forward;
        m_rotation = Transform.Rotation;
        m_position = Transform.Position;
        m_angle = Vectors.Angle(Vector3.UnitX, m_forword);
    }
}
