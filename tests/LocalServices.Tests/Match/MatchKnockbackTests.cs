/*
 * Brings eight players to a map where all of them stand, strikes one with a rocket on his own app,
 * and counts the force messages that pass the relay taps. The hit is a direct call into the
 * victim's damage handling, so the outcome does not hang on aim or flight. The taps have to be
 * emptied between the joining and the hit, because the counts cover whatever they hold.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>A projectile's knockback: the victim's app sends it, and the room passes it to every other app.</summary>
[Collection(MatchCollection.Name)]
public class MatchKnockbackTests
{
    private const short AddForce = 11107;

    [Fact]
    public async Task A_rocket_that_hits_a_player_knocks_him_back_on_his_own_app_and_on_every_other_app_of_a_full_room()
    {
        MatchAccount[] eight = Enumerable.Range(0, 8).Select(i => new MatchAccount(2101 + i, "P" + (i + 1))).ToArray();
        await using MatchLoopback m = await MatchLoopback.StartAsync(eight);
        m.JoinAllStanding();
        // Joining can include rounds of punching, whose traffic must stay out of the counts.
        foreach (MatchPlayer p in m.Players) p.Tap.Clear();

        // The victim's own copy of a rocket strikes his torso: the direct hit of a projectile.
        MatchPlayer victim = m[3];
        victim.Run(() =>
        {
            player me = victim.Figure(victim.PlayId)!;
            // One unit to the victim's -X side, matching the +X push passed below.
            GameObject rocket = Templates.Instantiate(ProjectileTemplates.Rocket, me.getHipPosition() + new Vector3(-1f, 0f, 0f), Quaternion.Identity)!;
            Transform torso = me.Transform.Find("Rigidbodies/Hip/Torso")!;
            int index = torso.GameObject.GetComponent<RigidBodyIndexHolder>()!.Index;
            me.m_healthHandle!.PlayerSendTakeDamage(5, rocket.GetComponent<BulletBase>(), Vector3.UnitX, index, 300f, true);
            EngineObject.Destroy(rocket);
        });

        // Fields are read in wire order, so the sender's id must be consumed before the victim's.
        bool Knocked(MatchWireMessage x)
        {
            if (x.Id != AddForce) return false;
            MSCommon.UdpBuffer r = x.Reader();
            r.ReadInt32(); // the sender
            return r.ReadInt32() == victim.PlayId;
        }
        Assert.True(m.PumpUntil(() => victim.Tap.Sent.Count(x => Knocked(x)) == 1
            && m.Players.Where(p => p != victim).All(p => p.Tap.Received.Any(x => Knocked(x)))),
            "knockback sent " + victim.Tap.Sent.Count(x => x.Id == AddForce) + ", received by " + m.Players.Count(p => p.Tap.Received.Any(x => Knocked(x))) + "\n" + m.AllLogs());
        // Twenty rounds are one second of game time at 20 fps, in which a duplicate could still
        // show up.
        m.RunRounds(20);
        Assert.Equal(1, victim.Tap.Sent.Count(x => Knocked(x)));
        Assert.All(m.Players.Where(p => p != victim), p => Assert.Equal(1, p.Tap.Received.Count(x => Knocked(x))));
    }
}
