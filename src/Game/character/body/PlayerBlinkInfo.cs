using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>On an after-image copy of a figure: gathers its parts at creation so that they can be stripped.</summary>
public sealed class PlayerBlinkInfo : Behaviour
{
    public List<Behaviour> m_allCom = new();
    public List<Collider> m_colliders = new();
    public List<Rigidbody> m_rigidbodys = new();
    public List<Joint> m_joints = new();
    public List<ConstantForce> m_constantForces = new();

    protected override void OnCreate()
    {
        m_allCom = GetComponentsInChildren<Behaviour>(true).Where(b => !ReferenceEquals(b, this) && b is not Collider).ToList();
        m_colliders = GetComponentsInChildren<Collider>(true);
        m_rigidbodys = GetComponentsInChildren<Rigidbody>(true);
        m_joints = GetComponentsInChildren<Joint>(true);
        m_constantForces = GetComponentsInChildren<ConstantForce>(true);
    }

    /// <summary>Disables every gathered behaviour and collider, then destroys the joints, constant forces and rigid bodies.</summary>
    public void RemoveComponent()
    {
        foreach (Behaviour b in m_allCom) if (b.Exists()) b.Enabled = false;
        foreach (Collider c in m_colliders) if (c.Exists()) c.Enabled = false;
        foreach (Joint j in m_joints) Destroy(j);
        foreach (ConstantForce f in m_constantForces) Destroy(f);
        foreach (Rigidbody rb in m_rigidbodys) Destroy(rb);
    }
}
