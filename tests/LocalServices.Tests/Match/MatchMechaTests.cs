using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// A ride in a room over loopback: Alice announces the mecha prop, the game ends, and on the next map she
/// rides it on every peer; its pose reaches Bob, its attack plays on every peer from the room server's
/// copy, and its death frees her everywhere.
/// </summary>
[Collection(MatchCollection.Name)]
public class MatchMechaTests
{
    private const short ChangeMap = 10107;

    [Fact]
    public async Task The_mecha_prop_brings_a_mecha_on_every_peer_at_the_next_map_and_its_pose_attack_and_death_travel()
    {
        await using MatchLoopback m = await MatchLoopback.StartAsync(MatchAccount.Alice, MatchAccount.Bob);
        MatchPlayer alice = m[0], bob = m[1];
        int a = alice.PlayId;
        m.JoinAll();
        Assert.True(m.PumpUntil(() => alice.Figure(bob.PlayId) != null && bob.Figure(a) != null), m.AllLogs());

        alice.Run(() => pClientMsgPlayerUseItem.getMe().SendChangeSize(a, PropType.FlyMecha));
        Assert.True(m.PumpUntil(() => m.RoomPlayer(a)?.m_willuseItem == (int)PropType.FlyMecha), m.AllLogs());

        // Bob falls: the game is over, and the next map brings the figures with their props.
        int maps = alice.ReceivedIds.Count(i => i == ChangeMap);
        bob.Run(() => pClientMsgPlayerSendMyHp.getMe().SendMsgToPServer(0, bob.PlayId));
        Assert.True(m.PumpUntil(() => alice.ReceivedIds.Count(i => i == ChangeMap) > maps
            && Riding(alice, a) != null && Riding(bob, a) != null && RidingOnServer(m, a) != null), m.AllLogs());
        Assert.False(alice.Run(() => alice.Figure(a)!.GameObject.ActiveSelf));
        Assert.Null(Riding(alice, bob.PlayId));
        Assert.NotNull(alice.Run(() => Riding(alice, a)!.m_mobileController));
        Assert.Null(bob.Run(() => Riding(bob, a)!.m_mobileController));

        // The rider moves its mecha; Bob's copy follows the poses.
        Vector3 to = alice.Run(() =>
        {
            Feidie f = Riding(alice, a)!;
            f.Transform.Position += new Vector3(3f, 1.5f, 0f);
            return f.Transform.Position;
        });
        Assert.True(m.PumpUntil(() => Vector3.Distance(bob.Run(() => Riding(bob, a)!.Transform.Position), alice.Run(() => Riding(alice, a)!.Transform.Position)) < 0.5f
            && Vector3.Distance(bob.Run(() => Riding(bob, a)!.Transform.Position), to) < 1.5f), m.AllLogs());

        // An attack is asked for once and played by every peer from the room server's copy.
        alice.Run(() => Riding(alice, a)!.m_feidieAttack!.MainWeaponAttack());
        Assert.True(m.PumpUntil(() => Played(alice, a) == 1 && Played(bob, a) == 1
            && m.Server.Run(() => RidingOnServer(m, a)!.m_feidieAttack!.Played[FeidieAttack.Main]) == 1), m.AllLogs());

        // The rider's app decides the death; every peer frees her.
        alice.Run(() => Riding(alice, a)!.m_Health!.ReduceHp(FeidieTemplates.MaxHealth + 1));
        Assert.True(m.PumpUntil(() => Riding(alice, a) == null && Riding(bob, a) == null && RidingOnServer(m, a) == null), m.AllLogs());
        Assert.True(alice.Run(() => alice.Figure(a)!.GameObject.ActiveSelf));
        Assert.True(bob.Run(() => bob.Figure(a)!.GameObject.ActiveSelf));
    }

    private static Feidie? Riding(MatchPlayer host, int playid) =>
        host.Run(() => pClientRoomMgr.Find(playid)?.m_PlayerMounts is { IsRiding: true } mounts ? mounts.m_feidie : null);

    private static Feidie? RidingOnServer(MatchLoopback m, int playid) =>
        m.Server.Run(() => pClientRoomMgr.Find(playid)?.m_PlayerMounts is { IsRiding: true } mounts ? mounts.m_feidie : null);

    private static int Played(MatchPlayer host, int playid) => host.Run(() => Riding(host, playid)?.m_feidieAttack?.Played[FeidieAttack.Main] ?? -1);
}
