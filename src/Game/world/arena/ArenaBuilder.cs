using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Animation;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.World;

/// <summary>
/// Lays out one hand-made arena: ground blocks, spawn and weapon points, camera bounds and the hazards,
/// each synced one named by its number. Every peer builds the same objects; only players' apps get a
/// camera, a backdrop and renderers.
/// </summary>
public sealed class ArenaBuilder
{
    public const string RootName = "arena";

    private readonly ArenaTheme theme;
    private readonly GameObject root;
    private int nextId;

    public ArenaBuilder(string sceneName, ArenaTheme theme, int firstId)
    {
        this.theme = theme;
        nextId = firstId;
        root = new GameObject(RootName);
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>Spawn points in order (the room gives point i to its i-th player).</summary>
    public List<Vector2> Spawns { get; } = new();

    public Vector2 LeftUp { get; private set; }
    public Vector2 RightDown { get; private set; }

    private GameObject Child(string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = new Vector3(at, 0f);
        return go;
    }

    /// <summary>An object the room server owns, named by the next scene number so every peer registers it alike.</summary>
    private GameObject Synced(Vector2 at)
    {
        GameObject go = Child((nextId++).ToString(CultureInfo.InvariantCulture), at);
        go.AddComponent<NetworkSyncObject>();
        return go;
    }

    // Loose objects keep to the arena's plane: no depth, no turns out of it.
    private const RigidbodyConstraints InPlane = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    // A body on a pin only turns, in the plane, and does not fall.
    private const RigidbodyConstraints OnPin = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    /// <summary>A synced object with a collider shaped by <paramref name="shape"/> and a body of <paramref name="mass"/>, held by <paramref name="hold"/>.</summary>
    private (GameObject Go, Rigidbody Body) SyncedBody<TCollider>(Vector2 at, Action<TCollider> shape, float mass, RigidbodyConstraints hold = InPlane)
        where TCollider : Collider, new()
    {
        GameObject go = Synced(at);
        go.AddComponent(shape);
        Rigidbody body = go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass;
            if (hold == OnPin) b.UseGravity = false;
            b.Constraints = hold;
        });
        return (go, body);
    }

    /// <summary>Something figures stand on: ground-tagged on the ground layer, a box of <paramref name="size"/>, outlined.</summary>
    private static GameObject Solid(GameObject go, Vector2 size, float depth, Color fill, int order, bool kinematic = false)
    {
        go.Tag = FigureTags.Ground;
        go.Layer = FigureTags.GroundLayer;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, depth));
        if (kinematic) go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        HazardLook.Box(go, size, fill, order);
        return go;
    }

    /// <summary>A solid ground block centred at <paramref name="at"/>.</summary>
    public GameObject Ground(Vector2 at, Vector2 size, Color? fill = null)
    {
        GameObject go = Solid(Child("ground", at), size, 4f, fill ?? theme.Ground, 1);
        if (!CommonConstants.isServer)
            HazardLook.Mark(go, "top", Mesh.Quad(size.X, MathF.Min(0.25f, size.Y * 0.3f)), theme.GroundTop, 2,
                new Vector2(0f, size.Y / 2f - MathF.Min(0.125f, size.Y * 0.15f)));
        return go;
    }

    /// <summary>The eight spawn points, left to right as listed.</summary>
    public void SpawnPoints(params Vector2[] points)
    {
        Spawns.AddRange(points);
        GameObject set = PlayerFallTrans.BuildBirthPos();
        for (int i = 0; i < points.Length && i < 8; i++)
            if (set.Transform.Find(PlayerFallTrans.PointName(i)) is { } t) t.Position = new Vector3(points[i], 0f);
    }

    /// <summary>Weapon drop points of the room server, each dropping from the kinds given.</summary>
    public void WeaponPoints(IEnumerable<E_WeaponType> kinds, params Vector2[] points)
    {
        List<E_WeaponType> list = kinds.ToList();
        foreach (Vector2 p in points)
            Child("weapon point", p).AddComponent<FallTrans>(f => f.m_E_WeaponTypes = new List<E_WeaponType>(list));
    }

    /// <summary>The corners the camera keeps inside the view.</summary>
    public void Bounds(Vector2 leftUp, Vector2 rightDown)
    {
        LeftUp = leftUp;
        RightDown = rightDown;
    }

    // ---- traps ----

    /// <summary>A timed fan blowing along +x (or -x when <paramref name="left"/>), its wind <paramref name="reach"/> long.</summary>
    public Wind Fan(Vector2 at, bool left, float reach = 8f, float strength = 30f, float startDelay = 0f)
    {
        (GameObject windObj, BoxCollider box, ParticleSystem? streaks, SoundEffet? sound) = FanBody(Synced(at), left, reach);
        return windObj.AddComponent<Wind>(w =>
        {
            w._box = box;
            w._Size_x = reach;
            w._WindSize = strength;
            w.m_StartOpenTime = startDelay;
            w.m_particleSystem = streaks;
            w.m_Windsoundeffect = sound;
        });
    }

    /// <summary>A fan that blows from the start and never stops, on every peer for itself.</summary>
    public Wind_4v4 Breeze(Vector2 at, bool left, float reach = 8f, float strength = 10f)
    {
        (GameObject windObj, BoxCollider box, ParticleSystem? streaks, SoundEffet? sound) = FanBody(Child("breeze", at), left, reach);
        return windObj.AddComponent<Wind_4v4>(w =>
        {
            w._box = box;
            w._Size_x = reach;
            w._WindSize = strength;
            w.m_particleSystem = streaks;
            w.m_Windsoundeffect = sound;
        });
    }

    // The fan's housing on the body, and its wind child: a closed trigger, streaks and the wind's sound.
    private (GameObject Wind, BoxCollider Box, ParticleSystem? Streaks, SoundEffet? Sound) FanBody(GameObject body, bool left, float reach)
    {
        if (left) body.Transform.Rotation = Rotation.Euler(0f, 0f, 180f);
        HazardLook.Box(body, new Vector2(0.5f, 1.6f), GamePalette.Line, 3);
        var windObj = new GameObject("wind");
        windObj.Transform.SetParent(body.Transform, false);
        BoxCollider box = windObj.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(reach, 1.6f, 2f);
            c.Enabled = false;
        });
        ParticleSystem? streaks = HazardLook.Stream(windObj, "streaks", theme.Accent with { A = 0.35f }, Vector3.UnitX, reach * 1.4f, 0.7f, 0.25f, 24f);
        if (streaks != null) streaks.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        return (windObj, box, streaks, HazardLook.Sound(windObj, HazardSounds.Wind, true));
    }

    /// <summary>A timed flame jet pointing up; its flame burns what stands in it.</summary>
    public FlamingGear Flame(Vector2 at, float height = 3f, float startDelay = 1f)
    {
        GameObject body = Synced(at);
        HazardLook.Box(body, new Vector2(1f, 0.5f), GamePalette.PanelRaised, 3);
        var flame = new GameObject("flame");
        flame.Transform.SetParent(body.Transform, false);
        flame.Transform.LocalPosition = new Vector3(0f, height / 2f + 0.25f, 0f);
        BoxCollider col = flame.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(0.8f, height, 2f);
            c.Enabled = false;
        });
        flame.AddComponent<TouchDamage>(d => d.TakeDamageSize = 6);
        ParticleSystem? eye = HazardLook.Stream(body, "glow", GamePalette.Danger, Vector3.UnitY, 0.5f, 0.4f, 0.35f, 10f);
        ParticleSystem? fire = HazardLook.Stream(body, "fire", GamePalette.Orange, Vector3.UnitY, height * 1.6f, 0.6f, 0.7f, 60f);
        SoundEffet? sound = HazardLook.Sound(body, HazardSounds.Flame, true);
        return body.AddComponent<FlamingGear>(g =>
        {
            g.m_collider = col;
            g.m_EyeParticleSystem = eye;
            g.m_particleSystem = fire;
            g.m_FlamingSoundEffet = sound;
            g.m_StartOpenTime = startDelay;
        });
    }

    // ---- explosives and thrown things ----

    /// <summary>An explosive case that waits for a hard knock.</summary>
    public ExplosionCase Case(Vector2 at)
    {
        GameObject go = SyncedBody<BoxCollider>(at, c => c.Size = new Vector3(0.9f, 0.9f, 1f), 2f).Go;
        HazardLook.Box(go, new Vector2(0.9f, 0.9f), GamePalette.Danger, 3);
        // Its warning lamp blinks white and red.
        if (!CommonConstants.isServer)
            HazardLook.Mark(go, "mark", Mesh.Disc(0.2f), GamePalette.Gold, 4, Vector2.Zero).AddComponent<ChangeColor>();
        return go.AddComponent<ExplosionCase>(e =>
        {
            e.flag = false;
            e.m_ExplosionRadius = 4f;
            e.m_ExplosionForce = 900f;
        });
    }

    /// <summary>The room server's fireball spawner at a high point.</summary>
    public FireBallMgr Fireballs(Vector2 at, E_SenceObjType kind, int count, float rate) =>
        Child("fireballs", at).AddComponent<FireBallMgr>(f =>
        {
            f.m_fireBallType = kind;
            f.m_SpawnCount = count;
            f.m_SpawnBallRate = rate;
            f.m_startSpawnBall = 6f;
        });

    /// <summary>The balloon spawner (every peer: its pictures are read on arrival).</summary>
    public BalloonMgr Balloons(params Vector2[] points) =>
        Child("balloons", Vector2.Zero).AddComponent<BalloonMgr>(b =>
        {
            b.m_SpawnPos = points.Select(p => new Vector3(p, 0f)).ToArray();
            b.m_BalloonImage = HazardTemplates.BalloonPictures;
        });

    /// <summary>Fireballs raining from the points on every peer.</summary>
    public FallingBallMgr FallingBalls(params Vector2[] points) =>
        Child("falling balls", Vector2.Zero).AddComponent<FallingBallMgr>(f => f.m_SpawnPos = points.Select(p => new Vector3(p, 0f)).ToArray());

    /// <summary>Bombs dropping in waves at the points on every peer.</summary>
    public BoomSpawnMgr Bombs(params Vector2[] points) =>
        Child("bombs", Vector2.Zero).AddComponent<BoomSpawnMgr>(f => f.SpawnPos = points.Select(p => new Vector3(p, 0f)).ToArray());

    /// <summary>Big fireballs rolling down from the point on every peer.</summary>
    public DownhillBallMgr Downhill(Vector2 at) => Child("downhill", at).AddComponent<DownhillBallMgr>(d => d.m_SpawnPos = new Vector3(at, 0f));

    // ---- platforms and props ----

    /// <summary>A shuttling platform that carries its riders.</summary>
    public BarrierMove Barrier(Vector2 at, Vector2 size, MoveType type, float speed = 2f, float legTime = 2f)
    {
        GameObject go = Solid(Synced(at), size, 3f, theme.Accent, 2, kinematic: true);
        return go.AddComponent<BarrierMove>(m =>
        {
            m._CurMoveType = m._SetMoveType = type;
            m._Speed = speed;
            m._MoveTime = legTime;
            m._Time = 1f;
        });
    }

    /// <summary>A platform the room server moves round its points.</summary>
    public LoopMove Loop(Vector2 size, float speed, params PointInfo[] points)
    {
        GameObject go = Solid(Synced(new Vector2(points[0].vec.X, points[0].vec.Y)), size, 3f, Color.Lerp(theme.Accent, theme.Ground, 0.4f), 2, kinematic: true);
        // A cog turning under the platform's middle wherever it goes (players' apps: it is only a look).
        if (!CommonConstants.isServer)
        {
            var cog = new GameObject("cog");
            cog.Transform.SetParent(root.Transform, false);
            HazardLook.Mark(cog, "rim", Mesh.Disc(0.35f), GameColours.Ink, 3, Vector2.Zero);
            HazardLook.Mark(cog, "tooth", Mesh.Quad(0.9f, 0.16f), GameColours.Ink, 3, Vector2.Zero);
            cog.AddComponent<ArroundPosAI>(a => a.arroundPos = go.Transform);
        }
        return go.AddComponent<LoopMove>(m =>
        {
            m.Points = points;
            m.moveSpeed = speed;
        });
    }

    /// <summary>A row of bricks that shake and drop when stepped on; snowy ones burst into snow as they go.</summary>
    public void Bricks(Vector2 from, int count, float width = 1.2f, bool snowy = false)
    {
        for (int i = 0; i < count; i++)
        {
            GameObject go = Solid(Synced(from + new Vector2(i * width, 0f)), new Vector2(width * 0.96f, 0.6f), 3f, Color.Lerp(theme.GroundTop, theme.Accent, 0.3f), 2);
            go.AddComponent<Brick>(b =>
            {
                b.m_StartfallTime = 0.8f;
                b.m_fallTime = 1.5f;
            });
            if (snowy) go.AddComponent<Snow>();
        }
    }

    /// <summary>A wooden crate that breaks on the third shot.</summary>
    public muxiang Crate(Vector2 at)
    {
        GameObject go = SyncedBody<BoxCollider>(at, c => c.Size = new Vector3(1f, 1f, 1f), 3f).Go;
        HazardLook.Box(go, Vector2.One, Color.White, 3, ArenaPictures.Crate[0]);
        HazardLook.Sound(go, HazardSounds.Crack, false);
        return go.AddComponent<muxiang>(m =>
        {
            m.t2 = ArenaPictures.Crate[1];
            m.t3 = ArenaPictures.Crate[2];
        });
    }

    /// <summary>A turning table (a plank about its middle).</summary>
    public RotaryTable Rotary(Vector2 at, float length, float speed)
    {
        GameObject go = Solid(Child("rotary", at), new Vector2(length, 0.5f), 3f, theme.Accent, 2, kinematic: true);
        if (!CommonConstants.isServer) HazardLook.Mark(go, "hub", Mesh.Disc(0.3f), GameColours.Ink, 3, Vector2.Zero);
        return go.AddComponent<RotaryTable>(r => r.m_RotateSpeed = speed);
    }

    /// <summary>A spinning bar driven by torque about a pin.</summary>
    public Obj_26 Spinner(Vector2 at, float length)
    {
        GameObject go = SyncedBody<BoxCollider>(at, c => c.Size = new Vector3(length, 0.35f, 1f), 4f, OnPin).Go;
        HazardLook.Box(go, new Vector2(length, 0.35f), GamePalette.Danger, 3);
        Obj_26 drive = go.AddComponent<Obj_26>(o => o.m_RotateForce = 600f);
        // Players' apps show the room server's spin; their own torque would only fight the synced pose.
        go.AddComponent<DisableComponent>(d => d.m_component = [drive]);
        return drive;
    }

    /// <summary>A chain hanging from <paramref name="top"/>; a shot on the room server parts it at the link it hits.</summary>
    public void Chain(Vector2 top, int links, float linkLength = 0.6f)
    {
        Rigidbody? above = null;
        for (int i = 0; i < links; i++)
        {
            var size = new Vector2(0.22f, linkLength * 0.9f);
            (GameObject go, Rigidbody body) = SyncedBody<BoxCollider>(top - new Vector2(0f, linkLength * (i + 0.5f)), c => c.Size = new Vector3(size, 0.5f), 0.6f);
            // The top link hangs from the world, each other from the link above it.
            Rigidbody? hangsFrom = above;
            go.AddComponent<HingeJoint>(j =>
            {
                j.ConnectedBody = hangsFrom;
                j.Anchor = new Vector3(0f, linkLength / 2f, 0f);
                j.Axis = Vector3.UnitZ;
            });
            HazardLook.Box(go, size, i % 2 == 0 ? theme.Accent : Color.Lerp(theme.Accent, theme.GroundTop, 0.5f), 3);
            go.AddComponent<ChainBreak>();
            above = body;
        }
    }

    /// <summary>A wheel spinning on its pin, turned by the room server; what touches it is carried round.</summary>
    public Ball Wheel(Vector2 at, float radius, float spin)
    {
        GameObject go = SyncedBody<SphereCollider>(at, c => c.Radius = radius, 20f, OnPin).Go;
        go.Tag = FigureTags.Ground;
        go.Layer = FigureTags.GroundLayer;
        HazardLook.Disc(go, radius, theme.Accent);
        if (!CommonConstants.isServer) HazardLook.Mark(go, "spoke", Mesh.Quad(radius * 1.8f, radius * 0.25f), GameColours.Ink, 4, Vector2.Zero);
        Ball wheel = go.AddComponent<Ball>(w => w.m_RotateSpeed = spin);
        go.AddComponent<DisableComponent>(d => d.m_component = [wheel]);
        return wheel;
    }

    /// <summary>A slab of breakable ice on the ground.</summary>
    public GameObject IceSlab(Vector2 at, Vector2 size)
    {
        GameObject ice = FracturedObjectCustom.Build("ice slab", new Vector3(at, 0f), size, 4, 3, GamePalette.Hex(0x8FC8E8));
        ice.Transform.SetParent(root.Transform, true);
        return ice;
    }

    // ---- pads, belts, portals and volumes ----

    /// <summary>A spring pad on an anchor below it.</summary>
    public Sprint Spring(Vector2 at)
    {
        GameObject anchor = Child("spring anchor", at - new Vector2(0f, 0.8f));
        GameObject pad = Solid(Child("spring", at), new Vector2(1.6f, 0.3f), 3f, GamePalette.Success, 3);
        GameObject coil = Child("spring coil", at - new Vector2(0f, 0.4f));
        HazardLook.Box(coil, new Vector2(0.5f, 0.6f), GamePalette.MutedText, 2);
        HazardLook.Sound(pad, HazardSounds.Spring, false);
        return pad.AddComponent<Sprint>(s =>
        {
            s.m_fixpoint = anchor.Transform;
            s.m_Point = coil.Transform;
            s.m_SpriteForce = 20000f;
        });
    }

    /// <summary>A belt carrying bodies on top to the left (its underside to the right).</summary>
    public Track Belt(Vector2 at, float width)
    {
        GameObject go = Strip("belt", at, width, GamePalette.PanelRaised, GamePalette.Gold, new Vector2(0.3f, 0.18f), 0.8f);
        return go.AddComponent<Track>();
    }

    /// <summary>A conveyor pushing figures and things left or right.</summary>
    public Transfer Conveyor(Vector2 at, float width, bool left)
    {
        GameObject go = Strip("conveyor", at, width, GamePalette.Line, GamePalette.Teal, new Vector2(0.45f, 0.12f), 1f);
        return go.AddComponent<Transfer>(t => t.IsLeft = left);
    }

    // A moving strip to stand on, marked along its length so its motion reads.
    private GameObject Strip(string name, Vector2 at, float width, Color fill, Color mark, Vector2 markSize, float spacing)
    {
        GameObject go = Solid(Child(name, at), new Vector2(width, 0.5f), 3f, fill, 2);
        if (!CommonConstants.isServer)
            for (float x = -width / 2f + spacing / 2f; x < width / 2f; x += spacing)
                HazardLook.Mark(go, "mark", Mesh.Quad(markSize.X, markSize.Y), mark, 3, new Vector2(x, 0f));
        return go;
    }

    /// <summary>Two portals, each sending a figure out beside the other.</summary>
    public void Portals(Vector2 a, Vector2 b)
    {
        Portal pa = PortalAt(a, GamePalette.Teal);
        Portal pb = PortalAt(b, GamePalette.Orange);
        pa.m_PortalPos = Child("portal exit", b + new Vector2(b.X > a.X ? -1.6f : 1.6f, 0.5f)).Transform;
        pb.m_PortalPos = Child("portal exit", a + new Vector2(a.X > b.X ? -1.6f : 1.6f, 0.5f)).Transform;
    }

    private Portal PortalAt(Vector2 at, Color colour)
    {
        GameObject go = Child("portal", at);
        go.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1f, 2f, 2f);
        });
        if (!CommonConstants.isServer)
        {
            HazardLook.Mark(go, "rim", Mesh.Disc(1.05f), GameColours.Ink, 2, Vector2.Zero).Transform.LocalScale = new Vector3(0.6f, 1f, 1f);
            HazardLook.Mark(go, "ring", Mesh.Disc(0.95f), colour, 2, Vector2.Zero).Transform.LocalScale = new Vector3(0.6f, 1f, 1f);
            HazardLook.Mark(go, "hole", Mesh.Disc(0.7f), GamePalette.Background, 3, Vector2.Zero).Transform.LocalScale = new Vector3(0.6f, 1f, 1f);
            HazardLook.Stream(go, "sparks", colour, Vector3.UnitY, 0.8f, 0.8f, 0.2f, 8f, playing: true, spread: 60f);
        }
        HazardLook.Sound(go, HazardSounds.Portal, false);
        return go.AddComponent<Portal>();
    }

    /// <summary>A trigger volume of <paramref name="size"/> with a tinted look.</summary>
    private GameObject Volume(string name, Vector2 at, Vector2 size, Color tint, int order = 5)
    {
        GameObject go = Child(name, at);
        go.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(size, 3f);
        });
        if (!CommonConstants.isServer)
        {
            HazardLook.Mark(go, "body", Mesh.Quad(size.X, size.Y), tint, order, Vector2.Zero);
            HazardLook.Mark(go, "surface", Mesh.Quad(size.X, 0.12f), Color.Lerp(tint, Color.White, 0.35f) with { A = 0.9f }, order, new Vector2(0f, size.Y / 2f - 0.06f));
        }
        return go;
    }

    public Buoyancy Water(Vector2 at, Vector2 size)
    {
        GameObject go = Volume("water", at, size, GamePalette.Hex(0x2F7FB8) with { A = 0.55f });
        HazardLook.Stream(go, "bubbles", GamePalette.Hex(0xBFE6FF) with { A = 0.5f }, Vector3.UnitY, 1f, 1.5f, 0.15f, 6f, playing: true, spread: 10f);
        HazardLook.Sound(go, HazardSounds.Splash, false);
        return go.AddComponent<Buoyancy>();
    }

    public Ice IceFloor(Vector2 at, Vector2 size) =>
        Volume("ice", at, size, GamePalette.Hex(0xBFE6FF) with { A = 0.35f }).AddComponent<Ice>();

    public Deceleration Slow(Vector2 at, Vector2 size) =>
        Volume("mud", at, size, GamePalette.Hex(0x6B4F2A) with { A = 0.6f }).AddComponent<Deceleration>();

    /// <summary>A volume that ends any figure falling in (in the brawl mode).</summary>
    public TouchDeath Kill(Vector2 at, Vector2 size, Color tint) => Volume("kill", at, size, tint).AddComponent<TouchDeath>();

    /// <summary>Spikes hurting on touch.</summary>
    public TouchDamage Spikes(Vector2 at, float width)
    {
        GameObject go = Child("spikes", at);
        go.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(width, 0.5f, 3f);
        });
        if (!CommonConstants.isServer)
            for (float x = -width / 2f + 0.25f; x < width / 2f; x += 0.5f)
            {
                HazardLook.Mark(go, "spike", Mesh.Disc(0.26f, 3), GameColours.Ink, 3, new Vector2(x, 0f));
                HazardLook.Mark(go, "spike", Mesh.Disc(0.2f, 3), GamePalette.MutedText, 3, new Vector2(x, 0f));
            }
        return go.AddComponent<TouchDamage>(d => d.TakeDamageSize = 4);
    }

    /// <summary>A lava strip sliding from <paramref name="from"/> to <paramref name="to"/> and starting over.</summary>
    public LavaMove Lava(Vector2 from, Vector2 to, float width, float speed)
    {
        GameObject start = Child("lava start", from);
        GameObject end = Child("lava end", to);
        GameObject go = Volume("lava", from, new Vector2(width, 0.6f), GamePalette.Orange with { A = 0.9f }, 4);
        HazardLook.Stream(go, "embers", GamePalette.Gold, Vector3.UnitY, 1.2f, 0.8f, 0.2f, 12f, playing: true, spread: 30f);
        return go.AddComponent<LavaMove>(l =>
        {
            l.m_MoveTrans = start.Transform;
            l.m_endTrans = end.Transform;
            l.m_MoveSpeed = speed;
            l.m_LavaCollider = go.GetComponent<BoxCollider>();
            l.m_SizeX = width;
        });
    }

    /// <summary>A laser emitter with one beam, turning or rocking.</summary>
    public LaserRotate Laser(Vector2 at, float length, bool rock, E_RotateDir dir)
    {
        GameObject go = Child("laser", at);
        HazardLook.Disc(go, 0.4f, GamePalette.PanelRaised, 3);
        var beam = new GameObject("beam");
        beam.Transform.SetParent(go.Transform, false);
        beam.Transform.LocalPosition = new Vector3(0f, -length / 2f, 0f);
        beam.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(0.2f, length, 2f);
        });
        beam.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        beam.AddComponent<TouchDamage>(d =>
        {
            d.TakeDamageSize = 3;
            d.TakeDamageInterval = 0.25f;
        });
        if (!CommonConstants.isServer)
        {
            HazardLook.Mark(beam, "glow", Mesh.Quad(0.35f, length), GamePalette.Danger with { A = 0.35f }, 5, Vector2.Zero);
            HazardLook.Mark(beam, "core", Mesh.Quad(0.1f, length), Color.Lerp(GamePalette.Danger, Color.White, 0.5f), 6, Vector2.Zero);
        }
        SoundEffet? hum = HazardLook.Sound(go, HazardSounds.Laser, true);
        go.AddComponent<LaserMusic>(m => m.m_SoundEffet = hum);
        return go.AddComponent<LaserRotate>(l =>
        {
            l.m_IsRock = rock;
            l.m_RotateDir = dir;
            l.m_RotateSpeed = rock ? 0.6f : 0.4f;
        });
    }

    /// <summary>A bouncing ball drifting about.</summary>
    public fantanqiu Bouncer(Vector2 at)
    {
        // It may turn any way: only its depth is held.
        GameObject go = SyncedBody<SphereCollider>(at, c => c.Radius = 0.6f, 1f, RigidbodyConstraints.FreezePositionZ).Go;
        HazardLook.Disc(go, 0.6f, GamePalette.Teal, 3);
        return go.AddComponent<fantanqiu>(f => f.m_dir = new Vector3(6f, 1f, 0f));
    }

    // ---- bosses ----

    /// <summary>
    /// A boss's holder (what its death removes) with the synced boss object in it, named by the next scene
    /// number; the caller adds the boss component, its collider and its figure.
    /// </summary>
    public GameObject BossSpot(Vector2 at)
    {
        GameObject holder = Child("boss", at);
        GameObject boss = Synced(at);
        boss.Transform.SetParent(holder.Transform, true);
        // Where the beams and the orbital aim see it (its colliders go on this object).
        boss.Layer = FigureTags.ObjectLayer;
        return boss;
    }

    /// <summary>The snowman standing at <paramref name="at"/>, turning by where <paramref name="moveObj"/> is.</summary>
    public BossSnowMan SnowMan(Vector2 at, Transform moveObj)
    {
        GameObject go = BossSpot(at);
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2.2f / 0.4f, 4.2f, 2f);
            c.Center = new Vector3(0f, 2.1f, 0f);
        });
        go.Transform.LocalScale = new Vector3(0.4f, 1f, 1f);
        SkeletonAnimation figure = SnowManFigure.Build(go);
        SoundEffet? throwSound = HazardLook.Sound(go, BossSounds.Throw, false);
        return go.AddComponent<BossSnowMan>(s =>
        {
            s.m_MoveObj = moveObj;
            s.skeletonAnimation = figure;
            s.m_ThrowSound = throwSound;
            s.m_deatheffect = BossTemplates.SnowManDeath;
            s.m_E_WeaponTypes = BossDrops();
        });
    }

    /// <summary>
    /// The lava tortoise at <paramref name="at"/>, walking between turning markers at x =
    /// <paramref name="leftX"/> and <paramref name="rightX"/> on its own level.
    /// </summary>
    public BossTortoise Tortoise(Vector2 at, float leftX, float rightX)
    {
        GameObject go = BossSpot(at);
        // The figure is the boss's first child: the walking states mirror it.
        SkeletonAnimation figure = TortoiseFigure.Build(go);
        BossBox(go, new Vector3(5.6f, 3.6f, 2f), new Vector3(0f, 1.8f, 0f));
        Kinematic(go);
        Transform left = TurningMarker(new Vector2(leftX, at.Y));
        Transform right = TurningMarker(new Vector2(rightX, at.Y));
        // Each sound on its own object: they would share one audio source on the boss.
        SoundEffet? walk = HazardLook.Sound(SoundHolder(go, "walk sound"), BossSounds.Stomp, true);
        SoundEffet? fire = HazardLook.Sound(SoundHolder(go, "fire sound"), BossSounds.Breath, false);
        return go.AddComponent<BossTortoise>(t =>
        {
            t.skeletonAnimation = figure;
            t.m_LeftPos = left;
            t.m_RightPos = right;
            t.m_MoveSoundEffet = walk;
            t.m_FlamingSoundEffet = fire;
            t.m_deatheffect = BossTemplates.TortoiseDeath;
            t.m_E_WeaponTypes = BossDrops();
        });
    }

    // A basalt post with a glowing cap where the tortoise turns.
    private Transform TurningMarker(Vector2 at)
    {
        GameObject go = Child("turning marker", at);
        if (!CommonConstants.isServer)
        {
            var post = new GameObject("post");
            post.Transform.SetParent(go.Transform, false);
            post.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
            HazardLook.Box(post, new Vector2(0.35f, 0.9f), theme.Wall, 1);
            HazardLook.Mark(post, "glow", Mesh.Quad(0.35f, 0.16f), GamePalette.Orange, 2, new Vector2(0f, 0.37f));
        }
        return go.Transform;
    }

    private static GameObject SoundHolder(GameObject boss, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(boss.Transform, false);
        return go;
    }

    // Any weapon, like the weapon points'.
    private static List<E_WeaponType> BossDrops() => new(WeaponTemplates.Kinds);

    private static void BossBox(GameObject go, Vector3 size, Vector3 center) => go.AddComponent<BoxCollider>(c =>
    {
        c.Size = size;
        c.Center = center;
    });

    // Bosses move by their own code (and the room server's poses), never by the solver.
    private static void Kinematic(GameObject go) => go.AddComponent<Rigidbody>(b =>
    {
        b.IsKinematic = true;
        b.UseGravity = false;
    });

    private static List<Transform> SmokePoints(GameObject go, float z, params Vector2[] points)
    {
        var list = new List<Transform>();
        foreach (Vector2 p in points)
        {
            var point = new GameObject("smoke point");
            point.Transform.SetParent(go.Transform, false);
            point.Transform.LocalPosition = new Vector3(p, z);
            list.Add(point.Transform);
        }
        return list;
    }

    /// <summary>
    /// The robot standing on the floor at <paramref name="at"/> (its feet), walked round <paramref name="points"/>
    /// by the room server after <paramref name="startDelay"/> seconds. Its first child is the skeleton, with the
    /// gear object in it; the four smoke points sit on its shoulders and hips.
    /// </summary>
    public Robot Robot(Vector2 at, float startDelay, float speed, params PointInfo[] points)
    {
        GameObject go = BossSpot(at);
        BossBox(go, new Vector3(3.4f, 7.2f, 2f), new Vector3(0f, 3.7f, 0f));
        Kinematic(go);
        SkeletonAnimation skeleton = BossFigure.Attach(go, "Robot", RobotFigure.Data, 3);
        // Its shapes step nearer slot by slot; set back by all of them, it stays behind the figures.
        skeleton.Transform.LocalPosition = new Vector3(0f, 0f, SkeletonAnimation.SlotDepth * RobotFigure.Data.Slots.Count + 0.05f);
        new GameObject("gear").Transform.SetParent(skeleton.Transform, false);
        List<Transform> smokePoints = SmokePoints(go, -0.05f, new(-1.2f, 5.3f), new(1.2f, 5.1f), new(-0.9f, 3.2f), new(1f, 3.6f));
        SoundEffet? moveSound = HazardLook.Sound(go, BossSounds.RobotMove, true);
        go.AddComponent<RobotMove>(m =>
        {
            m.startTime = startDelay;
            m.moveSpeed = speed;
            m.Points = points;
            m.m_moveSoundEffet = moveSound;
        });
        SoundEffet? gearSound = HazardLook.Sound(go, BossSounds.RobotGear, false);
        SoundEffet? laserSound = HazardLook.Sound(go, BossSounds.RobotLaser, false);
        SoundEffet? missileSound = HazardLook.Sound(go, BossSounds.RobotLaunch, false);
        return go.AddComponent<Robot>(r =>
        {
            r.skeletonAnimation = skeleton;
            r.m_MaoyanTrans = smokePoints;
            r.m_smoke = RobotTemplates.Smoke;
            r.m_deatheffect = RobotTemplates.Death;
            r.m_GearSound = gearSound;
            r.m_LaserSound = laserSound;
            r.m_MissileSound = missileSound;
            r.m_E_WeaponTypes = BossDrops();
        });
    }

    /// <summary>
    /// The bomber, starting over <paramref name="left"/> and patrolling between it and <paramref name="right"/>;
    /// it smokes from its right engine, then from the left one and the hull.
    /// </summary>
    public PlaneBoss Plane(Vector2 left, Vector2 right)
    {
        GameObject go = BossSpot(left);
        BossBox(go, new Vector3(PlaneFigure.WingSpan - 0.5f, 2.6f, 2f), new Vector3(0f, 0.1f, 0f));
        Kinematic(go);
        SkeletonAnimation figure = PlaneFigure.Build(go);
        List<Transform> smokes = SmokePoints(go, 0f, PlaneFigure.SmokePoints.ToArray());
        if (HazardLook.Sound(SoundHolder(go, "engine sound"), BossSounds.PlaneDrone, true) is { } drone) drone.m_IsAwakePlayer = true;
        SoundEffet? shot = HazardLook.Sound(SoundHolder(go, "shot sound"), BossSounds.PlaneShot, false);
        return go.AddComponent<PlaneBoss>(p =>
        {
            p.m_leftpatrolPos = new Vector3(left, 0f);
            p.m_rightpatrolPos = new Vector3(right, 0f);
            p.skeletonAnimation = figure;
            p.m_ShootSound = shot;
            p.m_smoke = PlaneTemplates.Smoke;
            p.m_MaoyanTrans = smokes;
            p.m_deatheffect = PlaneTemplates.Death;
            p.m_E_WeaponTypes = BossDrops();
        });
    }

    /// <summary>
    /// The shark swimming at <paramref name="depth"/> below the water's face at <paramref name="surface"/>,
    /// between x = ±<paramref name="endX"/>, leaping out at x = ±<paramref name="zoneX"/> up to
    /// <paramref name="topY"/>; it starts in the middle, swimming left.
    /// </summary>
    public BossShark Shark(float surface, float depth, float endX, float zoneX, float topY)
    {
        GameObject go = BossSpot(new Vector2(0f, depth));
        Kinematic(go);
        // The body lies along the shark's z axis (level while it swims, upright in a leap); the fin stands on it.
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = 2;
            c.Radius = 0.95f;
            c.Height = 6f;
        });
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(0.3f, SharkFigure.FinHeight * 0.8f, 1.4f);
            c.Center = new Vector3(0f, SharkFigure.FinFoot + SharkFigure.FinHeight * 0.4f, 0f);
        });
        SkeletonAnimation body = SharkFigure.Body(go);
        GameObject fin = SharkFigure.Fin(go, surface - depth);
        SoundEffet? splash = HazardLook.Sound(go, BossSounds.SharkSplash, false);
        Transform Marker(string name, float x, float y) => Child(name, new Vector2(x, y)).Transform;
        return go.AddComponent<BossShark>(s =>
        {
            s.skeletonAnimation = body;
            s.m_MeshRender = body;
            s.m_Fin = fin;
            s.m_WaterEffectSound = splash;
            s.m_deatheffect = SharkFigure.DeathPath;
            s.m_Left = Marker("shark left", -zoneX, depth);
            s.m_Right = Marker("shark right", zoneX, depth);
            s.m_LeftUp = Marker("shark left up", -zoneX, topY);
            s.m_RightUp = Marker("shark right up", zoneX, topY);
            s.m_EndLeft = Marker("shark end left", -endX, depth);
            s.m_EndRight = Marker("shark end right", endX, depth);
            s.m_E_WeaponTypes = BossDrops();
        });
    }

    /// <summary>A snake with its head at <paramref name="at"/> and its tail toward <paramref name="tailSide"/> (-1 left, 1 right).</summary>
    public SnakeAI Snake(Vector2 at, int tailSide = -1, bool flying = false) => SnakeTemplate.Dress(Synced(at), tailSide, flying);

    /// <summary>
    /// Ends the layout: collects the synced objects of the scene and, on players' apps, the camera and the
    /// backdrop behind the arena.
    /// </summary>
    public void Finish()
    {
        NetWorkplayerManager.getMe().ChangeSenceResertObject();
        Transform leftUp = GameObject.Create(CaveScenes.LeftUpName, new Vector3(LeftUp, 0f), Quaternion.Identity).Transform;
        Transform rightDown = GameObject.Create(CaveScenes.RightDownName, new Vector3(RightDown, 0f), Quaternion.Identity).Transform;
        if (CommonConstants.isServer) return;
        Vector2 centre = (LeftUp + RightDown) / 2f;
        Vector2 half = new(MathF.Abs(RightDown.X - LeftUp.X) / 2f, MathF.Abs(LeftUp.Y - RightDown.Y) / 2f);
        CaveScenes.BuildCamera(Backdrop.SkyOf(theme.Fill), leftUp, rightDown, new Vector3(centre, -10f));
        Backdrop.Build(half, Backdrop.CaveHalfView, centre, theme.Fill, theme.Wall);
    }
}
