using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>A spinning body: each frame its spin about z is set anew.</summary>
public sealed class Ball : Behaviour
{
    public Rigidbody? m_rig;
    public float m_RotateSpeed = 100f;

    protected override void OnStart() => m_rig ??= GetComponent<Rigidbody>();

    protected override void OnFrame()
    {
        if (m_rig != null) m_rig.AngularVelocity = new Vector3(0f, 0f, 1f) * m_RotateSpeed * Time.DeltaTime;
    }
}
