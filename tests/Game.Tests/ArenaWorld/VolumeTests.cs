/*
 * Checks the trigger volumes that kill, hurt, teleport or float a figure. Each test stands a
 * figure at x = 0, puts a volume over it inside stage.Run, then runs the stage and judges the
 * volume by the figure's hit points, position or swim flag. Where the game mode matters, it is set
 * before the volume exists, so the first contact already happens under it.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

public class VolumeTests
{
    /// <summary>
    /// The trigger box is added before the volume component, so the component joins an object that
    /// already has its collider.
    /// </summary>
    private static T Volume<T>(Vector3 at, Vector3 size) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size;
        });
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Both rows have the same overlap and differ in the mode alone, so the survivor's 100 hit
    /// points show the mode check and not a missed contact.
    /// </summary>
    [Theory]
    [InlineData(GameMode.ZeVezaRiv, true)]
    [InlineData(GameMode.Home, false)]
    public void A_kill_volume_ends_a_figure_once_and_only_in_the_brawl_mode(GameMode mode, bool dies)
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, 5, false);
        player p = CombatStage.Standing(stage, 0f, 5);
        stage.Run(() =>
        {
            tl_GameManager.getMe().ChangeMode(mode);
            Volume<TouchDeath>(new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f));
            return 0;
        });
        stage.Host.RunFor(1);
        Assert.Equal(dies, stage.Run(() => p.isDead));
        Assert.Equal(dies ? 0 : 100, CombatStage.Hp(stage, p));
    }

    [Fact]
    public void Contact_damage_hits_a_figure_at_once_then_at_most_once_per_interval()
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, 5, false);
        player p = CombatStage.Standing(stage, 0f, 5);
        TouchDamage damage = stage.Run(() =>
        {
            tl_GameManager.getMe().ChangeMode(GameMode.ZeVezaRiv);
            var go = new GameObject("spikes");
            go.Transform.Position = new Vector3(0f, 1f, 0f);
            go.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(3f, 3f, 3f);
            });
            // Volume takes no set-up callback, so the spikes are assembled here, with damage and
            // interval given as the component is added.
            return go.AddComponent<TouchDamage>(d =>
            {
                d.TakeDamageSize = 1;
                d.TakeDamageInterval = 0.1f;
                d.m_IsHardStraight = false;
            });
        });
        int hp = CombatStage.Hp(stage, p);
        stage.Host.RunFrames(1);
        // First contact frame: several limbs, each hit.
        stage.Host.RunUntil(() => CombatStage.Hp(stage, p) < hp, 5);
        Assert.True(CombatStage.Hp(stage, p) < hp);
        // Counting starts again after the first contact, which leaves its several limb hits out.
        // From here 0.5 s at 1 point per 0.1 s gives about 5 points.
        int after = CombatStage.Hp(stage, p);
        stage.Host.RunFor(0.5);
        int later = after - CombatStage.Hp(stage, p);
        // About one hit per 0.1 s (one per frame at most), never a limb each.
        Assert.InRange(later, 3, 6);
        // Dealing damage must not use the volume up.
        Assert.True(stage.Run(() => damage.Exists()));
    }

    [Fact]
    public void A_figure_entering_a_portal_moves_once_and_cannot_use_a_portal_again_for_a_second()
    {
        using var stage = new FigureStage();
        CombatStage.SignIn(stage, 5, false);
        player p = CombatStage.Standing(stage, 0f, 5);
        stage.Run(() =>
        {
            tl_GameManager.getMe().ChangeMode(GameMode.Home);
            Portal a = Volume<Portal>(new Vector3(0f, 1f, 0f), new Vector3(2f, 3f, 3f));
            Portal b = Volume<Portal>(new Vector3(10f, 1f, 0f), new Vector3(2f, 3f, 3f));
            // Each exit lies inside the other portal's box (b spans x 9 to 11), so the figure
            // arrives already touching a portal. Just the one-second wait keeps it from being sent
            // straight back.
            a.m_PortalPos = GameObject.Create("to b", new Vector3(10f, 1.2f, 0f), Quaternion.Identity).Transform;
            b.m_PortalPos = GameObject.Create("to a", new Vector3(0f, 1.2f, 0f), Quaternion.Identity).Transform;
            p.m_time_portal = 0f;
            return 0;
        });
        float Hip() => stage.Run(() => p.m_PlayerRigidBodyMgr!.m_HipRigidBody!.Position.X);
        Assert.True(stage.Host.RunUntil(() => Hip() > 8f, 20));
        // The run above stops as soon as the figure has moved, so 0.6 s later it is still inside
        // its waiting second; the longer run below lets that second end.
        stage.Host.RunFor(0.6);
        Assert.True(Hip() > 8f, "went back before its second was over");
        Assert.True(stage.Host.RunUntil(() => Hip() < 2f, 60));
    }

    [Fact]
    public void Water_floats_a_figure_and_leaving_it_ends_the_swim()
    {
        using var stage = new FigureStage();
        player p = CombatStage.Standing(stage, 0f, 5);
        Buoyancy water = stage.Run(() => Volume<Buoyancy>(new Vector3(0f, 1f, 0f), new Vector3(3f, 3f, 3f)));
        Assert.True(stage.Host.RunUntil(() => stage.Run(() => p.m_Movement!.m_IsInWater), 10));
        // Moves the water and not the figure, so the swim has to end through the lost overlap and
        // not through anything the figure does.
        stage.Run(() => water.Transform.Position = new Vector3(50f, 1f, 0f));
        Assert.True(stage.Host.RunUntil(() => !stage.Run(() => p.m_Movement!.m_IsInWater), 10));
    }
}
