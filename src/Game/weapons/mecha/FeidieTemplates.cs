/*
 * Assembles the mecha, its shots and the rider's button screen from components, so that other code
 * can ask Templates for them by path. Register has to run first: it names the layer, registers the
 * sounds and ties each path to a private builder. The mecha and its shots share one split: bodies,
 * colliders, muzzles and scripts are made on every peer, while shapes, particles, lines and sounds
 * are made only off the server. BuildFeidie makes the seat, turrets and pictures before the
 * scripts that refer to them, and on the server those scripts get null for the drawn parts.
 */
using System.Numerics;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The flying mecha and its shots as templates: the mecha (body, seat, turrets, muzzles, exhausts,
/// smoke, health and tuning), the vice bullet, the side laser, the main beam, and the rider's joystick
/// screen. The mecha, its bullets and lasers live on <see cref="MechaLayer"/>; the beams see it, so lasers hurt a mecha.
/// </summary>
public static class FeidieTemplates
{
    /// <summary>
    /// These strings are lookup keys: Register binds each one to a builder, and a caller has to
    /// pass the same string to Templates to get the object.
    /// </summary>
    public const string FeidiePath = "Prefabs/zaiju/feidie/feidie";
    public const string BulletPath = "Prefabs/zaiju/feidie/FeidieBullet";
    public const string SideLaserPath = "Prefabs/zaiju/feidie/FeidieFuLaser";
    public const string MainLaserPath = "Prefabs/zaiju/feidie/FeidieMainLaser";
    public const string ControllerPath = "Prefabs/ui/FeidieMobileController";

    /// <summary>Layer of the mechas and their shots.</summary>
    public const int MechaLayer = 12;

    /// <summary>Hit points of a fresh mecha.</summary>
    public const int MaxHealth = 300;

    private static readonly Color Hull = WeaponLook.Muted;
    /// <summary>
    /// Also colours the engines and the large smoke, so a change here shows in all three places.
    /// </summary>
    private static readonly Color Belly = WeaponLook.Line;

    /// <summary>
    /// The sounds go in before the mecha's template because BuildFeidie loads their clips by path.
    /// The builders are passed as methods, so each reads CommonConstants.isServer when it runs, not
    /// when it is registered here.
    /// </summary>
    public static void Register()
    {
        Layers.Define(MechaLayer, "Mecha");
        MechaSounds.Register();
        Templates.Register(FeidiePath, BuildFeidie);
        Templates.Register(BulletPath, BuildBullet);
        Templates.Register(SideLaserPath, BuildSideLaser);
        Templates.Register(MainLaserPath, BuildMainLaser);
        Templates.Register(ControllerPath, BuildController);
    }

    /// <summary>
    /// Parents without keeping the world pose, so x and y are offsets in the parent's own frame.
    /// Under a parent turned by Down they would no longer run along the screen's x and y; the
    /// charge point sits there at 0, 0 and is not affected.
    /// </summary>
    private static GameObject Child(Transform parent, string name, float x, float y)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        return go;
    }

    // Pointing straight down, with the right axis along +x.
    private static readonly Quaternion Down = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    private static GameObject BuildFeidie()
    {
        bool draw = !CommonConstants.isServer;
        var root = new GameObject("feidie") { Layer = MechaLayer };
        // Without gravity the body keeps its height until something moves it, and the drag takes
        // its speed away again. Freezing rotation and z keeps it upright and in the plane of play.
        root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            b.UseGravity = false;
            b.Drag = 1.5f;
            b.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        });
        // Fits the drawn hull (2.6 by 0.86), so the top of the canopy and the turret barrels stick
        // out of the area that can be hit.
        root.AddComponent<BoxCollider>(c => c.Size = new Vector3(2.6f, 0.9f, 1f));
        root.AddComponent<ObjectHealth>(h => h.m_Max_Health = h.m_Health = MaxHealth);
        Transform t = root.Transform;

        GameObject seat = Child(t, "seat", 0f, 0.3f);
        FeidieRoteHadnd left = Turret(t, "pao1", -0.78f, draw, out Transform muzzle1, out FeidieAnim leftAnim);
        FeidieRoteHadnd right = Turret(t, "pao2", 0.78f, draw, out Transform muzzle2, out FeidieAnim rightAnim);
        GameObject main = Child(t, "zhupaokou", 0f, -0.5f);
        // The forward axis is the firing direction, so this muzzle faces the ground, as the turret
        // muzzles do at rest. It has no turret of its own and keeps this angle to the body.
        main.Transform.LocalRotation = Down;
        // Made on the server too, where it stays an empty object; its glow is added further down
        // only when drawing. It starts switched off.
        GameObject charge = Child(main.Transform, "charge", 0f, 0f);
        charge.SetActive(false);

        // From here to the drawing block the locals start as null or empty. On the server they
        // stay that way and are handed to the scripts as they are, so a script has to check them
        // before use.
        FeidieLook? look = draw ? root.AddComponent<FeidieLook>() : null;
        FeidieAnim? bodyAnim = null;
        SpriteRenderer? cockpit = null;
        GameObject? smallSmoke = null, bigSmoke = null;
        ParticleSystem[] exhausts = [];
        (ParticleSystem? flashL, ParticleSystem? flashR, ParticleSystem? sparkL, ParticleSystem? sparkR) = (null, null, null, null);
        if (draw)
        {
            GameObject body = Child(t, "look", 0f, 0f);
            Transform b = body.Transform;
            FeidieLook.Outlined(b, "hull", FeidieLook.Ellipse, 0f, 0f, new Vector2(2.6f, 0.86f), Hull, 11);
            FeidieLook.Shape(b, "belly", FeidieLook.Bar(), 0f, -0.16f, new Vector2(2.0f, 0.2f), Belly, 12);
            FeidieLook.Shape(b, "stripe", FeidieLook.Bar(), 0f, 0.06f, new Vector2(2.1f, 0.07f), WeaponLook.Orange, 12);
            FeidieLook.Outlined(b, "engineL", FeidieLook.Bar, -1.08f, -0.28f, new Vector2(0.34f, 0.2f), Belly, 11);
            FeidieLook.Outlined(b, "engineR", FeidieLook.Bar, 1.08f, -0.28f, new Vector2(0.34f, 0.2f), Belly, 11);
            // The pilot, at order 10, is drawn between the canopy behind him (9) and the hull in
            // front (11), which covers his lower part. The glass (13) and the glint (14) lie over
            // him and the hull, so keep this order when adding shapes.
            FeidieLook.Outlined(b, "canopy", FeidieLook.Ellipse, 0f, 0.36f, new Vector2(0.92f, 0.74f), WeaponLook.Raised, 9);
            look!.m_pilotBody = FeidieLook.Shape(b, "pilotBody", FeidieLook.Ellipse(), 0f, 0.3f, new Vector2(0.46f, 0.3f), WeaponLook.Teal, 10);
            look.m_pilotHead = FeidieLook.Outlined(b, "pilotHead", FeidieLook.Ellipse, 0f, 0.5f, new Vector2(0.3f, 0.3f), WeaponLook.Text, 10, 0.04f);
            FeidieLook.Shape(b, "glass", FeidieLook.Ellipse(), 0f, 0.38f, new Vector2(0.86f, 0.68f), WeaponLook.Teal.WithAlpha(0.28f), 13);
            FeidieLook.Shape(b, "glint", FeidieLook.Ellipse(), -0.2f, 0.56f, new Vector2(0.18f, 0.08f), WeaponLook.Text.WithAlpha(0.7f), 14);
            MeshRenderer core = FeidieLook.Outlined(b, "core", FeidieLook.Ellipse, 0f, -0.32f, new Vector2(0.3f, 0.3f), WeaponLook.Teal, 12, 0.05f);
            bodyAnim = body.AddComponent<FeidieAnim>(a => a.m_glow = core);
            // Starts fully transparent, so nothing shows here until the colour is changed. Feidie
            // receives the renderer below.
            cockpit = Child(b, "cockpit", 0f, 0.4f).AddComponent<SpriteRenderer>(s =>
            {
                s.Size = new Vector2(0.5f, 0.5f);
                s.Color = Color.Clear;
                s.SortingOrder = 12;
            });
            FeidieLook.Shape(charge.Transform, "glow", FeidieLook.Ellipse(), 0f, 0f, new Vector2(0.5f, 0.5f), WeaponLook.Teal.WithAlpha(0.8f), 16);

            // Three flames share each engine's spot, sized 0.45, 0.3 and 0.15 so that the smaller
            // ones lie inside the larger. FeidieMove takes them by index, left 1 to 3 and then
            // right 1 to 3, so reordering this list would swap flames between the fields.
            exhausts =
            [
                Exhaust(b, "weiyanL1", -1.08f, WeaponLook.Orange, 0.45f), Exhaust(b, "weiyanL2", -1.08f, WeaponLook.Gold, 0.3f), Exhaust(b, "weiyanL3", -1.08f, WeaponLook.Text, 0.15f),
                Exhaust(b, "weiyanR1", 1.08f, WeaponLook.Orange, 0.45f), Exhaust(b, "weiyanR2", 1.08f, WeaponLook.Gold, 0.3f), Exhaust(b, "weiyanR3", 1.08f, WeaponLook.Text, 0.15f),
            ];
            smallSmoke = FeidieLook.Particles(b, "yanxiao", new Vector3(0.5f, 0.3f, 0f), Vector3.UnitY, WeaponLook.Muted.WithAlpha(0.6f), true, 8f, 8).GameObject;
            bigSmoke = FeidieLook.Particles(b, "yanda", new Vector3(-0.4f, 0.2f, 0f), Vector3.UnitY, Belly.WithAlpha(0.8f), true, 16f, 8).GameObject;
            // Both smokes are built switched off and passed to Feidie, so a fresh mecha flies
            // without smoke.
            smallSmoke.SetActive(false);
            bigSmoke.SetActive(false);
            // Hung on the muzzles, so they follow the barrel as its turret turns. Each muzzle
            // carries a gold and a teal one, both named "flash", so they can be told apart only by
            // reference and not by name.
            flashL = Flash(muzzle1, WeaponLook.Gold);
            flashR = Flash(muzzle2, WeaponLook.Gold);
            sparkL = Flash(muzzle1, WeaponLook.Teal);
            sparkR = Flash(muzzle2, WeaponLook.Teal);
        }

        root.AddComponent<FeidieMove>(m =>
        {
            // The list is empty on the server, where indexing it would throw; the flame fields
            // then keep their defaults.
            if (exhausts.Length == 6)
                (m.m_ZuoWeiyan1, m.m_ZuoWeiyan2, m.m_ZuoWeiyan3, m.m_YouWeiyan1, m.m_YouWeiyan2, m.m_YouWeiyan3) =
                    (exhausts[0], exhausts[1], exhausts[2], exhausts[3], exhausts[4], exhausts[5]);
        });
        root.AddComponent<FeidieSync>(s =>
        {
            // These are the turrets themselves, not their aim children. The rotation sent is read
            // from the first turret and written to both on the other peers, so both ends have to
            // use the same kind of transform; an aim child would add the turn of Down to it.
            s.m_pao1trans = left.Transform;
            s.m_pao2trans = right.Transform;
        });
        root.AddComponent<FeidieAttack>(a =>
        {
            a.paokou1 = muzzle1;
            a.paokou2 = muzzle2;
            a.zhupaokou = main.Transform;
            a.m_FeidieAnimation = bodyAnim;
            a.m_zuopaokouAnimation = draw ? leftAnim : null;
            a.m_youpaokouAnimation = draw ? rightAnim : null;
            (a.m_zuopaokouParticle1, a.m_youpaokouParticle1, a.m_zuopaokouParticle2, a.m_youpaokouParticle2) = (flashL, flashR, sparkL, sparkR);
            if (draw)
            {
                // Only the beam is looped, so it plays on until it is stopped, while the shot and
                // the charge end with their clips.
                a.m_ShotSound = Sound(t, "sfx_shot", MechaSounds.Shot, false);
                a.m_ChargeSound = Sound(t, "sfx_charge", MechaSounds.Charge, false);
                a.m_BeamSound = Sound(t, "sfx_beam", MechaSounds.Beam, true);
            }
        });
        root.AddComponent<FeidieNameShow>();
        root.AddComponent<Feidie>(f =>
        {
            f.m_playerpos = seat.Transform;
            f.m_LeftRote = left;
            f.m_RightRote = right;
            f.m_yanxiao = smallSmoke;
            f.m_yanda = bigSmoke;
            f.m_spriteRenderer = cockpit;
            if (draw) f.m_BoomSound = Sound(t, "sfx_boom", GameSounds.Explosion, false);
        });
        return root;
    }

    // A turret: its aim child (the barrel's axis, pointing down) with the muzzle at the barrel's end.
    private static FeidieRoteHadnd Turret(Transform parent, string name, float x, bool draw, out Transform muzzle, out FeidieAnim anim)
    {
        // FeidieRoteHadnd turns this object, which carries the aim axis, the muzzle and the drawn
        // barrel round together.
        GameObject turret = Child(parent, name, x, -0.34f);
        GameObject aim = Child(turret.Transform, "aim", 0f, 0f);
        aim.Transform.LocalRotation = Down;
        GameObject tip = new("muzzle");
        tip.Transform.SetParent(aim.Transform, false);
        // Forward of the aim child is down at rest, so the left muzzle starts at x -0.78 and y
        // -0.34 - 0.62 = -0.96 from the mecha's centre, just past the 0.6 long tube.
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 0.62f);
        muzzle = tip.Transform;
        // Stays null on the server in spite of its type, so a caller may use it only when it
        // passed true for draw.
        anim = null!;
        if (draw)
        {
            // Kept apart from the aim child because the animation gets this transform to stretch;
            // the muzzle hangs elsewhere and does not move with it.
            GameObject barrel = Child(turret.Transform, "barrel", 0f, 0f);
            FeidieLook.Outlined(barrel.Transform, "tube", FeidieLook.Bar, 0f, -0.3f, new Vector2(0.14f, 0.6f), WeaponLook.Line, 14, 0.05f);
            MeshRenderer band = FeidieLook.Shape(barrel.Transform, "band", FeidieLook.Bar(), 0f, -0.52f, new Vector2(0.2f, 0.08f), WeaponLook.Teal, 15);
            FeidieLook.Outlined(turret.Transform, "base", FeidieLook.Ellipse, 0f, 0f, new Vector2(0.4f, 0.4f), WeaponLook.Orange, 16, 0.05f);
            anim = barrel.AddComponent<FeidieAnim>(a =>
            {
                a.m_stretch = barrel.Transform;
                a.m_glow = band;
                a.Play(FeidieAnim.CannonFolded, true);
            });
        }
        return turret.AddComponent<FeidieRoteHadnd>(r =>
        {
            r.m_aimtrans = aim.Transform;
            // Replaces the default of 0.1 degrees a frame. From straight down to the 60 degree
            // limit the turret now needs 60 / 4 = 15 frames.
            r.m_RotateSpeed = 4f;
        });
    }

    private static ParticleSystem Exhaust(Transform parent, string name, float x, Color color, float size)
    {
        ParticleSystem p = FeidieLook.Particles(parent, name, new Vector3(x, -0.4f, 0f), -Vector3.UnitY, color, true, 30f, 7);
        p.StartSize = size;
        return p;
    }

    private static ParticleSystem Flash(Transform muzzle, Color color)
    {
        // The rate is 0, so the single burst of ten at time 0 is the whole flash, and its last
        // particle is gone after 0.18 seconds.
        ParticleSystem p = FeidieLook.Particles(muzzle, "flash", Vector3.Zero, -Vector3.UnitY, color, false, 0f, 18);
        p.Bursts = [new ParticleBurst(0f, 10)];
        p.StartSpeed = new FloatRange(1f, 3f);
        p.SpreadAngle = 40f;
        p.StartLifetime = new FloatRange(0.08f, 0.18f);
        return p;
    }

    /// <summary>
    /// Each sound gets its own child object, so its clip and loop setting are independent of the
    /// others. The clip's path has to be registered before the mecha is built.
    /// </summary>
    private static SoundEffet Sound(Transform parent, string name, string clip, bool loop) =>
        Child(parent, name, 0f, 0f).AddComponent<SoundEffet>(s =>
        {
            s.m_audioClip = AudioClips.Load(clip);
            s.m_Isloop = loop;
        });

    private static GameObject BuildBullet()
    {
        var go = new GameObject("FeidieBullet") { Layer = MechaLayer, Tag = BulletTags.Bullet };
        go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 0.1f;
            b.UseGravity = false;
        });
        go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.09f;
            // A trigger reports what it overlaps without pushing it, so the shot itself gives no
            // shove.
            c.IsTrigger = true;
        });
        go.AddComponent<FeidieBullet>();
        if (!CommonConstants.isServer) Bolt(go, new Vector2(0.12f, 0.42f), WeaponLook.Gold);
        return go;
    }

    private static GameObject BuildSideLaser()
    {
        var go = new GameObject("FeidieFuLaser") { Layer = MechaLayer, Tag = BulletTags.Bullet };
        go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 0.1f;
            b.UseGravity = false;
        });
        go.AddComponent<BoxCollider>(c =>
        {
            // The long side runs along z, the shot's nose, and equals the 1.2 length of the bolt
            // drawn below. Change both together, or the picture and the hit area part.
            c.Size = new Vector3(0.3f, 0.3f, 1.2f);
            c.IsTrigger = true;
        });
        go.AddComponent<FeidieFuLaser>();
        if (!CommonConstants.isServer) Bolt(go, new Vector2(0.2f, 1.2f), WeaponLook.Teal);
        return go;
    }

    // A glowing bolt along the shot's nose: drawn as a line so it stays flat to the side view.
    private static void Bolt(GameObject go, Vector2 size, Color color)
    {
        // The size is width in X and length in Y, but the length is laid along local z: for the
        // side laser, 1.2 gives ends at z -0.6 and 0.6. The points are local, so the line moves
        // and turns with the shot.
        go.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.PositionCount = 2;
            l.SetPosition(0, new Vector3(0f, 0f, -size.Y / 2f));
            l.SetPosition(1, new Vector3(0f, 0f, size.Y / 2f));
            l.Width = size.X;
            l.NumCapVertices = 4;
            l.StartColor = l.EndColor = color;
            l.OutlineWidth = 0.03f;
            l.OutlineColor = FigureLook.Ink;
            l.SortingOrder = 17;
        });
    }

    /// <summary>
    /// Unlike the bullet and the side laser, the beam gets no rigid body, collider or bullet tag
    /// here, so no trigger contact comes from this object.
    /// </summary>
    private static GameObject BuildMainLaser()
    {
        var go = new GameObject("FeidieMainLaser") { Layer = MechaLayer };
        FeidieMainLaser laser = go.AddComponent<FeidieMainLaser>(l =>
        {
            // The same figure as the drawn line's width below, but set separately, so a change to
            // one has to be repeated in the other.
            l.m_Width = 0.5f;
            l.m_DamageSize = 2;
            l.isHardStraight = true;
        });
        // The server's beam has neither line nor glow, so both fields stay unset there.
        if (CommonConstants.isServer) return go;
        GameObject beam = Child(go.Transform, "beam", 0f, 0f);
        laser.m_lineRenderer = beam.AddComponent<LineRenderer>(l =>
        {
            // The line's points are world positions, so moving the laser object does not move the
            // beam; its ends have to be set again.
            l.UseWorldSpace = true;
            l.Width = 0.5f;
            l.NumCapVertices = 4;
            l.StartColor = WeaponLook.Text;
            l.EndColor = WeaponLook.Teal;
            l.OutlineWidth = 0.12f;
            l.OutlineColor = WeaponLook.Teal.WithAlpha(0.55f);
            l.SortingOrder = 18;
        });
        GameObject glow = Child(go.Transform, "glow", 0f, 0f);
        FeidieLook.Shape(glow.Transform, "disc", FeidieLook.Ellipse(), 0f, 0f, new Vector2(0.9f, 0.9f), WeaponLook.Teal.WithAlpha(0.75f), 19);
        FeidieLook.Shape(glow.Transform, "core", FeidieLook.Ellipse(), 0f, 0f, new Vector2(0.45f, 0.45f), WeaponLook.Text, 20);
        glow.AddComponent<FlatToView>();
        laser.m_jiguangglow = glow.Transform;
        return go;
    }

    private static GameObject BuildController()
    {
        var root = new GameObject("FeidieMobileController");
        var screen = root.AddComponent<FeidieMobileController>();
        var btnObj = new GameObject("ZhuAttackBtn");
        btnObj.Transform.SetParent(root.Transform, false);
        screen.m_Zhuattackbtn = btnObj.AddComponent<ButtonDrag>(b =>
        {
            b.Radius = 78f;
            b.Color = WeaponLook.Orange.WithAlpha(0.55f);
            // The same text FeidieSkillBtn writes when the cannon is ready, so the button reads
            // correctly before its first frame.
            b.Label = LanguageManager.getMe().Shown(FeidieSkillBtn.ReadyLabel);
        });
        // Has to follow the assignment of the button above, since it reads that field. From then
        // on this script overwrites the button's fill and label each frame.
        screen.m_feidieSkillBtn = btnObj.AddComponent<FeidieSkillBtn>(s => s.m_widget = screen.m_Zhuattackbtn);
        return root;
    }
}
