using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The limb list of a figure. The limb index of a limb is its position in this list, fixed by the
/// template's hierarchy; hit and knockback messages carry it as one byte. At creation every limb gets
/// its index and the figure's colliders are made to ignore each other.
/// </summary>
public sealed class PlayerRigidBodyMgr
{
    /// <summary>Every active rigid body under the figure root, depth first, parent before children.</summary>
    public List<Rigidbody> m_AllRigidBodies;

    /// <summary>The body of "Rigidbodies/Hip".</summary>
    public Rigidbody? m_HipRigidBody;

    public player m_player;

    public PlayerRigidBodyMgr(player owner)
    {
        m_player = owner;
        GameObject root = owner.GameObject;
        m_AllRigidBodies = root.GetComponentsInChildren<Rigidbody>();
        if (m_AllRigidBodies.Count > byte.MaxValue + 1)
            throw new InvalidOperationException("Figure '" + root.Name + "' has " + m_AllRigidBodies.Count + " rigid bodies; a limb index is one byte.");
        for (int i = 0; i < m_AllRigidBodies.Count; i++)
            m_AllRigidBodies[i].GameObject.AddComponent<RigidBodyIndexHolder>().InitIndex((byte)i);

        // A figure never collides with itself.
        var colliders = new List<Collider>[m_AllRigidBodies.Count];
        for (int i = 0; i < colliders.Length; i++) colliders[i] = m_AllRigidBodies[i].GetComponents<Collider>();
        for (int i = 0; i < colliders.Length; i++)
            for (int j = i + 1; j < colliders.Length; j++)
                foreach (Collider a in colliders[i])
                    foreach (Collider b in colliders[j])
                        Physics.IgnoreCollision(a, b);

        m_HipRigidBody = root.Transform.Find("Rigidbodies/Hip")?.GameObject.GetComponent<Rigidbody>();
    }

    /// <summary>The limb with that index, or none for an index outside the list.</summary>
    public Rigidbody? getRigidbody(int index) => index < 0 || index >= m_AllRigidBodies.Count ? null : m_AllRigidBodies[index];

    /// <summary>The initialisation step does nothing.</summary>
    public void Init() { }
}
