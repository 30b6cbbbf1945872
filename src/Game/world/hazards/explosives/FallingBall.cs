/*
 * Drives a rigidbody forward each frame and turns contacts into Blast pushes, with one flag
 * keeping the effect and the delayed removal to the first contact.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>A fireball falling along its forward axis; every touch blasts, and it goes 0.2 s after the first.</summary>
public sealed class FallingBall : Behaviour, IContactListener
{
    public float m_FallingSpeed = 6f;
    public float m_ExplosionRadius = 3f;
    public float m_ExplosionForce = 600f;
    public Rigidbody? m_rig;
    private bool ending;

    protected override void OnStart() => m_rig = GetComponent<Rigidbody>();

    /// <summary>
    /// Scaling by DeltaTime makes the speed units per second: at 6, a 0.02 s frame moves the ball
    /// 0.12.
    /// </summary>
    protected override void OnFrame() =>
        m_rig?.MovePosition(Transform.Position + Transform.Forward * m_FallingSpeed * Time.DeltaTime);

    public void OnContactEnter(Contact contact)
    {
        Blast.Push(Transform.Position, m_ExplosionRadius, m_ExplosionForce);
        if (ending) return;
        ending = true;
        Game.Core.xingnengMgr.getMe().CreatTexiao_FireBallExposion(Transform.Position);
        Destroy(GameObject, 0.2f);
    }
}
