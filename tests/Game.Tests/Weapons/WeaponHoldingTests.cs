/*
 * Checks how a figure picks up, keeps, throws and drops a weapon, and how WeaponMgr creates
 * weapons and finds their templates. In a room these actions take two steps: the app sends a
 * request, and the hand changes only when the matching handler is given the room's answer, which
 * the tests write themselves with CombatStage.Body. Offline, a pick-up or a throw takes effect
 * without any message. Most cases start from Local, while the one at home runs on a TestHost and
 * is driven by fed input. Game state is read and changed inside Run, on the stage or the host.
 */
using MSCommon;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Tests.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class WeaponHoldingTests
{
    /// <summary>
    /// The id that the sign-in, the figure and the hand-written answers share; an answer with
    /// another id would not be meant for this figure.
    /// </summary>
    private const int Me = 5;

    /// <summary>
    /// Empties the sent queue last, so a test sees only what its own steps send. The figure's hand
    /// is still empty, and the caller has to dispose the stage.
    /// </summary>
    private static (FigureStage Stage, player P) Local(bool inRoom)
    {
        var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, Me);
        CombatStage.SignIn(stage, Me, inRoom);
        CombatStage.TakeSent(stage);
        return (stage, p);
    }

    /// <summary>
    /// Asks before each frame and once more after the last, so a condition that already holds runs
    /// no frame. The time is counted at 0.02 s a frame: 3 s allow about 150 frames. The condition
    /// may have side effects, as it is not asked again once it has returned true.
    /// </summary>
    private static bool RunUntil(FigureStage stage, Func<bool> done, double maxSeconds)
    {
        for (double t = 0; t < maxSeconds; t += 0.02)
        {
            if (stage.Run(done)) return true;
            stage.Host.RunFrames(1);
        }
        return stage.Run(done);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Touching_a_lying_weapon_takes_it_offline_and_asks_the_room_online(bool inRoom)
    {
        (FigureStage stage, player p) = Local(inRoom);
        using var _ = stage;
        long id = 4242;
        WeaponBase w = stage.Run(() =>
        {
            // Falls onto the figure under local physics, as the test panel drops one offline.
            WeaponBase made = WeaponMgr.getMe().createWeapon(id, E_WeaponType.M4, p.getHipPosition() + new Vector3(0f, 1.6f, 0f), Quaternion.Identity)!;
            made.m_NetworkSyncObject!.Enabled = false;
            made.m_thisWeaponRigidbody!.IsKinematic = false;
            made.m_thisWeaponRigidbody.UseGravity = true;
            return made;
        });
        // One condition serves both cases: offline the weapon lands in the hand, in a room a
        // request 11123 naming it goes out. TakeSent removes what it returns, so each message is
        // seen in one pass only. The id is compared first, so that no other message's body is read
        // as a weapon id.
        bool touched = RunUntil(stage, () => p.m_BehaviorControl!.m_HasWeapon || CombatStage.TakeSent(stage).Any(m => m.Id == 11123 && m.Body.ReadInt64() == id), 3);
        Assert.True(touched, "the figure never touched the weapon");
        if (inRoom)
        {
            Assert.False(stage.Run(() => p.m_BehaviorControl!.m_HasWeapon)); // nothing changes before the room answers
            stage.Run(() =>
            {
                // The answer holds the weapon id as a long, then the player id as an int.
                pClientMsgPlayerPickUpWeapon.getMe().handle(CombatStage.Body(b => { b.Write(id); b.Write(Me); }));
                return 0;
            });
        }
        // Both ways must end in the same state: the figure refers to the weapon, the weapon refers
        // back to the figure, and its transform hangs on the right hand.
        stage.Run(() =>
        {
            BehaviorControl c = p.m_BehaviorControl!;
            Assert.Same(w, c.m_weapon);
            Assert.True(w.m_IsPlayerHand);
            Assert.Same(c, w.m_behaviorControl);
            Assert.Equal(Fight.GUN, c.mfight);
            Assert.Equal(w.m_AttackRate, p.m_PlayerAttack!.m_AttackSpeed);
            Assert.Equal(w.m_AttackRate, p.m_PlayerAttack.m_Attack_CD_Count); // the first attack is free at once
            Assert.Same(c.m_righthand!.Transform, w.Transform.Parent);
            return 0;
        });
    }

    [Fact]
    public void A_pick_up_for_a_figure_that_already_holds_a_weapon_changes_nothing()
    {
        (FigureStage stage, player p) = Local(true);
        using var _ = stage;
        stage.Run(() =>
        {
            WeaponBase held = WeaponKit.Hold(p, E_WeaponType.Shooter, 1);
            // The second weapon really exists under id 2, so the pick-up below is refused because
            // the hand is full and not because the weapon is unknown.
            WeaponBase other = WeaponMgr.getMe().createWeapon(2, E_WeaponType.Ak, new Vector3(5f, 1f, 0f), Quaternion.Identity)!;
            // The L matters: a plain 2 would be written as a four-byte int and shift the player id
            // behind it.
            pClientMsgPlayerPickUpWeapon.getMe().handle(CombatStage.Body(b => { b.Write(2L); b.Write(Me); }));
            Assert.Same(held, p.m_BehaviorControl!.m_weapon);
            Assert.False(other.m_IsPlayerHand);
            return 0;
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_throw_button_throws_offline_and_goes_through_the_room_online(bool inRoom)
    {
        (FigureStage stage, player p) = Local(inRoom);
        using var _ = stage;
        WeaponBase w = stage.Run(() => WeaponKit.Hold(p, E_WeaponType.Shotgun));
        stage.Host.RunFrames(2);
        // Clears what the pick-up may have sent, so the messages taken below come from the throw.
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            TouchControls.RequestThrow(p, Vector3.UnitX);
            return 0;
        });
        // No frame runs between the button and this check, so the request has to be sent within
        // RequestThrow itself.
        List<(short Id, UdpBuffer Body)> sent = CombatStage.TakeSent(stage);
        if (inRoom)
        {
            (short _, UdpBuffer body) = Assert.Single(sent, m => m.Id == 11122);
            // The player id comes first, then the three components of the throw direction; the
            // echo below repeats the same layout.
            Assert.Equal((Me, 1f, 0f, 0f), (body.ReadInt32(), body.ReadFloat(), body.ReadFloat(), body.ReadFloat()));
            Assert.Same(w, stage.Run(() => p.m_BehaviorControl!.m_weapon)); // thrown only when the room echoes it
            stage.Run(() =>
            {
                pClientMsgThrowWeapon.getMe().handle(CombatStage.Body(b => { b.Write(Me); b.Write(1f); b.Write(0f); b.Write(0f); }));
                return 0;
            });
        }
        else
        {
            Assert.DoesNotContain(sent, m => m.Id == 11122);
        }
        // Reached without a frame since the throw or its echo, so all of this has to change in
        // that same call. Picking up is barred at first; the check 0.6 s later shows that the bar
        // lifts by itself.
        stage.Run(() =>
        {
            BehaviorControl c = p.m_BehaviorControl!;
            Assert.Null(c.m_weapon);
            Assert.Equal(Fight.EMPTY, c.mfight);
            Assert.False(w.m_IsPlayerHand);
            Assert.Null(w.Transform.Parent);
            Assert.False(c.m_canPickUpWeapon);
            Assert.Equal(e_play_State_type.e_AiType_att, p.GetCurrentState()); // the throw is followed by a punch
            // The attack speed was the weapon's rate while it was held and has to return to that
            // of the bare hand.
            Assert.Equal(p.m_PlayerAttack!.m_HandAttackSpeed, p.m_PlayerAttack.m_AttackSpeed);
            return 0;
        });
        stage.Host.RunFor(0.6);
        Assert.True(stage.Run(() => p.m_BehaviorControl!.m_canPickUpWeapon));
    }

    [Fact]
    public void In_a_room_an_empty_gun_is_dropped_about_1_s_later_once()
    {
        (FigureStage stage, player p) = Local(true);
        using var _ = stage;
        WeaponBase w = stage.Run(() =>
        {
            WeaponBase gun = WeaponKit.Hold(p, E_WeaponType.Revolver);
            // Emptied directly instead of by firing, so the wait for the drop starts from a known
            // moment.
            gun.m_Ammo = 0;
            return gun;
        });
        // The checks at 0.8 s and 1.2 s enclose the drop request.
        stage.Host.RunFor(0.8);
        Assert.Same(w, stage.Run(() => p.m_BehaviorControl!.m_weapon));
        stage.Host.RunFor(0.4);
        // The queue was not emptied at 0.8 s, so exactly one request may have been sent over the
        // whole 1.2 s.
        List<(short Id, UdpBuffer Body)> sent = CombatStage.TakeSent(stage);
        Assert.Equal(Me, Assert.Single(sent, m => m.Id == 11124).Body.ReadInt32());
        // The room has not answered and the gun is still in the hand, yet the request must not be
        // repeated during these 2 s.
        stage.Host.RunFor(2);
        Assert.DoesNotContain(CombatStage.TakeSent(stage), m => m.Id == 11124);
        stage.Run(() =>
        {
            pClientMsgWeaponDropFromPlayerHand.getMe().handle(CombatStage.Body(b => b.Write(Me)));
            return 0;
        });
        stage.Run(() =>
        {
            Assert.Null(p.m_BehaviorControl!.m_weapon);
            Assert.False(w.m_IsPlayerHand);
            Assert.False(w.m_collider!.Enabled); // a dropped weapon falls through everything
            return 0;
        });
    }

    // At home, out of any room, a revolver fired empty with the held left button stays in the hand: there is
    // no room to ask for the drop. The player can still throw it with the throw key.
    [Fact]
    public void At_home_a_gun_fired_empty_stays_in_the_hand_until_the_throw_key()
    {
        (TestHost host, player me) = HomeStage.Enter(Me);
        using var _ = host;
        WeaponBase gun = host.Run(() => WeaponKit.Hold(me, E_WeaponType.Revolver));
        host.RunFrames(2);
        // Without this check an empty revolver would end the wait below at once, and the test
        // would pass without a shot.
        Assert.True(host.Run(() => gun.m_Ammo) > 0, "the revolver came empty");
        // The left button stays held while the pointer follows a point above and right of the figure (open
        // air, clear of the home buttons) as the recoil moves it.
        bool Aim()
        {
            // Worked out anew at each call, because the figure moves under the recoil and the
            // pointer is given as a screen position.
            Vector3 s = Camera.Main!.WorldToScreenPoint(me.getHipPosition() + new Vector3(1.5f, 2.5f, 0f));
            InputFrame fire = InputFrame.With(KeyCode.Mouse0);
            fire.MousePosition = new Vector2(s.X, s.Y);
            Input.Feed(fire);
            // Aim is used as the wait's condition: each call feeds the input and then tells
            // whether the gun is empty.
            return gun.m_Ammo <= 0;
        }
        Assert.True(host.RunUntil(Aim, 50 * 60), "the held left button never emptied the revolver: ammo " + host.Run(() => gun.m_Ammo));
        // An input frame with no keys releases the button, so nothing is pressed during the wait
        // that follows.
        host.Run(() => Input.Feed(InputFrame.With()));
        // Well past the delay of about 1 s after which an empty gun in a room asks to be dropped,
        // so a drop at home would show by now.
        host.RunFor(2.5);
        host.Run(() =>
        {
            Assert.Same(gun, me.m_BehaviorControl!.m_weapon);
            Assert.True(gun.m_IsPlayerHand);
            Assert.Same(me.m_BehaviorControl.m_righthand!.Transform, gun.Transform.Parent);
            Assert.Equal(Fight.GUN, me.m_BehaviorControl.mfight);
        });
        host.Run(() => Input.Feed(InputFrame.With(KeyCode.B)));
        Assert.True(host.RunUntil(() => me.m_BehaviorControl!.m_weapon == null, 50), "the throw key did not throw the empty revolver");
        host.Run(() =>
        {
            Input.Feed(InputFrame.With());
            Assert.False(gun.m_IsPlayerHand);
            Assert.Null(gun.Transform.Parent);
        });
    }

    [Fact]
    public void Createweapon_needs_a_figure_in_the_room_and_a_template()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            // No figure stands on the stage yet, so creation fails although M4 has a template.
            Assert.Null(WeaponMgr.getMe().createWeapon(1, E_WeaponType.M4, Vector3.Zero, Quaternion.Identity));
            return 0;
        });
        // From here on a figure is present, so the null for None below can only come from the
        // missing template.
        CombatStage.Standing(stage, 0f, Me);
        stage.Run(() =>
        {
            Assert.Null(WeaponMgr.getMe().createWeapon(2, E_WeaponType.None, Vector3.Zero, Quaternion.Identity));
            // The text is matched exactly, including the leading space and the two spaces before
            // None.
            Assert.True(stage.Host.Log.Contains(" error WeaponBase createWeapon  None"));
            WeaponBase w = WeaponMgr.getMe().createWeapon(3, E_WeaponType.M4, Vector3.Zero, Quaternion.Identity)!;
            Assert.Same(w, WeaponMgr.getMe().FindWeaponById(3));
            // The weapon must also be found under the same id in the sync table. If the entry is
            // missing or is not a NetworkSyncObject, the expression gives null and the comparison
            // fails.
            Assert.Same(w, SyncObjectTable.getMe().GetNetSyncableObjectByID(3) as NetworkSyncObject is { } s ? s.GetComponent<WeaponBase>() : null);
            return 0;
        });
    }

    [Fact]
    public void Every_item_table_weapon_has_a_template_with_a_silhouette()
    {
        using var stage = new FigureStage();
        stage.Run(() =>
        {
            WeaponMgr mgr = WeaponMgr.getMe();
            foreach (E_WeaponType kind in WeaponTemplates.Kinds)
            {
                WeaponBase? t = mgr.FindWeaponByType(kind);
                // Compared by hand instead of with Assert.NotNull so that the message names the
                // kind that failed.
                Assert.True(t != null, kind + " has no template");
                Assert.Equal(kind, t.m_WeaponType);
                // The rule holds both ways: a kind numbered 200 or above must be a ColdWeapon, and
                // one below 200 must not be.
                Assert.Equal((int)kind >= 200, t is ColdWeapon);
                Assert.NotEmpty(t.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true));
            }
            return 0;
        });
    }
}
