using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>A projectile's end effect in a room: every peer ends its own copy, yet each app shows the effect once.</summary>
[Collection(MatchCollection.Name)]
public class MatchEndEffectTests
{
    private const short Drop = 11120, Attack = 11108, EndEffect = 12105;

    private static int Fields(TestHost h) => h.Run(() => EngineObject.FindObjectsOfType<M_BlackHole>().Count);

    private static int Shots(TestHost h) => h.Run(() => EngineObject.FindObjectsOfType<BlackHoleBullet>().Count);

    /// <summary>
    /// Waits until the shot has ended on every peer and whatever each peer sent about it has been handled: each
    /// app then says something after it, and the others showing that line means they handled its earlier
    /// messages (and the room server's) first. Paced, so that the fields (five seconds of game time) outlive the wait.
    /// </summary>
    private static void Settle(MatchLoopback m)
    {
        Assert.True(m.PumpUntil(() => Shots(m.Server) == 0 && m.Players.All(p => Shots(p.Host) == 0), paced: true), m.AllLogs());
        m.Round();
        foreach (MatchPlayer p in m.Players) p.Run(() => pClienntMsgChat.getMe().SendStrToServer("gg"));
        bool Heard(MatchPlayer p) => m.Players.Where(o => o != p).All(o => p.Recorded.Calls.Contains("chat:" + o.PlayId + ":gg"));
        Assert.True(m.PumpUntil(() => m.Players.All(Heard), paced: true), m.AllLogs());
    }

    private static void OneFieldEach(MatchLoopback m)
    {
        foreach (MatchPlayer p in m.Players)
        {
            Assert.DoesNotContain(EndEffect, p.SentIds);
            Assert.Equal(1, p.ReceivedIds.Count(i => i == EndEffect));
            Assert.Equal(1, Fields(p.Host));
        }
        // The room server draws nothing and keeps no field of its own.
        Assert.Equal(0, Fields(m.Server));
    }

    [Fact]
    public async Task A_black_hole_shot_ending_on_every_peer_leaves_one_field_on_each_app_announced_by_the_room_server()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        m.JoinAllStanding();

        // The same shot on every peer, high above the map, ends there at once (as on touching something).
        var at = new Vector3(3f, 80f, 0f);
        foreach (TestHost h in new[] { m.Server }.Concat(m.Players.Select(p => p.Host)))
            h.Run(() =>
            {
                GameObject go = Templates.Instantiate(ProjectileTemplates.BlackHole, at, Quaternion.Identity)!;
                go.GetComponent<Rigidbody>()!.IsKinematic = true;
                BulletBase shot = go.GetComponent<BulletBase>()!;
                shot.m_HotWeaponType = E_WeaponType.Blackhole;
                shot.End();
            });
        Settle(m);

        OneFieldEach(m);
        foreach (MatchPlayer p in m.Players)
        {
            Vector3 field = p.Run(() => EngineObject.FindObjectOfType<M_BlackHole>()!.Transform.Position);
            Assert.True(Vector3.Distance(at, field) < 0.01f, p + " has its field at " + field);
        }
    }

    [Fact]
    public async Task A_black_hole_fired_into_the_ground_leaves_one_field_on_each_app()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        m.Server.Run(() => m.Server.Settings[WeaponPanelDrops.Setting] = "on");
        m.JoinAllStanding();

        // The field at her feet would kill her, and the round's end takes every field with the map before
        // it can be counted: here nobody dies of it. The weapon falls beside Bob too: only she may take it.
        foreach (TestHost h in new[] { m.Server }.Concat(m.Players.Select(p => p.Host)))
            h.Run(() =>
            {
                foreach (MatchPlayer w in m.Players) pClientRoomMgr.Find(w.PlayId)?.m_healthHandle?.EnterInvincible();
            });
        bob.Run(() => bob.Figure(bob.PlayId)!.m_BehaviorControl!.m_canPickUpWeapon = false);
        alice.Run(() => WeaponTest.getMe().SendWeaponDrop(E_WeaponType.Blackhole));
        Assert.True(m.PumpUntil(() => alice.Tap.Sent.Any(x => x.Id == Drop)), m.AllLogs());
        long uuid = alice.Tap.Sent.First(x => x.Id == Drop).Reader().ReadInt64();
        Assert.True(m.PumpUntil(() => alice.Run(() => WeaponMgr.getMe().FindWeaponById(uuid) != null)), m.AllLogs());
        alice.Run(() => pClientMsgPlayerPickUpWeapon.getMe().SendPickUpWeaponToPServer(uuid, alice.PlayId));
        bool Holds(TestHost h) => h.Run(() => pClientRoomMgr.Find(alice.PlayId)?.m_BehaviorControl?.m_weapon is HotWeapon { m_WeaponType: E_WeaponType.Blackhole });
        Assert.True(m.PumpUntil(() => Holds(m.Server) && Holds(alice.Host) && Holds(bob.Host)), m.AllLogs());

        // Down and ahead, into the floor she stands on: on a cave's slope or ledge, the side where the ground
        // is near on her app and on the room server alike (a shot that meets nothing in its short life ends
        // without a field).
        Vector3[] aims = [new(1f, -1f, 0f), new(-1f, -1f, 0f), new(0.4f, -1f, 0f), new(-0.4f, -1f, 0f)];
        bool Near(TestHost h, Vector3 aim) => h.Run(() =>
            Physics.Raycast(pClientRoomMgr.Find(alice.PlayId)!.getHipPosition(), Vector3.Normalize(aim), out _, 2.5f, FigureTags.GroundMask));
        Vector3 down = Vector3.Zero;
        Assert.True(m.PumpUntil(() =>
        {
            down = aims.FirstOrDefault(a => Near(alice.Host, a) && Near(m.Server, a));
            return down != Vector3.Zero;
        }), "no ground near her on both sides\n" + m.AllLogs());
        alice.Run(() => alice.Figure(alice.PlayId)!.m_PlayerAttack!.Attack(Vector3.Normalize(down)));
        Assert.True(m.PumpUntil(() => alice.SentIds.Contains(Attack) && m.Players.All(p => Fields(p.Host) > 0), paced: true), m.AllLogs());
        Settle(m);

        OneFieldEach(m);
    }
}
