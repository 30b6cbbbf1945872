/*
 * Drives the weapon test panel in two ways: by calling its list, selection and drop methods
 * directly, and by drawing it into a recording GUI and reading the captions back. The second test
 * walks one panel through three states in order, offline, riding and signed in to a room, and each
 * step builds on the state left by the one before. Captions are compared in order, so the panel's
 * layout is pinned along with its translations.
 */
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Tests.Presentation;
using Ragbrawl.Game.Tests.Weapons.Mecha;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

public class WeaponTestPanelTests
{
    [Fact]
    public void The_panel_lists_the_registry_by_member_name_and_each_press_drops_a_new_weapon_at_the_figure()
    {
        using var stage = new FigureStage();
        CombatStage.Standing(stage, 0f, 4);
        CombatStage.SignIn(stage, 4, false);
        stage.Run(() =>
        {
            WeaponTest panel = WeaponTest.getMe();
            panel.AddNames();
            // The dropdown hands back an index, so the names must keep the order of Kinds for an
            // index to select the right weapon.
            Assert.Equal(WeaponTemplates.Kinds.Select(k => k.ToString()), panel.m_temoNames);
            Assert.Equal("Shooter", panel.m_temoNames[0]);
            panel.UpdateDropDownItem(panel.m_temoNames);
            Assert.Equal(E_WeaponType.Shooter, panel.m_CurWeapon);
            panel.Dropdown_OnValueChanged(panel.m_temoNames.IndexOf("Sword"));
            Assert.Equal(E_WeaponType.Sword, panel.m_CurWeapon);
            WeaponBase a = panel.SendWeaponDrop(panel.m_CurWeapon)!, b = panel.SendWeaponDrop(panel.m_CurWeapon)!;
            Assert.NotEqual(a.m_uuid, b.m_uuid);
            Assert.False(a.m_thisWeaponRigidbody!.IsKinematic); // falls under local physics without a room server
            // No frame has run since the drop, so the weapon has not begun to fall and the
            // positions match exactly.
            Assert.Equal(panel.FallPosition(), a.Transform.Position);
            return 0;
        });
    }

    [Theory]
    [InlineData("English", "Weapon: Shooter", "Drop at my figure", "Ride the flying mecha", "Blow up the mecha", "Flying mecha from the next game")]
    [InlineData("Chinese", "当前武器：Shooter", "在我的人物处投下", "乘坐飞行机甲", "引爆飞行机甲", "下一局乘坐飞行机甲")]
    [InlineData("Japanese", "選択中の武器：Shooter", "自分のキャラの所に落とす", "飛行メカに乗る", "飛行メカを爆破", "次のゲームから飛行メカ")]
    [InlineData("Korean", "선택한 무기: Shooter", "내 캐릭터 위치에 떨어뜨리기", "비행 메카 타기", "비행 메카 폭파", "다음 게임부터 비행 메카")]
    public void The_panel_speaks_the_players_language_offline_riding_and_in_a_room(
        string language, string weapon, string drop, string ride, string blowUp, string nextGame)
    {
        using var s = new MechaStage();
        s.Stage.Host.Settings[CommonConstants.LanguageSetting] = language;
        player p = s.Stage.Create(x: 2f, y: 2f, playId: MechaStage.Me);
        // The ride button acts on the player's own figure, so one is registered and given a frame
        // before the panel is drawn.
        s.Run(() => PlayerMgr.Instance.SetMyselfPlayer(p));
        s.Stage.Host.RunFrames(1);
        var gui = new RecordingGui();
        List<string> kinds = s.Run(() => WeaponTemplates.Kinds.Select(k => k.ToString()).ToList());
        List<string> Shown()
        {
            // Emptied before each draw, so the result holds the captions of that draw alone.
            gui.Widgets.Clear();
            s.Run(() => WeaponTest.getMe().Draw(gui));
            // Rows named exactly after a kind are left out. The current-weapon label stays because
            // its prefix makes it differ, as "Weapon: Shooter" does from "Shooter".
            return gui.Widgets.Where(w => w.Kind is "label" or "button" && !kinds.Contains(w.Text)).Select(w => w.Text).ToList();
        }

        Assert.Equal(new[] { weapon, drop, ride }, Shown());

        // The ride button pressed by its shown caption mounts the figure; the button then offers the blast.
        gui.Clicks.Add(ride);
        // This draw handles the click. Its captions are ignored, and the changed button is read
        // from the next draw.
        Shown();
        Assert.True(s.Run(() => p.m_PlayerMounts!.IsRiding));
        Assert.Equal(new[] { weapon, drop, blowUp }, Shown());

        // The figure is still riding here, so being in a room takes precedence over the blast
        // button.
        s.Run(() => clientMsgLogin.getMe().m_islogin_pclient = true);
        List<string> inRoom = Shown();
        // In a room the hint sits at index 2 and moves the mecha button to index 3.
        Assert.Equal(new[] { weapon, drop, nextGame }, new[] { inRoom[0], inRoom[1], inRoom[3] });
        // The hint names the room server's setting in every language.
        Assert.Contains("RAGBRAWL_WEAPON_PANEL=1", inRoom[2]);
        Assert.Equal(s.Run(() => LanguageManager.getMe().GetCurLanguage(WeaponTest.RoomHintText)), inRoom[2]);
    }
}
