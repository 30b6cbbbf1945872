using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A placed spark: a standing block owned by a creation-angel skill. On the room server the first two
/// projectile hits wear it (state 1 to 2 to 3); a hit in state 3 asks every peer to remove it (12121),
/// once — the removal comes back through the room and removes it everywhere.
/// </summary>
public sealed class AllSpark : Behaviour, IContactListener
{
    /// <summary>States from new to worn out.</summary>
    public const int New = 1, WornOut = 3;

    public AngelCreationPifuSkill? m_angelCreationPifuSkill;
    public int m_state = New;

    /// <summary>Set once the removal has been sent for this spark; later hits send nothing more.</summary>
    public bool m_removalSent;

    /// <summary>The look's renderers, dimmed as the spark wears (player's app only).</summary>
    public List<Engine.Rendering.Renderer> m_looks = new();

    public void OnContactEnter(Contact contact)
    {
        if (!CommonConstants.isServer) return;
        Rigidbody? body = contact.OtherBody;
        if (body == null || body.Transform.Root.GetComponent<BulletBase>() == null) return;
        Hit();
    }

    /// <summary>One projectile hit on the room server: wears the spark, or sends its removal once it is worn out.</summary>
    public void Hit()
    {
        if (m_state < WornOut)
        {
            m_state++;
            return;
        }
        if (m_removalSent || m_angelCreationPifuSkill == null || !m_angelCreationPifuSkill.Exists()) return;
        int index = m_angelCreationPifuSkill.m_allSparks.IndexOf(this);
        if (index < 0 || m_angelCreationPifuSkill.m_player == null) return;
        m_removalSent = true;
        pClientMsgDestroyAllSpark.getMe().Send(m_angelCreationPifuSkill.m_player.m_playid, index);
    }
}
