/*
 * Checks that the room server gives a contested weapon to exactly one figure and tells both
 * players the same. Two connections join through RoomKit, the server gets its own figures and a
 * weapon, and both ask for that weapon before the next frame is run. The test then compares the
 * answers on each connection with the server's own state.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.RoomServer;
using Ragbrawl.Game.Weapons;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.Weapons;

public sealed class PickUpArbitrationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so no test
    /// shares a room with another.
    /// </summary>
    private readonly RoomKit kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void Two_figures_asking_for_one_weapon_in_the_same_frame_leave_one_holder_on_the_room_server_and_in_every_answer()
    {
        FakeRoomConnection a = kit.Join(1), b = kit.Join(2);
        kit.Frame(3);
        // The room server's own copies of the two figures.
        kit.Host.Run(() =>
        {
            for (int playid = 1; playid <= 2; playid++)
            {
                player p = PlayerMgr.Instance.CreateCharacter(playid, new Vector3(3f * playid, 1.2f, 0f), 1, "0_1", "p", "")!;
                // The figure has to be in this map under its player's id, where
                // pClientRoomMgr.Find looks it up for the checks at the end.
                pClientRoomMgr.Instance.m_roomplayerMap.AddOrReplace(playid, p);
            }
        });
        kit.Frame(1);
        const long id = 555;
        WeaponBase w = kit.Host.Run(() => WeaponMgr.getMe().createWeapon(id, E_WeaponType.M4, new Vector3(0f, 1f, 0f), Quaternion.Identity)!);
        // Empties both inboxes, so that only the answers to the two requests are counted.
        a.Clear();
        b.Clear();
        kit.Send(a, Msg(11123, m => { m.Write(id); m.Write(1); }));
        kit.Send(b, Msg(11123, m => { m.Write(id); m.Write(2); }));
        kit.Frame(2);
        foreach (FakeRoomConnection c in new[] { a, b })
        {
            // Both requests are answered to both connections, and the second, made for figure 2,
            // still names figure 1 as the holder; hence 1 twice.
            int[] holders = c.Messages.Where(m => m.Id == 11123).Select(m => { var r = m.Reader(); Assert.Equal(id, r.ReadInt64()); return r.ReadInt32(); }).ToArray();
            Assert.Equal(new[] { 1, 1 }, holders);
        }
        // The answers alone could agree and still be wrong, so the server's figures and weapon are
        // checked as well.
        kit.Host.Run(() =>
        {
            Assert.Same(w, pClientRoomMgr.Find(1)!.m_BehaviorControl!.m_weapon);
            Assert.Null(pClientRoomMgr.Find(2)!.m_BehaviorControl!.m_weapon);
            Assert.True(w.m_IsPlayerHand);
        });
    }
}
