using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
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
            Assert.Equal(WeaponTemplates.Kinds.Select(k => k.ToString()), panel.m_temoNames);
            Assert.Equal("Shooter", panel.m_temoNames[0]);
            panel.UpdateDropDownItem(panel.m_temoNames);
            Assert.Equal(E_WeaponType.Shooter, panel.m_CurWeapon);
            panel.Dropdown_OnValueChanged(panel.m_temoNames.IndexOf("Sword"));
            Assert.Equal(E_WeaponType.Sword, panel.m_CurWeapon);
            WeaponBase a = panel.SendWeaponDrop(panel.m_CurWeapon)!, b = panel.SendWeaponDrop(panel.m_CurWeapon)!;
            Assert.NotEqual(a.m_uuid, b.m_uuid);
            Assert.False(a.m_thisWeaponRigidbody!.IsKinematic); // falls under local physics without a room server
            Assert.Equal(panel.FallPosition(), a.Transform.Position);
            return 0;
        });
    }
}
