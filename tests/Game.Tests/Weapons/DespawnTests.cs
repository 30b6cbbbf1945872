using Ragbrawl.Engine.Core;
using System.Numerics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class DespawnTests
{
    private static List<int> DestroysSent(FigureStage stage) =>
        CombatStage.TakeSent(stage).Where(m => m.Id == 11118).Select(m => m.Body.ReadInt32()).ToList();

    [Theory]
    // where the weapon is, held or not, seconds run, whether the room server removes it
    [InlineData(1f, false, 19.4, false)]
    [InlineData(1f, false, 20.6, true)]
    [InlineData(1f, true, 25.0, false)]
    [InlineData(-200f, true, 0.6, true)]
    [InlineData(-250f, false, 0.6, true)]
    public void The_room_server_removes_a_weapon_20_s_unheld_or_below_minus_200(float y, bool held, double seconds, bool removed)
    {
        using var stage = new FigureStage(isServer: true);
        player p = CombatStage.Standing(stage, 0f, 3);
        CombatStage.SignIn(stage, 3, true);
        const long id = (1L << 32) + 77;
        WeaponBase w = stage.Run(() =>
        {
            WeaponMgr mgr = WeaponMgr.getMe();
            mgr.m_diaoluo_num = 2;
            WeaponBase made = mgr.createWeapon(id, E_WeaponType.Ak, new Vector3(20f, 1f, 0f), Quaternion.Identity)!;
            // Marked held without the hand's pull, so the row's height stays where the test puts it.
            if (held) made.InPlayerHand(p.m_BehaviorControl!);
            return made;
        });
        CombatStage.TakeSent(stage);
        stage.Run(() =>
        {
            // Kept where it is: the despawn rule is about time and height, not falling.
            w.m_thisWeaponRigidbody!.IsKinematic = true;
            w.Transform.Position = new Vector3(20f, y, 0f);
            return 0;
        });
        stage.Host.RunFor(seconds);
        List<int> sent = DestroysSent(stage);
        Assert.Equal(removed, sent.Count > 0);
        if (!removed) return;
        Assert.All(sent, i => Assert.Equal(77, i)); // the low 32 bits of the id
        stage.Run(() =>
        {
            Assert.Null(WeaponMgr.getMe().FindWeaponById(id));
            Assert.Equal(1, WeaponMgr.getMe().m_diaoluo_num); // the drop points may drop again
            return 0;
        });
    }

    // A full room of eight has had its eight drops, the flying sword among them. The sword ends by itself when it
    // leaves the hand; its drop slot must come back, or the map never gets another weapon.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_flying_sword_leaves_the_hand_on_the_room_server_the_next_drop_still_comes(bool thrown)
    {
        using var stage = new FigureStage(isServer: true);
        var room = new List<player>();
        for (int i = 0; i < 8; i++) room.Add(CombatStage.Standing(stage, -14f + 4f * i, i + 1));
        player holder = room[3];
        CombatStage.SignIn(stage, 4, true);
        const long id = (1L << 32) + 205;
        WeaponBase sword = stage.Run(() =>
        {
            WeaponMgr mgr = WeaponMgr.getMe();
            mgr.m_diaoluo_num = 8;
            WeaponBase w = mgr.createWeapon(id, E_WeaponType.FlySword, holder.getHipPosition(), Quaternion.Identity)!;
            w.InPlayerHand(holder.m_BehaviorControl!);
            holder.m_BehaviorControl!.PickUpWeapon(w);
            return w;
        });
        stage.Host.RunFrames(2);
        stage.Run(() =>
        {
            if (thrown) holder.m_BehaviorControl!.ThrowWeapon(Vector3.UnitX);
            else holder.m_BehaviorControl!.DropWeaponOnDeath();
            return 0;
        });
        stage.Host.RunFrames(2);
        Assert.False(stage.Run(() => sword.Exists()));
        CombatStage.TakeSent(stage);

        stage.Run(() =>
        {
            new GameObject("drop point").AddComponent<WeaponFallTrans>().Drop();
            return 0;
        });
        Assert.Single(CombatStage.TakeSent(stage), m => m.Id == 11120);
    }

    [Fact]
    public void A_players_app_counts_but_never_sends_and_a_pick_up_resets_the_clock()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, 3);
        CombatStage.SignIn(stage, 3, true);
        WeaponBase w = stage.Run(() => WeaponMgr.getMe().createWeapon(8, E_WeaponType.Ak, new Vector3(20f, 1f, 0f), Quaternion.Identity)!);
        stage.Host.RunFor(21);
        Assert.Empty(DestroysSent(stage));
        Assert.True(stage.Run(() => w.m_startdestroy));
        stage.Run(() =>
        {
            w.InPlayerHand(p.m_BehaviorControl!);
            w.updateAndDestroy(0.5f);
            Assert.Equal(0f, w.m__DestroyTimer);
            return 0;
        });
    }
}
