using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>A chain link that a shot snaps on the room server in the brawl mode; players see the parted chain by its synced pose.</summary>
public sealed class ChainBreak : Behaviour, IContactListener
{
    public HingeJoint? m_HingeJoint;
    public Rigidbody? m_Rigidbody;

    private static bool Active => CommonConstants.isServer && HazardKit.IsBrawl;

    protected override void OnStart()
    {
        if (!Active) return;
        m_HingeJoint = GetComponent<HingeJoint>();
        m_Rigidbody = GetComponent<Rigidbody>();
        if (m_HingeJoint == null && m_Rigidbody != null) m_Rigidbody.Constraints = (RigidbodyConstraints)104;
    }

    public void OnContactEnter(Contact contact)
    {
        if (!Active || contact.OtherObject.GetComponent<BulletBase>() == null) return;
        m_HingeJoint ??= GetComponent<HingeJoint>();
        if (m_HingeJoint == null) return;
        Destroy(m_HingeJoint);
        m_HingeJoint = null;
    }
}
