using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>
/// An arena's weapon drop point: on the room server it announces a weapon of a random kind of its list,
/// first after <see cref="m_FallWeaponTime"/> and then every <see cref="m_FallWeaponIntervalTime"/>, up to
/// <see cref="m_Fallnum"/> drops per scene load.
/// </summary>
public sealed class FallTrans : Behaviour
{
    public float m_FallWeaponTime = 5f;
    public float m_FallWeaponIntervalTime = 3f;
    public int m_Fallnum = 2;
    public int m_FallnumCount;
    public List<E_WeaponType> m_E_WeaponTypes = new();
    private float timer;
    private bool first = true;

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer < (first ? m_FallWeaponTime : m_FallWeaponIntervalTime)) return;
        timer = 0f;
        first = false;
        Drop();
    }

    /// <summary>
    /// One scheduled drop: nothing off the room server, without kinds, or once the count is made; while the room
    /// already has a drop lying per figure this turn drops nothing and uses none of the count.
    /// </summary>
    public void Drop()
    {
        if (!CommonConstants.isServer || m_E_WeaponTypes.Count == 0 || m_FallnumCount >= m_Fallnum) return;
        long id = CreateUUID.CreateID();
        if (!WeaponMgr.getMe().TryCountDrop(id)) return;
        E_WeaponType kind = m_E_WeaponTypes[EngineRandom.Range(0, m_E_WeaponTypes.Count)];
        pClientMsgDropWeapon.getMe().SendWeaponDropToAllClient(id, kind, Transform.Position);
        m_FallnumCount++;
    }
}
