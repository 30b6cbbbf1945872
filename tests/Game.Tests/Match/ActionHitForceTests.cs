/*
 * Exercises message 11107, which carries the force of a hit, through pclientMsgPlayerAddForce. Its
 * fields are striker id, victim id, limb index, three force components and a mode. Results are
 * seen in two ways: as real speeds, by swapping in free bodies and stepping the physics, or as the
 * limb names and multipliers kept in m_lastPushes. The later tests send a force first and hand the
 * queued message back to the handler, to compare what happens at sending with what happens on
 * receipt.
 */
using System.Globalization;
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.Match;

public class ActionHitForceTests
{
    private const int Me = 7;
    private const int Victim = 8;

    /// <summary>
    /// Swaps the figure's limb list for 14 free, weightless-of-gravity bodies of 1 kg far from everything, so the
    /// speed each gains in one step is its force alone (no joints share it out).
    /// </summary>
    private static List<Rigidbody> FreeLimbs(FigureStage stage, player p) => stage.Run(() =>
    {
        // The list order is the limb index, so the speeds read back from this same list line up
        // with the index in the message.
        var list = new List<Rigidbody>();
        for (int i = 0; i < 14; i++)
        {
            var go = new GameObject("Free" + i);
            go.Transform.Position = new Vector3(20f * i, 500f, 0f);
            list.Add(go.AddComponent<Rigidbody>(rb => rb.UseGravity = false));
        }
        p.m_PlayerRigidBodyMgr!.m_AllRigidBodies = list;
        return list;
    });

    /// <summary>
    /// Rows 5 and 0 name a limb that gets the triple push; 14 and -1 match no limb, so all thirteen
    /// pushed limbs must then gain equal speed.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(-1)]
    public void A_hit_force_outside_the_groups_pushes_every_limb_but_the_last_and_the_indexed_one_three_times_as_hard(int index)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Victim);
        List<Rigidbody> limbs = FreeLimbs(stage, p);
        stage.Host.RunFrames(1);
        ActionStage.Handle(stage, pclientMsgPlayerAddForce.getMe(), b =>
        {
            b.Write(Me); b.Write(Victim); b.Write(index); b.Write(100f); b.Write(0f); b.Write(0f); b.Write(2);
        });
        stage.Host.RunFrames(2);
        float[] vx = stage.Run(() => limbs.Select(l => l.Velocity.X).ToArray());
        // Takes as the unit a limb that is not tripled: limb 0, or limb 1 when limb 0 is the
        // indexed one. For index 5, vx[5] / vx[0] must be 3 and the other ratios 1, whatever the
        // step length or the scale of the force.
        float unit = vx[index == 0 ? 1 : 0];
        Assert.True(unit > 0f);
        for (int i = 0; i < 13; i++)
            Assert.Equal(i == index ? 3f : 1f, vx[i] / unit, 3);
        // An exact zero is possible because gravity is off and the last limb receives no force.
        Assert.Equal(0f, vx[13]);
    }

    /// <summary>
    /// The multiplier reveals which mode was read: 2 gives 4.8, 1 gives 3.2 and 0 gives 2.56. 258
    /// is 256 + 2, so its low byte comes first on the wire and reads as 2.
    /// </summary>
    [Theory]
    [InlineData(2, "Torso:4.8")]
    [InlineData(258, "Torso:4.8")] // only the low byte of the four is the mode
    [InlineData(1, "Torso:3.2")]
    [InlineData(0, "Torso:2.56")]
    public void Index_13_takes_the_mid_body_reaction_under_the_mode_of_the_first_byte(int writtenMode, string expected)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Victim);
        int left = ActionStage.Handle(stage, pclientMsgPlayerAddForce.getMe(), b =>
        {
            b.Write(Me); b.Write(Victim); b.Write(13); b.Write(0f); b.Write(5f); b.Write(0f); b.Write(writtenMode);
        });
        // The mode is written as four bytes and only one is read, which leaves three.
        Assert.Equal(3, left);
        Assert.Equal(expected, Pushes(stage, p));
    }

    /// <summary>
    /// Passes each mode to the sender and expects 4.8 each time, the multiplier that mode 2 gives
    /// for index 13.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_mode_a_receiver_reads_is_2_whatever_the_striking_code_passed(int strikerMode)
    {
        using var stage = new FigureStage();
        CombatStage.Standing(stage, 0f, Me);
        player victim = CombatStage.Standing(stage, 3f, Victim);
        CombatStage.SignIn(stage, Me, true);
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            pclientMsgPlayerAddForce.getMe().SendAddedForce((BeijiMode)strikerMode, victim, 13, new Vector3(0f, 5f, 0f));
            return 0;
        });
        Assert.Equal("Torso:4.8", Pushes(stage, victim)); // applied here at once with mode 2
        UdpBuffer sent = Assert.Single(ActionStage.Sent(stage, 11107));
        stage.Run(() =>
        {
            // Without this clear, the pushes recorded at sending would satisfy the last assertion
            // even if the handler did nothing.
            victim.m_BeijiForce!.m_lastPushes.Clear();
            pclientMsgPlayerAddForce.getMe().handle(sent); // as another app receives it
            return 0;
        });
        Assert.Equal("Torso:4.8", Pushes(stage, victim));
    }

    /// <summary>
    /// Unlike the signed-in striker above, the server must not push at sending: it also handles the
    /// relayed copy, and pushing both times would double the knockback.
    /// </summary>
    [Fact]
    public void On_the_room_server_its_own_knockback_pushes_its_copy_once_when_the_relay_hands_it_back()
    {
        using var stage = new FigureStage(isServer: true);
        player victim = CombatStage.Standing(stage, 0f, Victim);
        stage.Run(() =>
        {
            ClientLinks.getMe().ServerPeer = new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
            pclientMsgPlayerAddForce.getMe().SendAddedForce(BeijiForce.Increased, victim, 6, new Vector3(5f, 0f, 0f));
            return 0;
        });
        // An empty string means that no push has been recorded yet.
        Assert.Equal("", Pushes(stage, victim));
        UdpBuffer sent = Assert.Single(ActionStage.Sent(stage, 11107));
        stage.Run(() =>
        {
            pclientMsgPlayerAddForce.getMe().handle(sent);
            return 0;
        });
        // Index 6 spreads over four limbs; each name appears once, in push order, so a second push
        // or a changed order would fail.
        Assert.Equal("Head:4.5,Neck:3.75,Torso:3,Hip:3", Pushes(stage, victim));
    }

    /// <summary>
    /// Joins name and multiplier in recorded order; the format drops trailing zeros, so 3.0 prints
    /// as "3" and 4.5 as "4.5".
    /// </summary>
    private static string Pushes(FigureStage stage, player p) => stage.Run(() =>
        string.Join(",", p.m_BeijiForce!.m_lastPushes.Select(x => x.Limb.GameObject.Name + ":" + x.Multiplier.ToString("0.##", CultureInfo.InvariantCulture))));
}
