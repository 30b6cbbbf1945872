/*
 * Feeds a hand-built 12104 message to a LinkKit and checks the projectile that appears in the
 * scene. Create writes the bytes, the kit receives them, and the test finds the result by the id
 * it sent, so other projectiles cannot disturb the count.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.RoomLink;

/// <summary>The room server's projectile creation (12104) as a player's app applies it.</summary>
public class CreateBulletTests
{
    /// <summary>
    /// Fields are written in wire order, and the argument types are part of the layout, hence the
    /// cast to short. The test expects 4 and 6 back as the position, -1 and 0 as the direction, 33
    /// as the damage and 17.5 as the speed.
    /// </summary>
    private static byte[] Create(long id, E_WeaponType kind, int owner)
    {
        var m = new UdpBuffer();
        m.Write((short)12104);
        m.Write(id);
        m.Write(4f);
        m.Write(6f);
        m.Write(0f);
        m.Write(0f);
        m.Write(0f);
        m.Write(1f);
        m.Write(owner);
        m.Write((int)kind);
        m.Write(-1f);
        m.Write(0f);
        m.Write(33);
        m.Write(17.5f);
        return m.ToArray();
    }

    [Theory]
    [InlineData(E_WeaponType.Rpg, 1)]
    [InlineData(E_WeaponType.Sword, 0)] // a melee kind has no firearm template: nothing is fired
    public void A_firearm_kind_makes_one_projectile_with_the_rooms_id_owner_damage_speed_and_place(E_WeaponType kind, int made)
    {
        using var kit = new LinkKit();
        kit.Host.Run(() => tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv));
        kit.Receive(Create(9001, kind, 1234));
        List<BulletBase> shots = kit.Host.Run(() => EngineObject.FindObjectsOfType<BulletBase>().Where(b => b.m_uuid == 9001).ToList());
        Assert.Equal(made, shots.Count);
        if (made == 0) return;
        BulletBase b = shots[0];
        Assert.Equal((kind, 1234, 33, 17.5f), kit.Host.Run(() => (b.m_HotWeaponType, b.m_Playerid, b.m_BulletAtk, b.m_Speed)));
        Assert.Equal(new Vector3(-1f, 0f, 0f), kit.Host.Run(() => b.m_direction));
        Assert.Equal(new Vector3(4f, 6f, 0f), kit.Host.Run(() => b.Transform.Position));
    }
}
