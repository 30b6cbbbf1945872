using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>The head balance height shared by the balance and combat code, and the angular-speed cap set on every limb at creation.</summary>
public sealed class SetRigidbodysPara
{
    /// <summary>Head height above ground at which the figure stands upright.</summary>
    public float m_headBalanceHeight = 1.9f;

    public List<Rigidbody> m_rigidbodys;
    public float m_maxAngularVelocity = 500f;
    public player m_player;

    public SetRigidbodysPara(player owner)
    {
        m_player = owner;
        m_rigidbodys = owner.GameObject.GetComponentsInChildren<Rigidbody>();
        foreach (Rigidbody rb in m_rigidbodys) rb.MaxAngularVelocity = m_maxAngularVelocity;
    }
}
