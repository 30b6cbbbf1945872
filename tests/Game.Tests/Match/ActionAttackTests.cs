/*
 * Exercises message 11108, the attack, in both directions through pClientMsgPlayerAttack. Each
 * test stands figures on a FigureStage, then feeds the handler either hand-written fields or the
 * bytes its own send call queued, and reads back the figure's state or the calls FakeShots
 * recorded. The fields run player id, kind, aim x, aim y, and for the firearm kind 1 a bullet
 * count with its records. The handler reaches the held weapon through Seams.HeldWeaponShots, so a
 * test that expects shots must install the fake before the message is handled.
 */
using System.Globalization;
using System.Numerics;
using MSCommon;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using S = Ragbrawl.Game.Character.e_play_State_type;

namespace Ragbrawl.Game.Tests.Match;

public class ActionAttackTests
{
    /// <summary>
    /// Tests that send sign in under this id, so its figure is the local one; 8 stands for a remote
    /// player.
    /// </summary>
    private const int Me = 7;
    private const int Other = 8;

    /// <summary>Records what the attack handler asks of the held weapon.</summary>
    private sealed class FakeShots : IHeldWeaponShots
    {
        /// <summary>
        /// Returned for whichever attacker is asked about, so one value decides the branch the
        /// handler takes for a firearm attack.
        /// </summary>
        public HeldShotKind Kind;
        public readonly List<string> Calls = new();
        public readonly List<BulletInfo> Bullets = new();

        public HeldShotKind HeldShot(player attacker) => Kind;

        /// <summary>
        /// Notes the bullet count in the call text and keeps the records too, so a test can check
        /// either; records from several calls would pile up in one list.
        /// </summary>
        public void ShootBullet(player attacker, Vector3 aim, List<BulletInfo> bullets)
        {
            Calls.Add("Bullet:" + attacker.m_playid + ":" + V(aim) + ":" + bullets.Count);
            Bullets.AddRange(bullets);
        }

        public void ShootLaser(player attacker, Vector3 point) => Calls.Add("Laser:" + attacker.m_playid + ":" + V(point));

        /// <summary>
        /// Invariant culture keeps the decimal point the same on every machine; an aim of (3, 4, 0)
        /// becomes "3,4,0".
        /// </summary>
        private static string V(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X},{v.Y},{v.Z}");
    }

    /// <summary>
    /// Assigns the seam inside stage.Run, where the handlers also run, and returns the fake so the
    /// test can read it afterwards.
    /// </summary>
    private static FakeShots Shots(FigureStage stage, HeldShotKind kind) => stage.Run(() =>
    {
        var f = new FakeShots { Kind = kind };
        Seams.HeldWeaponShots = f;
        return f;
    });

    /// <summary>
    /// Writes a 4-byte count, then 36 bytes per bullet: 8 for position, 16 for rotation, 8 for
    /// direction and 4 for the id. Two bullets therefore take 4 + 2 * 36 = 76 bytes, the figure the
    /// unread counts below rely on.
    /// </summary>
    private static void WriteBullets(UdpBuffer b, int n)
    {
        b.Write(n);
        for (int i = 0; i < n; i++)
        {
            b.Write(1f + i); b.Write(2f); // position
            b.Write(0f); b.Write(0f); b.Write(0.6f); b.Write(0.8f); // rotation
            b.Write(1f); b.Write(-1f); // direction
            b.Write(100 + i);
        }
    }

    /// <summary>
    /// The held item picks the kind on the wire: bare hands send 0 and a sword sends 2.
    /// </summary>
    [Theory]
    [InlineData(Fight.EMPTY, 0, S.e_AiType_att)]
    [InlineData(Fight.SWORD, 2, S.e_AiType_coldWeaponAtt)]
    public void An_attack_sent_online_changes_nothing_locally_until_the_returned_copy_arrives(Fight fight, int kind, S played)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, true);
        // Empties the queue of whatever signing in and standing up put there, so the Assert.Single
        // below sees the attack alone.
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            p.m_BehaviorControl!.mfight = fight;
            p.m_PlayerAttack!.Attack(new Vector3(0.5f, -1f, 0f));
            return 0;
        });
        // Gives an attack wrongly played at the sender several frames to show up before the state
        // is checked.
        stage.Host.RunFrames(5);
        Assert.Equal(S.e_AiType_Idle, CombatStage.State(stage, p));
        UdpBuffer sent = Assert.Single(ActionStage.Sent(stage, 11108));
        // Copies the unread bytes because they are read twice, once by the checks here and once by
        // the handler, and reading moves a buffer's position.
        byte[] fields = sent.Data.AsSpan(sent.PositionInBytes, sent.BytesLeft).ToArray();
        var r = UdpBuffer.FromBytes(fields);
        // Tuple elements are evaluated from left to right, so these reads follow the wire order.
        Assert.Equal((Me, kind, 0.5f, -1f), (r.ReadInt32(), r.ReadInt32(), r.ReadFloat(), r.ReadFloat()));
        Assert.Equal(0, r.BytesLeft);
        stage.Run(() =>
        {
            pClientMsgPlayerAttack.getMe().handle(UdpBuffer.FromBytes(fields));
            return 0;
        });
        Assert.Equal(played, CombatStage.State(stage, p));
    }

    /// <summary>
    /// The non-finite rows use the valid kinds 0 and 2, and the bad-kind rows use a finite aim, so
    /// each row has a single reason to be dropped.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f, S.e_AiType_att)]
    [InlineData(2, -1f, 0.5f, S.e_AiType_coldWeaponAtt)]
    [InlineData(0, float.NaN, 0f, S.e_AiType_Idle)]
    [InlineData(2, 0f, float.PositiveInfinity, S.e_AiType_Idle)]
    [InlineData(3, 1f, 0f, S.e_AiType_Idle)]
    [InlineData(-1, 1f, 0f, S.e_AiType_Idle)]
    public void The_returned_copy_plays_kinds_0_and_2_and_drops_other_kinds_and_non_finite_aims(int kind, float x, float y, S expected)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Other);
        ActionStage.Handle(stage, pClientMsgPlayerAttack.getMe(), b => { b.Write(Other); b.Write(kind); b.Write(x); b.Write(y); });
        Assert.Equal(expected, CombatStage.State(stage, p));
    }

    /// <summary>
    /// Only DirectGun consumes the records, leaving 0 bytes; the other two stop after the aim and
    /// leave all 76. The laser needs just the aim point, and None asks nothing of the weapon.
    /// </summary>
    [Theory]
    [InlineData(HeldShotKind.None, 4 + 2 * 36, "")]
    [InlineData(HeldShotKind.Space_based, 4 + 2 * 36, "Laser:8:3,4,0")]
    [InlineData(HeldShotKind.DirectGun, 0, "Bullet:8:3,4,0:2")]
    public void A_firearm_attack_reads_the_bullet_records_only_for_a_straight_firing_gun(HeldShotKind held, int unread, string call)
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Other);
        FakeShots shots = Shots(stage, held);
        int left = ActionStage.Handle(stage, pClientMsgPlayerAttack.getMe(), b =>
        {
            b.Write(Other); b.Write(1); b.Write(3f); b.Write(4f);
            WriteBullets(b, 2);
        });
        Assert.Equal(unread, left);
        Assert.Equal(call, string.Join("|", shots.Calls));
        // A firearm attack goes to the held weapon and leaves the figure's play state at idle,
        // unlike kinds 0 and 2.
        Assert.Equal(S.e_AiType_Idle, CombatStage.State(stage, p));
    }

    /// <summary>
    /// The first entry leaves its count and three records unread, 4 + 3 * 36 = 112 bytes. The
    /// second is handled correctly only if the group reader moves on by each entry's length and not
    /// by what the handler consumed.
    /// </summary>
    [Fact]
    public void A_firearm_attack_of_an_unarmed_figure_inside_a_group_leaves_the_next_entry_handled()
    {
        using var stage = new FigureStage();
        player unarmed = CombatStage.Standing(stage, 0f, Me);
        player other = CombatStage.Standing(stage, 3f, Other);
        CombatStage.SignIn(stage, Me, true);
        byte[] packet = ActionStage.Group(
            ActionStage.Message(11108, b => { b.Write(Me); b.Write(1); b.Write(1f); b.Write(0f); WriteBullets(b, 3); }),
            ActionStage.Message(11108, b => { b.Write(Other); b.Write(0); b.Write(1f); b.Write(0f); }));
        stage.Run(() =>
        {
            clientMsgMgr.getMe().handle(UdpBuffer.FromBytes(packet));
            return 0;
        });
        Assert.Equal(S.e_AiType_Idle, CombatStage.State(stage, unarmed));
        Assert.Equal(S.e_AiType_att, CombatStage.State(stage, other));
        // The states alone would not reveal a complaint about the leftover bytes; the text means
        // "message format error".
        Assert.DoesNotContain(stage.Host.Log.Captured, e => e.Message.Contains("消息格式错误", StringComparison.Ordinal));
    }

    /// <summary>
    /// Every vector goes in with a non-zero z and must come back with z 0, while the rotation keeps
    /// all four components. Both bullets go in with id -1, so the distinct ids seen at the end were
    /// assigned on the way.
    /// </summary>
    [Fact]
    public void A_gun_shot_travels_with_x_and_y_only_and_a_fresh_id_per_bullet()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, true);
        CombatStage.TakeSent(stage);
        var rot = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f);
        stage.Run(() =>
        {
            pClientMsgPlayerAttack.getMe().SendHotWeaponAttack(new Vector3(1f, 2f, 9f), new List<BulletInfo>
            {
                new(new Vector3(5f, 6f, 7f), rot, new Vector3(0.6f, 0.8f, 3f), -1),
                new(new Vector3(-5f, 6f, 7f), Quaternion.Identity, new Vector3(-1f, 0f, 3f), -1),
            });
            return 0;
        });
        UdpBuffer sent = Assert.Single(ActionStage.Sent(stage, 11108));
        // Player id, kind, two aim floats, bullet count and two records: 92 bytes in all.
        Assert.Equal(4 + 4 + 8 + 4 + 2 * 36, sent.BytesLeft);
        FakeShots shots = Shots(stage, HeldShotKind.DirectGun);
        stage.Run(() =>
        {
            pClientMsgPlayerAttack.getMe().handle(sent);
            return 0;
        });
        Assert.Equal("Bullet:7:1,2,0:2", Assert.Single(shots.Calls));
        Assert.Equal(new Vector3(5f, 6f, 0f), shots.Bullets[0].Missileposition);
        Assert.Equal(rot, shots.Bullets[0].Missilerotate);
        Assert.Equal(new Vector3(0.6f, 0.8f, 0f), shots.Bullets[0].Direction);
        Assert.Equal(new Vector3(-1f, 0f, 0f), shots.Bullets[1].Direction);
        Assert.NotEqual(shots.Bullets[0].uuid, shots.Bullets[1].uuid);
        Assert.DoesNotContain(shots.Bullets, b => b.uuid == -1);
        _ = p;
    }

    /// <summary>
    /// The aim (3, 4) is finite and the only bad value is the bullet's y, so a missing call shows
    /// that one bad record discards the whole shot and not just that bullet.
    /// </summary>
    [Fact]
    public void A_shot_with_a_non_finite_bullet_record_is_dropped_whole()
    {
        using var stage = new FigureStage();
        CombatStage.Standing(stage, 0f, Other);
        FakeShots shots = Shots(stage, HeldShotKind.DirectGun);
        ActionStage.Handle(stage, pClientMsgPlayerAttack.getMe(), b =>
        {
            b.Write(Other); b.Write(1); b.Write(3f); b.Write(4f);
            b.Write(1);
            b.Write(1f); b.Write(float.NaN); b.Write(0f); b.Write(0f); b.Write(0f); b.Write(1f); b.Write(1f); b.Write(0f); b.Write(5);
        });
        Assert.Empty(shots.Calls);
    }
}
