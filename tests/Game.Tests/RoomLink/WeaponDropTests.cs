using MSCommon;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.RoomLink;

/// <summary>The room's drop-spawn announcement (11120) as a player's app applies it.</summary>
public class WeaponDropTests
{
    private static byte[] Drop(long uuid, E_WeaponType kind, float x, float y)
    {
        var m = new UdpBuffer();
        m.Write((short)11120);
        m.Write(uuid);
        m.Write((int)kind);
        m.Write(x);
        m.Write(y);
        return m.ToArray();
    }

    // Announcements as "id" list; the drop may reach an app twice (a newcomer's catch-up and the live one).
    [Theory]
    [InlineData(GameMode.ZeVezaRiv, new long[] { 7 }, 1)]
    [InlineData(GameMode.ZeVezaRiv, new long[] { 7, 7 }, 1)]
    [InlineData(GameMode.ZeVezaRiv, new long[] { 7, 8 }, 2)]
    [InlineData(GameMode.Home, new long[] { 7, 8 }, 0)]
    public void Each_weapon_id_makes_one_weapon_and_only_in_a_brawl(GameMode mode, long[] ids, int weapons)
    {
        using var kit = new LinkKit();
        kit.Host.Run(() =>
        {
            tl_GameManager.Instance.ChangeMode(mode);
            // Weapons are made only in a room with figures.
            var me = Ragbrawl.Game.Character.PlayerMgr.Instance.CreateCharacter(1234, new System.Numerics.Vector3(0f, 20f, 0f), 1, "0_1", "Bob", "")!;
            Ragbrawl.Game.Net.Client.pClientRoomMgr.Instance.m_roomplayerMap.Add(1234, me);
        });
        foreach (long id in ids) kit.Receive(Drop(id, E_WeaponType.Rpg, 2f, 3f));
        kit.Host.RunFrames(1);
        Assert.Equal(weapons, kit.Host.Run(() => WeaponMgr.getMe().LiveWeapons().Count));
        if (weapons > 0)
            Assert.Equal(new System.Numerics.Vector3(2f, 3f, 0f), kit.Host.Run(() => WeaponMgr.getMe().FindWeaponById(7)!.Transform.Position));
    }
}
