/*
 * Checks how a gun's shot is built, sent, echoed and turned into flying bullets. Most cases start
 * from Holding, which puts a gun in the hand of a signed-in figure and empties the queue of sent
 * messages, so that a later TakeSent shows the shot alone. In a room the shot leaves as message
 * 11108 and bullets appear only when a copy of it is handled; offline AttackType makes them
 * itself. Two cases pass that message through a RelayingRoom, so the copy has been through a real
 * room server. Gun state and live bullets are read inside stage.Run.
 */
using MSCommon;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class ShotTests
{
    /// <summary>
    /// The figure, the sign-in and the messages must all carry this id; the other player in the
    /// relayed cases is 8.
    /// </summary>
    private const int Me = 6;

    /// <summary>
    /// Emptying the queue comes last, so whatever the sign-in, the pick-up and the two frames sent
    /// is gone before a test looks. The cast limits kind to weapons that are a DirectGun. The
    /// caller owns the returned stage and has to dispose it.
    /// </summary>
    private static (FigureStage Stage, player P, DirectGun Gun) Holding(E_WeaponType kind, bool inRoom)
    {
        var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, inRoom);
        var gun = (DirectGun)stage.Run(() => WeaponKit.Hold(p, kind));
        stage.Host.RunFrames(2);
        CombatStage.TakeSent(stage);
        return (stage, p, gun);
    }

    /// <summary>
    /// Searches the live objects of the running engine, so it has to be called through stage.Run.
    /// </summary>
    private static int Bullets() => EngineObject.FindObjectsOfType<BulletBase>().Count;

    [Fact]
    public void A_shotgun_volley_in_a_room_is_sent_whole_with_a_fresh_id_per_pellet_and_played_only_on_the_echo()
    {
        (FigureStage stage, player p, DirectGun gun) = Holding(E_WeaponType.Shotgun, true);
        using FigureStage owned = stage;
        int ammo = stage.Run(() => gun.m_Ammo);
        stage.Run(() =>
        {
            gun.AttackType(new Vector3(1f, 0.5f, 0f));
            return 0;
        });
        // The body is read from just behind the two-byte message id, although Data and LengthBytes
        // still include that id.
        UdpBuffer m = Assert.Single(CombatStage.TakeSent(stage), s => s.Id == 11108).Body;
        // Tuple elements are evaluated from left to right, so these four reads follow the order on
        // the wire; swapping them would read the wrong fields.
        Assert.Equal((Me, pClientMsgPlayerAttack.KindHotWeapon, 1f, 0.5f), (m.ReadInt32(), m.ReadInt32(), m.ReadFloat(), m.ReadFloat()));
        int n = m.ReadInt32();
        Assert.Equal(6, n);
        // The header takes 22 bytes. The loop below reads eight floats and an int, 36 bytes, from
        // each record, and at that size six pellets give 22 + 216 = 238.
        Assert.Equal(2 + 4 + 4 + 4 + 4 + 4 + n * pClientMsgPlayerAttack.BulletRecordBytes, m.LengthBytes); // id, header, count, records
        // A set drops repeats, so its count equals n at the end only if no two pellets share an
        // id.
        var ids = new HashSet<int>();
        // m_Spread counts hundredths: a value of 10 allows each direction component to be 0.1 off
        // on either side.
        float spread = stage.Run(() => gun.m_Spread) / 100f;
        for (int i = 0; i < n; i++)
        {
            float px = m.ReadFloat(), py = m.ReadFloat();
            var rot = new Quaternion(m.ReadFloat(), m.ReadFloat(), m.ReadFloat(), m.ReadFloat());
            float dx = m.ReadFloat(), dy = m.ReadFloat();
            ids.Add(m.ReadInt32());
            Assert.InRange(Math.Abs(rot.Length() - 1f), 0f, 1e-3f);
            Assert.True(float.IsFinite(px) && float.IsFinite(py));
            // The pellets are measured against the outlet's forward, not against the aim given to
            // AttackType. No frame is run after the shot, so the outlet still stands as it did
            // when the shot was built.
            Vector3 f = stage.Run(() => gun.m_MissileOuter[0].m_forword);
            Assert.InRange(dx, f.X - spread - 1e-4f, f.X + spread + 1e-4f);
            Assert.InRange(dy, f.Y - spread - 1e-4f, f.Y + spread + 1e-4f);
        }
        Assert.Equal(n, ids.Count);
        // A volley costs one round, however many pellets it has.
        Assert.Equal(ammo - 1, stage.Run(() => gun.m_Ammo));
        Assert.Equal(0, stage.Run(Bullets)); // nothing flies before the room's copy comes back

        // Leaves out the two id bytes, because the body given to handle is written from the player
        // id on, as in the broken list below.
        UdpBuffer echo = CombatStage.Body(b => b.WriteBytes(m.Data.AsSpan(2, m.LengthBytes - 2)));
        stage.Run(() =>
        {
            pClientMsgPlayerAttack.getMe().handle(echo);
            return 0;
        });
        stage.Host.RunFrames(1);
        Assert.Equal(6, stage.Run(Bullets));
        // The cast brings m_uuid to the 32 bits an id has on the wire. Sets are compared, so the
        // order in which the bullets are found does not matter.
        Assert.Equal(ids, stage.Run(() => EngineObject.FindObjectsOfType<BulletBase>().Select(b => unchecked((int)b.m_uuid)).ToHashSet()));
    }

    [Fact]
    public void Offline_a_shot_is_played_at_once_with_id_minus_1_and_outlets_are_taken_in_turn()
    {
        (FigureStage stage, _, DirectGun gun) = Holding(E_WeaponType.Gatlin, false);
        using FigureStage owned = stage;
        stage.Run(() =>
        {
            gun.m_NumBullet = 3;
            gun.m_Spread = 0f;
            Vector3 o0 = gun.m_MissileOuter[0].m_position, o1 = gun.m_MissileOuter[1].m_position;
            // BuildShot only fills a list and puts no bullet into the world; that is why 3 and not
            // 6 are counted after AttackType.
            List<BulletInfo> shot = gun.BuildShot()!;
            // Bullet 0 takes outlet 0, bullet 1 takes outlet 1 and bullet 2 wraps round to outlet
            // 0, which leaves the counter at 1.
            Assert.Equal(new[] { o0, o1, o0 }, shot.Select(b => b.Missileposition));
            Assert.All(shot, b => Assert.Equal(-1, b.uuid));
            Assert.Equal(1, gun.m_currentOuter); // the next shot starts at outlet 1
            gun.AttackType(Vector3.UnitX);
            return 0;
        });
        stage.Host.RunFrames(1);
        Assert.Equal(3, stage.Run(Bullets));
        Assert.All(stage.Run(() => EngineObject.FindObjectsOfType<BulletBase>().Select(b => b.m_uuid).ToList()), id => Assert.Equal(-1L, id));
    }

    /// <summary>
    /// With 0 rounds BuildShot returns null and the count stays 0, even when the gun is marked
    /// infinite; with 3 rounds it returns a shot and leaves 2.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_gun_without_ammunition_spends_and_fires_nothing(int ammoLeft, bool infinite)
    {
        (FigureStage stage, _, DirectGun gun) = Holding(E_WeaponType.M4, false);
        using FigureStage owned = stage;
        stage.Run(() =>
        {
            gun.m_Ammo = ammoLeft;
            gun.m_InfinityAmmo = infinite;
            List<BulletInfo>? shot = gun.BuildShot();
            Assert.Equal(ammoLeft > 0, shot != null);
            Assert.Equal(ammoLeft > 0 ? (infinite ? 9 : ammoLeft - 1) : 0, gun.m_Ammo);
            return 0;
        });
    }

    /// <summary>
    /// In the first case the count promises 1000 records but two follow. In the second the count is
    /// right and the first record is sound, yet it must not be played either.
    /// </summary>
    [Theory]
    [InlineData(1000, false)] // more records than bytes
    [InlineData(2, true)] // a NaN in a record
    public void A_broken_shot_list_is_dropped_whole(int count, bool nan)
    {
        (FigureStage stage, _, _) = Holding(E_WeaponType.Shotgun, true);
        using FigureStage owned = stage;
        UdpBuffer msg = CombatStage.Body(b =>
        {
            b.Write(Me);
            b.Write(pClientMsgPlayerAttack.KindHotWeapon);
            b.Write(1f);
            b.Write(0f);
            b.Write(count);
            // Two records are written whatever count says; that mismatch is what the first case
            // tests.
            for (int i = 0; i < 2; i++)
            {
                // By k, 0 and 1 are the position, 2 to 5 the rotation and 6 and 7 the direction.
                // The 1 at k = 5 is the quaternion's W, which makes the rotation the identity; the
                // NaN goes into the second record's x position.
                for (int k = 0; k < 8; k++) b.Write(nan && i == 1 && k == 0 ? float.NaN : k == 5 ? 1f : 0f);
                b.Write(i + 1);
            }
        });
        stage.Run(() =>
        {
            // The handler may throw this exception or return quietly, as only the missing bullets
            // count; an exception of another type is not caught here.
            try { pClientMsgPlayerAttack.getMe().handle(msg); }
            catch (UdpBufferException) { } // the pump drops an entry that throws
            return 0;
        });
        stage.Host.RunFrames(1);
        Assert.Equal(0, stage.Run(Bullets));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shotgun_volley_leaves_the_muzzle_whole_on_the_room_server_and_on_an_app(bool isServer)
    {
        using var stage = new FigureStage(isServer, isServer ? 20 : 50);
        DirectGun gun = stage.Run(() =>
        {
            var g = Templates.Instantiate(WeaponTemplates.PathOf(E_WeaponType.Shotgun), new Vector3(0f, 3f, 0f), Engine.Maths.Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY))!.GetComponent<DirectGun>()!;
            // A kinematic body does not fall, so the gun stays where it was placed during the
            // frames before the shot.
            g.m_thisWeaponRigidbody!.IsKinematic = true;
            return g;
        });
        stage.Host.RunFrames(2);
        // Calls the two halves of a shot directly, with no figure holding the gun and without
        // AttackType. The count comes three frames later, so a pellet lost right at the muzzle
        // would be missing from the six.
        stage.Run(() => gun.ShootBullet(Vector3.UnitX, gun.BuildShot()!));
        stage.Host.RunFrames(3);
        Assert.Equal(6, stage.Run(Bullets));
    }

    // A plain gun's bullets and the grenade are flown by each peer itself: on the player's own app, offline and in
    // a room alike, the shot leaves the muzzle along the aim instead of hanging there waiting for poses.
    [Theory]
    [InlineData(E_WeaponType.Revolver, false)]
    [InlineData(E_WeaponType.Revolver, true)]
    [InlineData(E_WeaponType.Shotgun, true)]
    [InlineData(E_WeaponType.M4, false)]
    [InlineData(E_WeaponType.GrenadeLauncher, true)]
    public void A_plain_shot_flies_from_the_muzzle_on_the_players_own_app(E_WeaponType kind, bool inRoom)
    {
        (FigureStage stage, player p, DirectGun gun) = Holding(kind, inRoom);
        using FigureStage owned = stage;
        stage.Run(() => p.m_BehaviorControl!.SetAimBaseRotation_mobile(Vector3.UnitX));
        // Gives the gun time to turn to the new aim; the muzzle is measured only after that.
        stage.Host.RunFor(0.3);
        Vector3 muzzle = stage.Run(() => gun.m_MissileOuter[0].m_position with { Z = 0f });
        stage.Run(() => gun.AttackType(Vector3.UnitX));
        if (inRoom)
        {
            // A room server relays the shot back to its shooter, as to every player on the map.
            UdpBuffer shot = Assert.Single(CombatStage.TakeSent(stage), s => s.Id == 11108).Body;
            using var room = new RelayingRoom(Me, 8);
            // Copies from byte 0, because Relay reads the message id from the first two bytes, and
            // stops at LengthBytes, the end of the written part.
            UdpBuffer echo = room.Relay(Me, UdpBuffer.FromBytes(shot.Data.AsSpan(0, shot.LengthBytes)), Me);
            stage.Run(() => clientMsgMgr.getMe().loop_PServerMsg(echo));
        }
        // Takes the bullets before another frame runs, so the same objects are followed through
        // their flight. The check for an empty list is needed because the loop below would pass on
        // one.
        List<BulletBase> bullets = stage.Run(() => EngineObject.FindObjectsOfType<BulletBase>().ToList());
        Assert.NotEmpty(bullets);
        stage.Host.RunFrames(5);
        foreach (BulletBase b in bullets)
        {
            // A bullet that is already gone gives NaN, and NaN > 1 is false, so it fails the check
            // instead of being skipped.
            float went = stage.Run(() => b.Exists() ? b.Transform.Position.X - muzzle.X : float.NaN);
            Assert.True(went > 1f, kind + ": a bullet is " + went + " along the aim from the muzzle five frames after the shot");
        }
    }

    // In a room the victim's own app decides his hit points from its own copy of the shot: another player's
    // revolver shot, relayed by the room server, has to reach the victim there to hurt him.
    [Fact]
    public void Another_players_plain_shot_relayed_by_the_room_hurts_the_player_on_his_own_app()
    {
        using var stage = new FigureStage();
        player me = CombatStage.Standing(stage, 3f, Me);
        player shooter = CombatStage.Standing(stage, -1f, 8);
        CombatStage.SignIn(stage, Me, true);
        var gun = (DirectGun)stage.Run(() => WeaponKit.Hold(shooter, E_WeaponType.Revolver));
        stage.Run(() => shooter.m_BehaviorControl!.SetAimBaseRotation_mobile(Vector3.UnitX));
        stage.Host.RunFor(0.3);
        // Aimed at the middle of the player's chest, so the gun's spread cannot carry the shot past him.
        stage.Run(() =>
        {
            // Despite its name, chest holds the offset from the muzzle to the torso. Its Z is
            // cleared before normalizing so that the aim stays in the XY plane.
            Vector3 chest = CombatStage.Limb(me, "Torso").Transform.Position - gun.m_MissileOuter[0].m_position;
            shooter.m_BehaviorControl!.SetAimBaseRotation_mobile(Vector3.Normalize(chest with { Z = 0f }));
        });
        stage.Host.RunFor(0.3);
        CombatStage.TakeSent(stage);

        // The shot as the shooter's app builds it (signed in as himself); a room server relays it to this app.
        CombatStage.SignIn(stage, 8, true);
        // UnitX fills the message's aim fields; the bullet's course follows the outlet's forward,
        // as the volley test checks, and the gun was turned to the chest above.
        stage.Run(() => gun.AttackType(Vector3.UnitX));
        UdpBuffer shot = Assert.Single(CombatStage.TakeSent(stage), s => s.Id == 11108).Body;
        // Has to come before the relayed copy is handled, so that this app receives it as the
        // victim's and not as the shooter's.
        CombatStage.SignIn(stage, Me, true);
        using var room = new RelayingRoom(Me, 8);
        UdpBuffer relayed = room.Relay(8, UdpBuffer.FromBytes(shot.Data.AsSpan(0, shot.LengthBytes)), Me);
        stage.Run(() => clientMsgMgr.getMe().loop_PServerMsg(relayed));

        var hp = new List<(int PlayId, int Hp)>();
        // The condition also gathers the hit points sent since its last call, so hp holds them all
        // when the wait ends.
        Assert.True(stage.Host.RunUntil(() =>
        {
            hp.AddRange(CombatStage.SentHp(stage));
            return hp.Count > 0;
        }, 100), "the shot never hurt the player on his own app");
        // This app may report hit points for its own player only, so a report for the shooter
        // would fail here.
        Assert.All(hp, h => Assert.Equal(Me, h.PlayId));
        Assert.True(hp[^1].Hp < 100, "hit points sent: " + hp[^1].Hp);
    }
}
