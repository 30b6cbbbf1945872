using System.Numerics;
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The skill part of every character template: the one skill component of the skin kind with its
/// tuning, its effect objects and sound (players' apps only), and the companions (cape, broom, wings,
/// swords). Called by the figure builder once the limbs stand.
/// </summary>
public static class SkillTemplates
{
    /// <summary>Active time and cool-down of each kind, in seconds (the spark skill's cool-down is one charge's recharge).</summary>
    public static readonly IReadOnlyDictionary<EPiFuType, (float Active, float Cooling)> Timing = new Dictionary<EPiFuType, (float, float)>
    {
        [EPiFuType.Default] = (5f, 20f),
        [EPiFuType.RollerSkater] = (5f, 20f),
        [EPiFuType.Boxer] = (6f, 20f),
        [EPiFuType.Cowboy] = (8f, 20f),
        [EPiFuType.Witch] = (5f, 20f),
        [EPiFuType.Angel] = (5f, 20f),
        [EPiFuType.Rabbit] = (8f, 20f),
        [EPiFuType.Sword] = (6f, 20f),
        [EPiFuType.YoungPioneer] = (3f, 20f),
        [EPiFuType.CreationAngel] = (0f, 8f),
        [EPiFuType.StrawHat] = (8f, 20f),
        [EPiFuType.Pig] = (5f, 20f),
        [EPiFuType.MonkeyKing] = (1f, 20f),
    };

    /// <summary>
    /// The monkey-king skin's cancel threshold against its 0..8 draw: 2 cancels one hit in three. The class's
    /// own 10 would cancel every hit, so the figure could never be hurt or killed.
    /// </summary>
    public const float MonkeyCancelThreshold = 2f;

    /// <summary>Kick strength of the rabbit skin.</summary>
    public const int RabbitFootDamage = 15;

    /// <summary>Number of flying swords of the sword skin.</summary>
    public const int SwordCount = 3;

    /// <summary>Registers the looks, effects, sounds and spark templates the skills use.</summary>
    public static void Register()
    {
        SkillLooks.Register();
        SkillSounds.Register();
        SparkTemplates.Register();
    }

    /// <summary>Adds the skill of <paramref name="kind"/> and its parts to a figure under construction.</summary>
    public static PlayerSkill Add(GameObject root, EPiFuType kind, IReadOnlyDictionary<string, GameObject> limbs)
    {
        bool drawn = !CommonConstants.isServer;
        Transform L(string name) => limbs[name].Transform;
        PlayerSkill skill = kind switch
        {
            EPiFuType.Default => root.AddComponent<DefaultPifuSkill>(s =>
            {
                if (drawn) s.m_SkillEffecttrans = SkillLooks.Aura(root.Transform, L("Torso"), "SkillShield", GamePalette.Teal, 1.9f);
            }),
            EPiFuType.RollerSkater => root.AddComponent<SkiddingPifuSkill>(s =>
            {
                if (drawn) s.M_AfterImage = root.AddComponent<AfterImageComponent>();
            }),
            EPiFuType.Boxer => root.AddComponent<BoxerPifuSkill>(s =>
            {
                if (!drawn) return;
                s.leftHandSkillTexiao = SkillLooks.Glow(root.Transform, L("Hand_Left"), "FistGlow", GamePalette.Orange, 0.55f);
                s.rightHandSkillTexiao = SkillLooks.Glow(root.Transform, L("Hand_Right"), "FistGlow", GamePalette.Orange, 0.55f);
            }),
            EPiFuType.Cowboy => root.AddComponent<CowboyPifuSkill>(s =>
            {
                s.m_boxCollider = AddCape(root, L("Torso"), L("Neck"), drawn);
                if (drawn) s.m_SkillTexiao = Marker(root);
            }),
            EPiFuType.Witch => root.AddComponent<WitchPifuSkill>(s => s.m_boxCollider = AddBroom(root, L("Hip"), drawn)),
            EPiFuType.Angel => root.AddComponent<AngelPifuSkill>(),
            EPiFuType.Rabbit => root.AddComponent<RabbitPifuSkill>(s => s.m_normalFootDamage = RabbitFootDamage),
            EPiFuType.Sword => root.AddComponent<SwordPlayPifuSkill>(_ => AddSwords(root, L("Hip"), drawn)),
            EPiFuType.YoungPioneer => root.AddComponent<YoungPioneersPifuSkill>(s =>
            {
                if (drawn) s.m_SkillTexiao = SkillLooks.Aura(root.Transform, L("Torso"), "SkillShield", GamePalette.Gold, 2.1f);
            }),
            EPiFuType.CreationAngel => root.AddComponent<AngelCreationPifuSkill>(),
            EPiFuType.StrawHat => root.AddComponent<LuffyPifuSkill>(),
            EPiFuType.Pig => root.AddComponent<PigPecsPifuSkill>(),
            EPiFuType.MonkeyKing => root.AddComponent<MonkeyPifuSkill>(s => s.passiveSkillProbabiliy = MonkeyCancelThreshold),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No skill class for this skin kind: add it to SkillTemplates.Add."),
        };
        (skill.ActiveSkillsTime, skill.Coolingtime) = Timing[kind];
        if (drawn)
        {
            GameObject sound = SkillLooks.Child(root.Transform, "SkillSound");
            skill.m_SkillSound = sound.AddComponent<SoundEffet>(e => e.m_audioClip = AudioClips.Load(SkillSounds.Release));
        }
        return skill;
    }

    /// <summary>The creation angel's wings flap (their picture is the cosmetic's, under the look).</summary>
    public static void AddWingFlap(Transform root)
    {
        Transform? picture = root.Find(HealthHandle.RenderersName + "/Wings/Face/Picture");
        if (picture == null) return;
        GameObject pivot = SkillLooks.Child(picture.Parent!, "WingPivot");
        // With the rest direction turned so, the flap turns the picture between facing the camera and 30
        // degrees away from it: the wings narrow and widen.
        pivot.Transform.LocalRotation = Rotation.Euler(0f, 75f, 0f);
        picture.GameObject.AddComponent<WingsShake>(w =>
        {
            w.m_arroundPos = pivot.Transform;
            w.m_leftWing = true;
            w.m_ShakeSpeed = 90f;
        });
    }

    // The cowboy's red cape: a chain of five bones hanging from the neck, blown by the wind, and behind
    // the torso the collider the skill stands up (off until then).
    private static Collider AddCape(GameObject root, Transform torso, Transform neck, bool drawn)
    {
        GameObject cape = SkillLooks.Child(root.Transform, "Cape");
        SpringBoneManager chain = cape.AddComponent<SpringBoneManager>(m =>
        {
            m.m_anchor = neck;
            m.m_offset = new Vector3(0f, -0.05f, 0.06f);
            for (int i = 0; i < 5; i++) m.springBones.Add(new SpringBone { Length = 0.16f, Stiffness = 10f - i, RestDirection = Vector3.Normalize(new Vector3(0f, -1f, 0f)) });
        });
        cape.AddComponent<RandomWind>();
        if (drawn)
        {
            chain.m_line = cape.AddComponent<LineRenderer>(l =>
            {
                l.UseWorldSpace = true;
                l.PositionCount = chain.springBones.Count + 1;
                l.StartWidth = 0.28f;
                l.EndWidth = 0.4f;
                l.NumCapVertices = 2;
                l.NumCornerVertices = 3;
                l.Color = GamePalette.Danger;
                l.OutlineWidth = 0.05f;
                l.OutlineColor = GamePalette.Background;
                l.SortingOrder = 3;
            });
        }
        GameObject shield = SkillLooks.Child(root.Transform, "CapeCollider");
        shield.AddComponent<FollowTransform>(f => f.m_parentObj = torso);
        return shield.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.5f, 0.7f, 0.3f);
            c.Center = new Vector3(0f, 0f, 0f);
            c.Enabled = false;
        });
    }

    private static GameObject Marker(GameObject root)
    {
        GameObject marker = SkillLooks.Child(root.Transform, "AimMarker");
        marker.AddComponent<FollowOffset>();
        SkillLooks.Sprite(marker.Transform, "Ring", EffectTemplates.RingPicturePrefix + 1, GamePalette.Danger, 1.1f, SkillLooks.AuraOrder + 1);
        SkillLooks.Sprite(marker.Transform, "Dot", EffectTemplates.SparkPicture, GamePalette.Danger, 0.2f, SkillLooks.AuraOrder + 1);
        marker.SetActive(false);
        return marker;
    }

    // The witch's broom beside her: it follows a point behind the hip, its collider off until the skill stands it up.
    private static Collider AddBroom(GameObject root, Transform hip, bool drawn)
    {
        GameObject point = SkillLooks.Child(root.Transform, "BroomPoint");
        point.AddComponent<FollowOffset>(f =>
        {
            f.m_target = hip;
            f.m_offset = new Vector3(0.9f, 0.5f, 0.05f);
        });
        GameObject broom = SkillLooks.Child(root.Transform, "SaoBa");
        broom.Transform.Position = hip.Position + new Vector3(0.9f, 0.5f, 0.05f);
        SaoBaAI ai = broom.AddComponent<SaoBaAI>(b => b.m_FollowPos = point.Transform);
        if (drawn)
        {
            GameObject look = SkillLooks.Child(broom.Transform, "Look");
            ai.m_look = look.Transform;
            SkillLooks.Sprite(look.Transform, "Broom", SkillLooks.BroomPicture, FigureLook.Shade(GamePalette.Orange, 0.7f), new Vector2(3.2f, 1.2f), 4);
            broom.AddComponent<SoundEffet>(s => s.m_audioClip = AudioClips.Load(SkillSounds.BroomWhoosh));
        }
        return broom.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(3f, 0.5f, 1f);
            c.Enabled = false;
        });
    }

    // Three teal blades round the figure with their points, markers and damaging volumes.
    private static void AddSwords(GameObject root, Transform hip, bool drawn)
    {
        GameObject anchor = SkillLooks.Child(root.Transform, "SwordAnchor");
        anchor.AddComponent<FollowOffset>(f => f.m_target = hip);
        GameObject pivot = SkillLooks.Child(anchor.Transform, "AttackAroundPos");
        SwordMgr mgr = anchor.AddComponent<SwordMgr>(m => m.accackAroundPos = pivot.Transform);
        Quaternion Look(Vector3 dir) => Rotation.LookRotation(Vector3.Normalize(dir), -Vector3.UnitZ);
        Transform Point(Transform parent, string name, Vector3 at, Vector3 dir)
        {
            GameObject p = SkillLooks.Child(parent, name);
            p.Transform.LocalPosition = at;
            p.Transform.LocalRotation = Look(dir);
            return p.Transform;
        }
        for (int i = 0; i < SwordCount; i++)
        {
            float side = i - 1f;
            GameObject sword = SkillLooks.Child(root.Transform, "Sword" + i);
            sword.Transform.Position = hip.Position + new Vector3(side * 0.5f, 1.2f, 0f);
            SwordAI ai = sword.AddComponent<SwordAI>(s =>
            {
                s.id = i;
                s.ArroundPoint = Point(anchor.Transform, "Around" + i, new Vector3(side * 0.55f, 1.25f + 0.15f * MathF.Abs(side), 0f), new Vector3(side * 0.3f, 1f, 0f));
                s.AttackArroundPoint = Point(pivot.Transform, "AttackAround" + i, new Vector3(side * 0.25f, 0.2f, 0.9f + 0.15f * i), Vector3.UnitZ);
                s.FollowPoint = Point(anchor.Transform, "Follow" + i, new Vector3(-0.9f - 0.35f * i, 0.5f + 0.25f * i, 0f), Vector3.UnitX);
                s.right = Point(anchor.Transform, "Right" + i, Vector3.Zero, new Vector3(1f, 0.25f, 0f));
                s.left = Point(anchor.Transform, "Left" + i, Vector3.Zero, new Vector3(-1f, 0.25f, 0f));
                s.up = Point(anchor.Transform, "Up" + i, Vector3.Zero, Vector3.UnitY);
            });
            mgr.swords.Add(ai);
            GameObject blade = SkillLooks.Child(sword.Transform, "Blade");
            blade.Transform.LocalPosition = new Vector3(0f, 0f, 0.25f);
            blade.AddComponent<SphereCollider>(c =>
            {
                c.Radius = 0.22f;
                c.IsTrigger = true;
            });
            blade.AddComponent<SwordAI_Attack>();
            if (drawn) AddBladeLook(sword, i);
        }
    }

    private static void AddBladeLook(GameObject sword, int i)
    {
        LineRenderer line = sword.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = true;
            l.PositionCount = 2;
            l.StartWidth = 0.09f;
            l.EndWidth = 0.02f;
            l.NumCapVertices = 2;
            l.Color = i == 1 ? GamePalette.Gold : GamePalette.Teal;
            l.OutlineWidth = 0.04f;
            l.OutlineColor = GamePalette.Background;
            l.SortingOrder = SkillLooks.AuraOrder;
        });
        sword.AddComponent<BladeLine>(b => b.m_line = line);
        sword.AddComponent<SoundEffet>(s => s.m_audioClip = AudioClips.Load(SkillSounds.SwordFly));
    }
}
