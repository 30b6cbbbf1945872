/*
 * Looks weapons up by id in the weapon registry and players by id in the client room manager; an
 * unknown id changes nothing.
 */
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Weapons;

/// <summary>The room server's pick-up arbitration reads and marks the weapons of its own copy of the match.</summary>
public sealed class RoomWeapons : IRoomWeapons
{
    public bool TryGetWeapon(long uuid, out bool held, out int holderPlayId)
    {
        WeaponBase? w = WeaponMgr.getMe().FindWeaponById(uuid);
        held = w is { m_IsPlayerHand: true };
        // Read separately from the flag: MarkHeld sets only m_IsPlayerHand, so held can be true
        // while this is still -1.
        holderPlayId = w?.m_behaviorControl?.m_player?.m_playid ?? -1;
        return w != null;
    }

    public void MarkHeld(long uuid)
    {
        if (WeaponMgr.getMe().FindWeaponById(uuid) is { } w) w.m_IsPlayerHand = true;
    }

    public void TrowWeapon(int playid)
    {
        player? p = pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.getPlayer(playid) : null;
        // Does nothing for an unknown player or empty hands.
        if (p?.m_BehaviorControl is { m_weapon: not null } combat) combat.DropWeapon();
    }
}
