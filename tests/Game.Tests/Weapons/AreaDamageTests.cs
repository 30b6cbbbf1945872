/*
 * Checks which figures and objects an explosion reaches, by comparing hit points, states or hit
 * counts after a blast in a small running scene. Blasts are set off either through the static
 * ExplosionDamageEX at a chosen point, or through ExplosionDamage on a BulletBase whose fields are
 * filled in as the component is added. Scene objects are made and read inside stage.Run, with
 * frames run between placing them and judging the result. Every test builds and disposes its own
 * stage.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;
using Ragbrawl.Game.Tests.Weapons.Projectiles;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Weapons;

public class AreaDamageTests
{
    /// <summary>
    /// The same ids go to the figures, to the sign-in and to m_Playerid. The self-damage rule can
    /// only be tested while the blast and the shooter's figure carry the same one.
    /// </summary>
    private const int Shooter = 1;
    private const int Other = 2;

    [Theory]
    // distance of the blast from the other figure's hip, a wall between them, whether it is hurt
    [InlineData(0.5f, false, true)]
    [InlineData(2.9f, false, true)] // inside near the edge: the damage does not fall off
    [InlineData(6f, false, false)]
    [InlineData(1.5f, true, true)] // the overlap sphere does not look for walls
    public void A_blast_hurts_every_figure_inside_its_radius_the_same(float distance, bool wall, bool hurt)
    {
        using var stage = new FigureStage();
        player other = CombatStage.Standing(stage, 0f, Other);
        // The victim has to be the signed-in player, because only its own app lowers its hit
        // points. Under another id the rows that expect damage would see none.
        CombatStage.SignIn(stage, Other, false);
        stage.Run(() =>
        {
            Vector3 hip = other.getHipPosition();
            if (wall)
            {
                var w = new GameObject("wall") { Tag = FigureTags.Ground, Layer = FigureTags.GroundLayer };
                // Half way puts the wall wholly between the two: at distance 1.5 its centre is
                // 0.75 from the hip and its 0.2 thickness spans 0.65 to 0.85.
                w.Transform.Position = hip + new Vector3(distance / 2f, 0f, 0f);
                w.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 4f, 4f));
            }
            return 0;
        });
        stage.Host.RunFrames(1);
        int before = CombatStage.Hp(stage, other);
        stage.Run(() =>
        {
            // The hip is read again because the figure may have moved during the frame. With
            // radius 3, 2.9 lies just inside; limbs can reach closer to the blast than the hip, so
            // a clear miss needs a distance well over 3, here 6.
            Vector3 at = other.getHipPosition() + new Vector3(distance, 0f, 0f);
            BulletBase.ExplosionDamageEX(at, 3f, 4, null, 0f);
            return 0;
        });
        int after = CombatStage.Hp(stage, other);
        Assert.Equal(hurt, after < before);
    }

    [Fact]
    public void With_self_damage_off_the_shooter_is_neither_hurt_nor_pushed_but_the_other_figure_is()
    {
        using var stage = new FigureStage();
        player shooter = CombatStage.Standing(stage, 0f, Shooter);
        player other = CombatStage.Standing(stage, 1.2f, Other);
        CombatStage.SignIn(stage, Shooter, false);
        int shooterBefore = CombatStage.Hp(stage, shooter);
        Vector3 hipVelocity = stage.Run(() =>
        {
            var go = new GameObject("blast");
            // Centred on the shooter's own hip, so distance cannot be what spares it; the other
            // figure, 1.2 away, is also well within the radius of 3.
            go.Transform.Position = shooter.getHipPosition();
            BulletBase b = go.AddComponent<BulletBase>(x =>
            {
                x.m_Playerid = Shooter;
                x.m_IsDamageSelfPlayer = false;
                x.m_BulletAtk = 5;
                x.m_ExplosionRadius = 3f;
                x.m_ExplosionForce = 5000f;
            });
            b.ExplosionDamage();
            return CombatStage.Body(shooter, "Hip").Velocity;
        });
        // Only the victim's own app decides its hit points; every peer puts a hit figure into its hit state.
        Assert.Equal(shooterBefore, CombatStage.Hp(stage, shooter));
        Assert.Equal(e_play_State_type.e_AiType_Idle, CombatStage.State(stage, shooter));
        Assert.NotEqual(e_play_State_type.e_AiType_Idle, CombatStage.State(stage, other));
        Assert.True(hipVelocity.Length() < 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_whose_tag_the_projectile_ignores_takes_no_blast_and_does_not_stop_a_bullet(bool ignored)
    {
        const string Tag = "Shield";
        using FigureStage stage = ProjectileStage.Offline();
        // The crates stand 12 apart in height, so the bullet at height 8 meets only this one and
        // the blast at height 20, with radius 1, reaches only the other.
        ObjectHealth wall = stage.Run(() => ProjectileStage.Crate(new Vector3(2f, 8f, 0f), new Vector3(0.4f, 4f, 2f), tag: Tag));
        ObjectHealth near = stage.Run(() => ProjectileStage.Crate(new Vector3(0.5f, 20f, 0f), new Vector3(0.3f, 0.3f, 0.3f), tag: Tag));
        Bullet bullet = stage.Run(() => ProjectileStage.Fire<Bullet>(BulletTemplates.PlainPath, new Vector3(0f, 8f, 0f), Vector3.UnitX, 400f,
            tune: b =>
            {
                // Outlasts the at most 305 frames run below, about 6 s, so the bullet cannot
                // expire by itself and look as if the wall had stopped it.
                b.m_Lifetime = 100f;
                if (ignored) b.m_IgnoreTag.Add(Tag);
            }));
        // The hit itself still lands on the object; only the bullet's end depends on the tag.
        Assert.True(stage.Host.RunUntil(() => ProjectileStage.Hits(wall) > 0, 300), "the bullet reaches the wall");
        // Gives a stopped bullet a few frames to be removed; right after the hit it might still
        // exist.
        stage.Host.RunFrames(5);
        Assert.Equal(ignored, stage.Run(() => bullet.Exists()));

        stage.Run(() =>
        {
            var go = new GameObject("blast");
            go.Transform.Position = new Vector3(0f, 20f, 0f);
            BulletBase blast = go.AddComponent<BulletBase>(x =>
            {
                x.m_BulletAtk = 1;
                x.m_ExplosionRadius = 1f;
                // The ignore list belongs to each projectile, so the bullet's entry does not cover
                // this blast.
                if (ignored) x.m_IgnoreTag.Add(Tag);
            });
            blast.ExplosionDamage();
            return 0;
        });
        Assert.Equal(ignored ? 0 : 1, stage.Run(() => ProjectileStage.Hits(near)));
    }
}
