using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A map weapon drop point on the room server: after a first delay and then at every interval it raises
/// the drop count and announces one weapon of a random kind from its list at its own position. The
/// drop-spawn sender refuses while the room holds fewer figures than the count; the count falls again
/// when the room server removes a weapon it counted, so the map keeps about one lying weapon per figure.
/// </summary>
public sealed class WeaponFallTrans : Behaviour
{
    public float m_FirstDelay = 3f;
    public float m_Interval = 15f;
    public List<E_WeaponType> m_WeaponList = WeaponTemplates.Kinds.ToList();
    public float m_time;

    private bool first = true;

    protected override void OnFrame()
    {
        if (!CommonConstants.isServer || m_WeaponList.Count == 0) return;
        m_time += Time.DeltaTime;
        if (m_time < (first ? m_FirstDelay : m_Interval)) return;
        m_time = 0f;
        first = false;
        Drop();
    }

    /// <summary>One drop attempt: counted when the room can take one more lying drop, then announced.</summary>
    public void Drop()
    {
        long id = CreateUUID.CreateID();
        if (!WeaponMgr.getMe().TryCountDrop(id)) return;
        E_WeaponType kind = m_WeaponList[EngineRandom.Range(0, m_WeaponList.Count)];
        pClientMsgDropWeapon.getMe().SendWeaponDropToAllClient(id, kind, Transform.Position);
    }
}
