/*
 * Checks how a slime ball's glue catches a figure: who decides it, what the joint does and how the
 * catch is told to others. In a room the server announces a catch in message 11117 and a peer
 * joins the glue when it handles that message; an offline app joins on touch. Tests therefore
 * either move a ball onto a figure or hand a GlueState body straight to the message handler. The
 * handler finds the ball by its id, so StickyBall must have registered it first.
 */
using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Weapons.Projectiles;

public class GlueTests
{
    private const int Victim = 4;
    private const long BallId = 771;

    /// <summary>A slime ball registered under <see cref="BallId"/> at <paramref name="at"/>, already sticky, its glue widened.</summary>
    private static Glue StickyBall(Vector3 at, float glueRadius)
    {
        GameObject ball = Templates.Instantiate(ProjectileTemplates.Slime, at, Quaternion.Identity)!;
        // Without gravity the ball stays where the test puts it.
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        ball.GetComponent<Mucus>()!.m_Lifetime = 100f;
        NetworkSyncObject sync = ball.GetComponent<NetworkSyncObject>()!;
        // The index is set before Init, so the ball is registered under BallId and messages can
        // name it.
        sync.InitNetworkIndex(BallId);
        sync.Init();
        Glue glue = ball.GetComponentInChildren<Glue>()!;
        glue.GetComponent<SphereCollider>()!.Radius = glueRadius;
        return glue;
    }

    /// <summary>
    /// Builds the body of a catch message: kind, 64-bit object id, player id, limb index. The order
    /// and widths must match both the handler and the assertions that read such a body back.
    /// </summary>
    private static UdpBuffer GlueState(long id, int playid, int limb) => CombatStage.Body(b =>
    {
        b.Write((int)eOBjState.eOBjState_glue);
        b.Write(id);
        b.Write(playid);
        b.Write(limb);
    });

    /// <summary>
    /// Starts the ball 2 units away in depth, out of reach of its 0.8 radius, then moves it onto
    /// the torso in one go. Several limbs then begin to touch in one step, and only the first may
    /// be announced.
    /// </summary>
    [Fact]
    public void The_room_server_announces_one_catch_when_several_limbs_touch_the_glue_in_the_same_step()
    {
        using var stage = new FigureStage(isServer: true);
        player victim = CombatStage.Standing(stage, 0f, Victim);
        CombatStage.SignIn(stage, 1, false);
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            Glue glue = StickyBall(CombatStage.Limb(victim, "Torso").Transform.Position + new Vector3(0f, 0f, 2f), 0.8f);
            // Switched on before the ball moves, so the contact itself is what starts the catch.
            glue.Transform.Parent!.GetComponent<Mucus>()!.isadherency = true;
            return 0;
        });
        stage.Host.RunFrames(2);
        // Move the glue onto the figure at once: torso, arms and neck all touch in the same step.
        stage.Run(() =>
        {
            Mucus ball = EngineObject.FindObjectOfType<Mucus>()!;
            ball.Transform.Position = CombatStage.Limb(victim, "Torso").Transform.Position;
            return 0;
        });
        stage.Host.RunFrames(10);
        List<UdpBuffer> catches = CombatStage.TakeSent(stage).Where(s => s.Id == 11117).Select(s => s.Body).ToList();
        UdpBuffer only = Assert.Single(catches);
        // Reading moves the buffer on, so the limb index is what remains for the next read.
        Assert.Equal(((int)eOBjState.eOBjState_glue, BallId, Victim), (only.ReadInt32(), only.ReadInt64(), only.ReadInt32()));
        int limb = only.ReadInt32();
        // Which limb wins is left open; it only has to be a valid index into the figure's bodies.
        Assert.InRange(limb, 0, stage.Run(() => victim.m_PlayerRigidBodyMgr!.m_AllRigidBodies.Count) - 1);
    }

    [Theory]
    // peer, room server, signed in to a room, catches it announces, glue joined on this peer (null: not asked,
    // the room server's copy joins when its own announcement comes back)
    [InlineData("offline app", false, false, 0, true)]
    [InlineData("app in a room", false, true, 0, false)]
    [InlineData("room server", true, false, 1, null)]
    public void A_figure_touching_the_glue_is_caught_by_an_offline_app_itself_and_in_a_room_only_by_the_room_servers_word(
        string peer, bool isServer, bool inRoom, int announced, bool? joinedHere)
    {
        using var stage = new FigureStage(isServer);
        player victim = CombatStage.Standing(stage, 0f, Victim);
        CombatStage.SignIn(stage, 1, inRoom);
        // Drops the messages from the setup, so the count at the end covers this catch only.
        CombatStage.TakeSent(stage);
        Glue glue = stage.Run(() =>
        {
            Glue g = StickyBall(CombatStage.Limb(victim, "Torso").Transform.Position + new Vector3(0f, 0f, 2f), 0.8f);
            g.Transform.Parent!.GetComponent<Mucus>()!.isadherency = true;
            return g;
        });
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            glue.Transform.Parent!.Position = CombatStage.Limb(victim, "Torso").Transform.Position;
            return 0;
        });
        stage.Host.RunFrames(10);

        Assert.True(announced == CombatStage.TakeSent(stage).Count(s => s.Id == 11117), peer + ": catches announced");
        // A null expectation skips this check, as on the room server.
        if (joinedHere is { } joined) Assert.True(joined == stage.Run(() => glue.HasJoint), peer + ": glue joined here");
    }

    /// <summary>
    /// Follows one catch from message to tearing. While joined, the glue's collider is off and the
    /// figure's gravity factor is 0; once the joint breaks, the collider comes back on.
    /// </summary>
    [Fact]
    public void A_catch_joins_the_glue_to_the_named_limb_holds_the_figure_up_no_longer_and_tears_above_its_break_force()
    {
        using var stage = new FigureStage();
        player victim = CombatStage.Standing(stage, 0f, Victim);
        CombatStage.SignIn(stage, 1, true);
        int torso = stage.Run(() => CombatStage.Index(victim, "Torso"));
        // Placed about 0.42 from the torso's centre with a radius of only 0.2, so that the
        // message, not a touch, names the torso.
        Glue glue = stage.Run(() => StickyBall(CombatStage.Limb(victim, "Torso").Transform.Position + new Vector3(0.3f, 0.3f, 0f), 0.2f));
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            // Handed directly to the handler, as if the server's announcement had just arrived.
            pClientMsgOBjState.getMe().handle(GlueState(BallId, Victim, torso));
            return 0;
        });
        stage.Host.RunFrames(3);
        (bool joined, Rigidbody? limb, bool colliderOn, float gravity) = stage.Run(() =>
            (glue.HasJoint, glue.m_joint?.ConnectedBody, glue.m_col!.Enabled, victim.m_StayStanding!.m_gravityFactor));
        Assert.True(joined);
        Assert.Same(stage.Run(() => CombatStage.Body(victim, "Torso")), limb);
        Assert.False(colliderOn);
        Assert.Equal(0f, gravity);
        Assert.Equal(6000f, stage.Run(() => glue.m_joint!.BreakForce));

        // Torn away: the glue held fast (as by the wall its ball sticks to), the limb pulled far above the break force.
        stage.Run(() => glue.m_rig!.IsKinematic = true);
        // Pushes for at most ten frames and stops once the joint is gone. The force is applied
        // anew each time because it acts for one step only; 400000 against a break force of 6000
        // leaves a wide margin.
        for (int i = 0; i < 10 && stage.Run(() => glue.HasJoint); i++)
        {
            stage.Run(() =>
            {
                CombatStage.Body(victim, "Torso").AddForce(new Vector3(0f, 0f, 400000f), ForceMode.Force);
                return 0;
            });
            stage.Host.RunFrames(1);
        }
        stage.Host.RunFrames(2);
        Assert.Equal((false, true), stage.Run(() => (glue.HasJoint, glue.m_col!.Enabled)));
    }

    /// <summary>
    /// Starts a catch through the handler, then plays the arrival of player 9. The server must
    /// repeat the catch with the same limb, so that a late joiner learns of a joint made before it
    /// came.
    /// </summary>
    [Fact]
    public void A_newcomers_re_announce_sends_the_running_catch_again()
    {
        using var stage = new FigureStage(isServer: true);
        player victim = CombatStage.Standing(stage, 0f, Victim);
        CombatStage.SignIn(stage, 1, false);
        int hand = stage.Run(() => CombatStage.Index(victim, "Hand_Left"));
        stage.Run(() => StickyBall(CombatStage.Limb(victim, "Hand_Left").Transform.Position + new Vector3(0f, 0.3f, 0f), 0.05f));
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            pClientMsgOBjState.getMe().handle(GlueState(BallId, Victim, hand));
            return 0;
        });
        stage.Host.RunFrames(2);
        // Emptied after the catch has started, so the one message found below can only come from
        // the re-announcement.
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            pClientInitScene.getMe().handleServer(CombatStage.Body(b => b.Write(9)));
            return 0;
        });
        UdpBuffer again = Assert.Single(CombatStage.TakeSent(stage), s => s.Id == 11117).Body;
        Assert.Equal(((int)eOBjState.eOBjState_glue, BallId, Victim, hand), (again.ReadInt32(), again.ReadInt64(), again.ReadInt32(), again.ReadInt32()));
    }

    /// <summary>
    /// Delivers the same message twice. Neither may throw, and the id must appear in just one log
    /// entry, so the repeat is not logged again.
    /// </summary>
    [Theory]
    // an object state or a detonation naming an object that is not (or no longer) in the scene
    [InlineData(11117)]
    [InlineData(11118)]
    public void A_message_for_an_object_that_is_gone_is_ignored_without_harm(short id)
    {
        using FigureStage stage = ProjectileStage.Offline();
        stage.Run(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                // The two bodies differ: the object state carries a 64-bit id, the destroy message
                // a 32-bit one followed by the delay byte.
                if (id == 11117) pClientMsgOBjState.getMe().handle(GlueState(424242, Victim, 1));
                else pClientMsgNetObjDestroy.getMe().handle(CombatStage.Body(b => { b.Write(424242); b.Write((byte)0); }));
            }
            return 0;
        });
        Assert.Equal(1, stage.Run(() => stage.Host.Log.Captured.Count(e => e.Message.Contains("424242"))));
    }
}
