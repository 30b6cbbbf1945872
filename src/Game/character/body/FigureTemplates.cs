using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The figure templates: one code-defined rig, registered under every template path of the 35 skin
/// keys with the key's colours and skill kind. Key "10_1" also carries the stretching fists and feet.
/// </summary>
/// <remarks>
/// <para>Limb order. A limb's index is its position in hierarchy order (depth first, parent before
/// children), and hit and knockback messages carry it. Every limb hangs directly under the hip, in
/// this sibling order, so every template gives the same indexes:</para>
/// <code>
///  0 Hip          whole body
///  1 Torso        mid body
///  2 Elbow_Left   mid body   (forearms and hands hang at chest-to-waist height)
///  3 Hand_Left    mid body
///  4 Elbow_Right  mid body
///  5 Neck         whole body
///  6 Head         head
///  7 Leg_Left     lower body
///  8 Knee_Left    lower body
///  9 Leg_Right    lower body
/// 10 Knee_Right   lower body
/// 11 Arm_Left     head       (the upper arms hang from the shoulder line beside the head)
/// 12 Arm_Right    head
/// 13 Hand_Right   mid body
/// </code>
/// <para>The knockback groups (1–4 and 13 mid body, 7–10 lower body, 6, 11, 12 head, others the whole
/// body; the rig table's <c>Group</c> column, read through <see cref="KnockbackGroupOf"/>) then mean height
/// bands of the standing figure, the same on both sides. The striking limbs (elbows, hands, knees; the
/// <c>Striker</c> column) carry the hit detection <see cref="ConllisonTakeDamage"/>. Extra bodies (the
/// stretching fists and feet of "10_1") come after the limbs, at 14 and above, so they shift nothing.</para>
/// <para>Each limb's origin is its joint with its parent limb (the hip's is its centre line), so every
/// joint anchor is the origin (0, 0, 0). The template faces +z with its left on −x; the feet touch
/// y = 0 and the head limb's origin stands at 1.94, just above the normal head balance height.</para>
/// </remarks>
public static class FigureTemplates
{
    /// <summary>Spawn-point set template.</summary>
    public const string BirthPosPath = "Prefabs/Character/ZeVezaRivMode/brithPos";

    /// <summary>The key whose template carries the stretching fists and feet.</summary>
    public const string StretchKey = "10_1";

    /// <summary>The limbs in their fixed order (see the remarks).</summary>
    public static IReadOnlyList<string> LimbNames => Rig.Select(l => l.Name).ToArray();

    /// <summary>
    /// The knockback group of a limb index (the last column of the rig table); indexes outside the limbs
    /// (negative, or the extra bodies from 14 on) push the whole body.
    /// </summary>
    public static KnockbackGroup KnockbackGroupOf(int index) =>
        index >= 0 && index < KnockbackGroups.Length ? KnockbackGroups[index] : KnockbackGroup.WholeBody;

    private enum ShapeKind { Box, Capsule, Sphere }

    private sealed record Shape(ShapeKind Kind, Vector3 Center, Vector3 Size, float Radius = 0f, float Height = 0f);

    private sealed record Limits(float Twist, float Swing1, float Swing2);

    private sealed record LimbDef(string Name, string? Parent, Vector3 Joint, float Mass, Shape Shape, Limits? Limits,
        Action<GameObject> Mark, bool Sensor, Vector3 Scale, KnockbackGroup Group, bool Striker = false);

    private static Shape Capsule(float centreY, float radius, float height) => new(ShapeKind.Capsule, new Vector3(0, centreY, 0), Vector3.Zero, radius, height);

    private static Shape Sphere(float centreY, float radius) => new(ShapeKind.Sphere, new Vector3(0, centreY, 0), Vector3.Zero, radius);

    // Thighs are narrow: their local x scale is the leg width that keeps the legs apart.
    private const float LegWidth = 0.15f;

    // The head limb's origin (its joint with the neck) on a straight-standing figure: a little above the
    // balance height 1.9. At the balance height the stand-up pull carries about 0.8 of the weight, so the
    // legs carry the rest and the feet stay on the ground; a figure whose feet hover loses its ground
    // contact, gets the extra gravity and bobs.
    private const float HeadHeight = 1.94f;
    private const float HeadRadius = 0.16f;
    private static readonly Vector3 LegScale = new(LegWidth, 1f, LegWidth);

    // Read from the rig once; declared after the values the rig uses.
    private static readonly KnockbackGroup[] KnockbackGroups = Rig.Select(l => l.Group).ToArray();

    private static LimbDef[] Rig => new LimbDef[]
    {
        new("Hip", null, new(0f, 1f, 0f), 20f, new Shape(ShapeKind.Box, new(0f, 0.12f, 0f), new(0.36f, 0.3f, 0.22f)), null, g => g.AddComponent<Hip>(), true, Vector3.One, KnockbackGroup.WholeBody),
        new("Torso", "Hip", new(0f, 1.25f, 0f), 20f, Capsule(0.22f, 0.13f, 0.48f), new(15f, 35f, 15f), g => g.AddComponent<Torso>(), false, Vector3.One, KnockbackGroup.MidBody),
        new("Elbow_Left", "Arm_Left", new(-0.22f, 1.38f, 0f), 10f, Capsule(-0.13f, 0.055f, 0.32f), new(10f, 140f, 10f), g => g.AddComponent<LeftElbow>(), true, Vector3.One, KnockbackGroup.MidBody, Striker: true),
        new("Hand_Left", "Elbow_Left", new(-0.22f, 1.12f, 0f), 10f, Sphere(-0.07f, 0.065f), new(5f, 5f, 10f), g => g.AddComponent<LeftHand>(), true, Vector3.One, KnockbackGroup.MidBody, Striker: true),
        new("Elbow_Right", "Arm_Right", new(0.22f, 1.38f, 0f), 10f, Capsule(-0.13f, 0.055f, 0.32f), new(10f, 140f, 10f), g => g.AddComponent<RightElbow>(), true, Vector3.One, KnockbackGroup.MidBody, Striker: true),
        new("Neck", "Torso", new(0f, 1.7f, 0f), 8f, Capsule(0.07f, 0.05f, 0.16f), new(15f, 30f, 15f), g => g.AddComponent<Neck>(), false, Vector3.One, KnockbackGroup.WholeBody),
        new("Head", "Neck", new(0f, HeadHeight, 0f), 8f, Sphere(HeadRadius, HeadRadius), new(5f, 30f, 15f), g => g.AddComponent<Head>(), false, Vector3.One, KnockbackGroup.Head),
        new("Leg_Left", "Hip", new(-0.1f, 1f, 0f), 15f, Capsule(-0.24f, 0.075f / LegWidth, 0.58f), new(10f, 90f, 20f), g => g.AddComponent<LeftLeg>(), true, LegScale, KnockbackGroup.LowerBody),
        new("Knee_Left", "Leg_Left", new(-0.1f, 0.52f, 0f), 3f, Capsule(-0.26f, 0.07f, 0.52f), new(5f, 90f, 5f), g => g.AddComponent<LeftKnee>(), true, Vector3.One, KnockbackGroup.LowerBody, Striker: true),
        new("Leg_Right", "Hip", new(0.1f, 1f, 0f), 15f, Capsule(-0.24f, 0.075f / LegWidth, 0.58f), new(10f, 90f, 20f), g => g.AddComponent<RightLeg>(), true, LegScale, KnockbackGroup.LowerBody),
        new("Knee_Right", "Leg_Right", new(0.1f, 0.52f, 0f), 3f, Capsule(-0.26f, 0.07f, 0.52f), new(5f, 90f, 5f), g => g.AddComponent<RightKnee>(), true, Vector3.One, KnockbackGroup.LowerBody, Striker: true),
        new("Arm_Left", "Torso", new(-0.22f, 1.65f, 0f), 10f, Capsule(-0.13f, 0.06f, 0.32f), new(30f, 170f, 40f), g => g.AddComponent<LeftArm>(), false, Vector3.One, KnockbackGroup.Head),
        new("Arm_Right", "Torso", new(0.22f, 1.65f, 0f), 10f, Capsule(-0.13f, 0.06f, 0.32f), new(30f, 170f, 40f), g => g.AddComponent<RightArm>(), false, Vector3.One, KnockbackGroup.Head),
        new("Hand_Right", "Elbow_Right", new(0.22f, 1.12f, 0f), 10f, Sphere(-0.07f, 0.065f), new(5f, 5f, 10f), g => g.AddComponent<RightHand>(), true, Vector3.One, KnockbackGroup.MidBody, Striker: true),
    };

    /// <summary>Registers every template path of every skin key, their cosmetics' pictures and the spawn-point set on the current host.</summary>
    public static void RegisterAll()
    {
        PlayerPrefabMgr table = PlayerPrefabMgr.getMe();
        foreach (string key in table.Keys)
        {
            string k = key;
            foreach (string path in table.LoadablePaths(key)) Templates.Register(path, () => Build(k));
        }
        CosmeticPictures.Register(table.Keys);
        Templates.Register(BirthPosPath, PlayerFallTrans.BuildBirthPos);
    }

    /// <summary>Builds the figure of a skin key (an unknown key builds the default figure). Creation hooks run once the whole tree stands.</summary>
    public static GameObject Build(string key)
    {
        GameObject? result = null;
        GameHost.Current.Objects.RunBatch(() => result = BuildTree(key));
        return result!;
    }

    private static GameObject BuildTree(string key)
    {
        FigureLook look = FigureLook.Of(key);
        PlayerPrefabMgr table = PlayerPrefabMgr.getMe();
        string brawlPath = table.zevezarivMap.TryGetValue(look.Key, out Prefs? prefs) ? prefs.zevezariv : look.Key;
        var root = new GameObject(TemplateRegistry.TemplateName(brawlPath));

        // The figure root first: its creation hook makes the parts from the finished tree.
        root.AddComponent<player>(p => p.m_Max_Health = FigureTuning.MaxHealth);
        root.AddComponent<C_Movement>(m =>
        {
            m.stepEmptyTime = FigureTuning.StepEmptyTime;
            m.m_HorizonralexternalForce = FigureTuning.RunForce;
            m.m_Up_Horizon = FigureTuning.SideJumpForce;
            m.m_VerticalexternalForce = FigureTuning.SquatForce;
            m.m_jumpForce = FigureTuning.JumpForce;
            m.m_HorizonalWalkForce = FigureTuning.WalkForce;
            m.m_jumpForceMultiplier = FigureTuning.WallJumpFactor;
            m.m_torsoForce = FigureTuning.TorsoForce;
            m.m_Down_Vertical = FigureTuning.SideSquatForce;
        });
        // The combat and knockback parts start from the punch numbers of FigureTuning.
        root.AddComponent<BehaviorControl>();
        root.AddComponent<BeijiForce>();
        root.AddComponent<BalanceLeg>(b => b.mBalanceForceInfector = FigureTuning.LegApartForce);
        root.AddComponent<ArmHandler>(a => a.mBalanceForceInfector = FigureTuning.ArmApartForce);

        GameObject rigids = Child(root.Transform, "Rigidbodies", Vector3.Zero);
        var made = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        LimbDef[] rig = Rig;
        Vector3 hipJoint = rig[0].Joint;
        foreach (LimbDef def in rig)
        {
            Transform parent = def.Parent == null ? rigids.Transform : made["Hip"].Transform;
            Vector3 local = def.Parent == null ? def.Joint : def.Joint - hipJoint;
            made[def.Name] = MakeLimb(def, parent, local);
        }
        foreach (LimbDef def in rig)
        {
            if (def.Parent == null || def.Limits == null) continue;
            Limits l = def.Limits;
            Rigidbody connected = made[def.Parent].GetComponent<Rigidbody>()!;
            made[def.Name].AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = connected;
                j.Anchor = Vector3.Zero;
                j.Axis = Vector3.UnitY;
                j.SwingAxis = Vector3.UnitX;
                j.LowTwistLimit = new SoftJointLimit(-l.Twist);
                j.HighTwistLimit = new SoftJointLimit(l.Twist);
                j.Swing1Limit = new SoftJointLimit(l.Swing1);
                j.Swing2Limit = new SoftJointLimit(l.Swing2);
                j.EnableProjection = true;
            });
        }
        AddStepAnimation(made["Leg_Left"], true);
        AddStepAnimation(made["Leg_Right"], false);

        GameObject target = Child(root.Transform, "TargetRotation", Vector3.Zero);
        Child(target.Transform, "RotateTarget", Vector3.Zero).AddComponent<RotateTarget>();
        GameObject aim = Child(root.Transform, "AimBase", made["Neck"].Transform.Position);
        aim.AddComponent<AimBase>();
        Child(aim.Transform, "Aim_Target", new Vector3(0f, 0f, 1f)).AddComponent<Aim_Target>();

        // Nothing is drawn on the room server, so its copies get no renderers.
        if (!CommonConstants.isServer) AddLook(root.Transform, made, look);
        if (look.Key == StretchKey) AddStretchBodies(root.Transform, made);
        EPiFuType kind = PlayerPrefabMgr.GetPiFuType(look.Key);
        SkillTemplates.Add(root, kind, made);
        if (kind == EPiFuType.CreationAngel && !CommonConstants.isServer) SkillTemplates.AddWingFlap(root.Transform);
        return root;
    }

    private static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static GameObject MakeLimb(LimbDef def, Transform parent, Vector3 localPosition)
    {
        GameObject go = Child(parent, def.Name, localPosition);
        go.Transform.LocalScale = def.Scale;
        go.Tag = FigureTags.Limb;
        go.Layer = FigureTags.LimbLayer;
        go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = def.Mass;
            rb.Drag = FigureTuning.LimbDrag;
            rb.AngularDrag = FigureTuning.LimbAngularDrag;
            // Figures live in the play plane: the hip keeps z; the legs still spread across it.
            if (def.Parent == null) rb.Constraints = RigidbodyConstraints.FreezePositionZ;
        });
        switch (def.Shape.Kind)
        {
            case ShapeKind.Box:
                go.AddComponent<BoxCollider>(c =>
                {
                    c.Center = def.Shape.Center;
                    c.Size = def.Shape.Size;
                });
                break;
            case ShapeKind.Capsule:
                go.AddComponent<CapsuleCollider>(c =>
                {
                    c.Center = def.Shape.Center;
                    c.Radius = def.Shape.Radius;
                    c.Height = def.Shape.Height;
                    c.Direction = 1;
                });
                break;
            default:
                go.AddComponent<SphereCollider>(c =>
                {
                    c.Center = def.Shape.Center;
                    c.Radius = def.Shape.Radius;
                });
                break;
        }
        def.Mark(go);
        if (def.Striker) go.AddComponent<ConllisonTakeDamage>();
        go.AddComponent<DragHandler>(d =>
        {
            d.m_MaxDrag = FigureTuning.MaxDrag;
            d.m_AngularDrag = FigureTuning.MaxAngularDrag;
            d.m_DragReplyRate = FigureTuning.DragReplyRate;
            d.m_AngleDragReplyRate = FigureTuning.AngleDragReplyRate;
        });
        if (def.Sensor) go.AddComponent<x_PunchForce>();
        go.AddComponent<x_PunchForce_beiji>();
        return go;
    }

    private static void AddStepAnimation(GameObject thigh, bool left)
    {
        thigh.AddComponent<C_JointAnimation>(a => a.animatioinInfo = new JointAnimationsInfo
        {
            IsBodyLeftSide = left,
            animationsType = AnimationsType.Torque,
            bodyDirection = BodyDirection.SelfRight,
            forwardForceMultiplier = FigureTuning.LegForwardMultiplier,
            backForceMultiplier = FigureTuning.LegBackMultiplier,
        });
    }

    // Sorting orders of the drawn parts on the camera's side; the other side's arm and leg go
    // LimbLayering.FarOffset lower, behind the body. The cave draws at 0 and 1, effects from 20.
    private const int WingsOrder = 2, BodyOrder = 10, HeadOrder = 12, LegOrder = 15, ArmOrder = 18;

    // Widths in world units; every outline is this much wider than its fill.
    private const float OutlineExtra = 0.07f;
    private const float TorsoWidth = 0.3f, WaistWidth = 0.24f, NeckWidth = 0.1f, ArmWidth = 0.13f, HandWidth = 0.15f,
        GloveWidth = 0.23f, LegWidth0 = 0.16f, ShoeWidth = 0.17f;
    private const float HeadDisc = 0.19f;

    /// <summary>
    /// The figure's look under the child "Renderers": thick rounded limbs with an outline in the key's
    /// colours, the head with its eye, and the group's cosmetic. Its first child draws the body in the
    /// figure's line colour (the hit effects take their tint from it).
    /// </summary>
    private static void AddLook(Transform root, Dictionary<string, GameObject> limbs, FigureLook look)
    {
        Transform T(string name) => limbs[name].Transform;
        Transform Point(string limb, float y) => Child(T(limb), "Tip", new Vector3(0f, y, 0f)).Transform;
        Transform handTipL = Point("Hand_Left", -0.13f), handTipR = Point("Hand_Right", -0.13f);
        Transform ankleL = Point("Knee_Left", -0.45f), ankleR = Point("Knee_Right", -0.45f);
        Transform footL = Point("Knee_Left", -0.55f), footR = Point("Knee_Right", -0.55f);

        GameObject lookRoot = Child(root, HealthHandle.RenderersName, Vector3.Zero);
        Transform parent = lookRoot.Transform;
        Color outline = look.Outline;
        Color sleeve = FigureLook.Shade(look.Body, 1.12f);
        Color shoe = FigureLook.Shade(look.Legs, 0.6f);
        bool gloves = look.Cosmetic == FigureCosmetic.Gloves;

        // The body comes first: it carries the line colour.
        Line(parent, "Spine", [T("Hip"), T("Torso"), T("Neck")], look.Body, outline, TorsoWidth, WaistWidth, BodyOrder);
        Line(parent, "NeckLine", [T("Neck"), T("Head")], look.Head, outline, NeckWidth, NeckWidth, BodyOrder);

        var layering = lookRoot.AddComponent<LimbLayering>();
        layering.m_left = T("Arm_Left");
        layering.m_right = T("Arm_Right");
        foreach ((string side, List<LimbLayering.Part> parts) in new[] { ("Left", layering.m_leftParts), ("Right", layering.m_rightParts) })
        {
            bool left = side == "Left";
            LineRenderer[] drawn =
            [
                Line(parent, "Leg" + side, [T("Leg_" + side), T("Knee_" + side), left ? ankleL : ankleR], look.Legs, outline, LegWidth0, LegWidth0, LegOrder),
                Line(parent, "Shoe" + side, [left ? ankleL : ankleR, left ? footL : footR], shoe, outline, ShoeWidth, ShoeWidth, LegOrder),
                Line(parent, "Arm" + side, [T("Arm_" + side), T("Elbow_" + side), T("Hand_" + side)], sleeve, outline, ArmWidth, ArmWidth, ArmOrder),
                Line(parent, "Hand" + side, [T("Hand_" + side), left ? handTipL : handTipR], gloves ? look.Accent : look.Head, outline,
                    gloves ? GloveWidth : HandWidth, gloves ? GloveWidth : HandWidth, ArmOrder + 1),
            ];
            foreach (LineRenderer line in drawn) parts.Add(new LimbLayering.Part(line, line.SortingOrder, line.Color, true));
            if (look.Cosmetic == FigureCosmetic.Skates)
            {
                Renderer skate = Upright(parent, "Skate" + side, T("Knee_" + side), new Vector3(0.02f, -0.6f, 0f),
                    CosmeticPictures.PathOf("skate", look.Accent, outline), new Vector2(0.32f, 0.2f), LegOrder + 1, mirror: true);
                parts.Add(new LimbLayering.Part(skate, skate.SortingOrder, skate.Color, true));
            }
        }

        GameObject head = Child(parent, "HeadLook", Vector3.Zero);
        head.AddComponent<HeadLook>(h =>
        {
            h.m_head = T("Head");
            h.m_center = new Vector3(0f, HeadRadius, 0f);
        });
        Disc(head.Transform, "Outline", HeadDisc + OutlineExtra / 2f, outline, HeadOrder);
        Disc(head.Transform, "Fill", HeadDisc, look.Head, HeadOrder + 1);
        // The face mirrors with the facing; the front is on its left before mirroring.
        GameObject face = Child(head.Transform, "Face", Vector3.Zero);
        face.AddComponent<HeadFace>();
        GameObject eye = Child(face.Transform, "Eye", new Vector3(-0.085f, 0.035f, -0.01f));
        eye.AddComponent<SpriteRenderer>(r =>
        {
            r.Size = new Vector2(0.05f, 0.07f);
            r.Color = FigureLook.Ink;
            r.PicturePath = EffectTemplates.SparkPicture;
            r.SortingOrder = HeadOrder + 2;
        });
        AddCosmetic(parent, face.Transform, limbs, look, outline);
    }

    // Where each head cosmetic sits on the face (centre from the head's centre, size), in world units.
    private static void AddCosmetic(Transform parent, Transform face, Dictionary<string, GameObject> limbs, FigureLook look, Color outline)
    {
        void OnHead(string part, Vector3 at, Vector2 size) =>
            Sprite(face, part, at, CosmeticPictures.PathOf(part, look.Accent, outline), size, HeadOrder + 2);

        switch (look.Cosmetic)
        {
            case FigureCosmetic.CowboyHat: OnHead("cowboy", new(0f, 0.17f, -0.02f), new(0.6f, 0.36f)); break;
            case FigureCosmetic.WitchHat: OnHead("witch", new(0.02f, 0.3f, -0.02f), new(0.52f, 0.6f)); break;
            case FigureCosmetic.Halo: OnHead("halo", new(0f, 0.3f, -0.02f), new(0.36f, 0.13f)); break;
            case FigureCosmetic.BunnyEars: OnHead("ears", new(0.03f, 0.3f, 0.01f), new(0.34f, 0.42f)); break;
            case FigureCosmetic.Headband: OnHead("headband", new(0.02f, 0.07f, -0.02f), new(0.46f, 0.32f)); break;
            case FigureCosmetic.Scarf: OnHead("scarf", new(0.03f, -0.2f, -0.02f), new(0.34f, 0.24f)); break;
            case FigureCosmetic.StrawHat: OnHead("straw", new(0f, 0.15f, -0.02f), new(0.62f, 0.34f)); break;
            case FigureCosmetic.Circlet: OnHead("circlet", new(0f, 0.07f, -0.02f), new(0.38f, 0.12f)); break;
            case FigureCosmetic.HaloAndWings:
                OnHead("halo", new(0f, 0.3f, -0.02f), new(0.36f, 0.13f));
                Upright(parent, "Wings", limbs["Torso"].Transform, new Vector3(0f, 0.3f, 0.05f),
                    CosmeticPictures.PathOf("wings", look.Accent, outline), new Vector2(1.1f, 0.85f), WingsOrder, mirror: true);
                break;
        }
    }

    // An outlined line driven through the transforms.
    private static LineRenderer Line(Transform parent, string name, Transform[] points, Color color, Color outline,
        float startWidth, float endWidth, int order)
    {
        GameObject go = Child(parent, name, Vector3.Zero);
        LineRenderer line = go.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = true;
            l.StartWidth = startWidth;
            l.EndWidth = endWidth;
            l.NumCapVertices = 4;
            l.NumCornerVertices = 4;
            l.OutlineWidth = OutlineExtra;
            l.OutlineColor = outline;
            l.Color = color;
            l.SortingOrder = order;
            l.PositionCount = points.Length;
        });
        go.AddComponent<SetLinePositions>(s => s.m_transforms = new List<Transform>(points));
        return line;
    }

    private static void Disc(Transform parent, string name, float radius, Color color, int order)
    {
        GameObject go = Child(parent, name, Vector3.Zero);
        go.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Disc(radius, 32));
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Color = color;
            r.SortingOrder = order;
        });
    }

    private static SpriteRenderer Sprite(Transform parent, string name, Vector3 at, string picture, Vector2 size, int order)
    {
        GameObject go = Child(parent, name, at);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.PicturePath = picture;
            r.Size = size;
            r.SortingOrder = order;
        });
    }

    // A picture kept upright on a point of a limb, mirrored with the facing when asked.
    private static SpriteRenderer Upright(Transform parent, string name, Transform limb, Vector3 point, string picture, Vector2 size, int order, bool mirror)
    {
        GameObject holder = Child(parent, name, Vector3.Zero);
        holder.AddComponent<HeadLook>(h =>
        {
            h.m_head = limb;
            h.m_center = point;
        });
        GameObject target = holder;
        if (mirror)
        {
            target = Child(holder.Transform, "Face", Vector3.Zero);
            target.AddComponent<HeadFace>();
        }
        return Sprite(target.Transform, "Picture", Vector3.Zero, picture, size, order);
    }

    /// <summary>
    /// The stretching skin's fists and feet: a rest point "2" and a body "3" per hand and shin, kept on
    /// their limb by a follower. They sit after the limbs in hierarchy order (indexes 14 to 17), idle:
    /// kinematic, light, with their collider off until their stretch part starts (it keeps it off on the room server).
    /// </summary>
    private static void AddStretchBodies(Transform root, Dictionary<string, GameObject> limbs)
    {
        GameObject holder = Child(root, "Elongation", Vector3.Zero);
        (string Name, string Limb, Vector3 RestPoint, Action<GameObject> Stretch)[] ends =
        {
            ("Fist_Left", "Hand_Left", new(0f, -0.07f, 0f), g => g.AddComponent<LeftElbowElongation>()),
            ("Fist_Right", "Hand_Right", new(0f, -0.07f, 0f), g => g.AddComponent<RightElbowElongation>()),
            ("Foot_Left", "Knee_Left", new(0f, -0.5f, 0f), g => g.AddComponent<LeftKennElongation>()),
            ("Foot_Right", "Knee_Right", new(0f, -0.5f, 0f), g => g.AddComponent<RightKennElongation>()),
        };
        foreach ((string name, string limb, Vector3 rest, Action<GameObject> stretch) in ends)
        {
            GameObject end = Child(holder.Transform, name, limbs[limb].Transform.Position - root.Position);
            end.AddComponent<FollowTransform>(f => f.m_parentObj = limbs[limb].Transform);
            Child(end.Transform, "2", rest);
            GameObject body = Child(end.Transform, "3", rest);
            body.Layer = FigureTags.LimbLayer;
            body.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = 0.5f;
                rb.IsKinematic = true;
            });
            body.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.14f);
                c.Enabled = false;
            });
            stretch(body);
            // The flying fist or foot is what strikes while stretched.
            body.AddComponent<ConllisonTakeDamage>();
        }
    }
}
