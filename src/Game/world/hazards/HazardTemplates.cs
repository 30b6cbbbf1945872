/*
 * Assembles fireballs, balloons, bombs and falling balls in code and registers a builder for each
 * under its template path. Register is the entry point: it sets up the sounds, the templates, the
 * balloon pictures and then the scene-object registry. Each builder makes the collider, rigid body
 * and behaviours on every peer, but adds the visible parts only where CommonConstants.isServer is
 * false. Spawners then create copies by path, as BoomSpawnMgr does through Templates.Instantiate.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The templates of the arenas' thrown and bursting things: the registry's scene objects (fireballs,
/// balloons), the bombs of the caves and the bomb spawner, and the falling and downhill fireballs.
/// </summary>
public static class HazardTemplates
{
    public const string FireBallPath = "Prefabs/sceneObj/FireBall";
    public const string BalloonPath = "Prefabs/sceneObj/Balloon";
    public const string DownhillFireBallPath = "Prefabs/sceneObj/FireBall_XiaPo";
    public const string RandomFallFireBallPath = "Prefabs/sceneObj/FireBall_RandomXiaLuo";

    /// <summary>The balloons' pictures, one colour each; the balloon spawner lists them.</summary>
    public static readonly string[] BalloonPictures = ["World/Pictures/balloon/orange", "World/Pictures/balloon/teal", "World/Pictures/balloon/gold"];

    private static readonly Color FireCore = GamePalette.Hex(0xFFB14A);
    private static readonly Color FireShell = GamePalette.Hex(0xC2411F);
    private static readonly Color BombBody = GamePalette.Hex(0x2A3142);

    /// <summary>Registers the templates and pictures and fills the scene-object registry; a second call does nothing.</summary>
    public static void Register()
    {
        // The first template registered below doubles as the marker that everything here has been
        // done, sounds and registry included.
        if (Templates.Exists(FireBallPath)) return;
        HazardSounds.Register();
        Templates.Register(FireBallPath, () => FireBallObject("FireBall", 0.6f, false));
        Templates.Register(DownhillFireBallPath, () => FireBallObject("FireBall_XiaPo", 1.2f, false));
        // Built exactly like the downhill fireball above, radius 1.2 included; only the path and
        // the object's name differ.
        Templates.Register(DownhillBallMgr.Template, () => FireBallObject("BigfireBallObj_下坡", 1.2f, false));
        Templates.Register(RandomFallFireBallPath, () => FireBallObject("FireBall_RandomXiaLuo", 0.5f, true));
        Templates.Register(BalloonPath, BalloonObject);
        Templates.Register(BoomSpawnMgr.BombTemplate, () => Bomb("BoomCase1", 4f, 3f));
        // Compared with the spawner's bomb, this one has a smaller blast (3.5 against 4), half the
        // m_scaleTime (1.5 against 3) and a kinematic body.
        Templates.Register(Net.Client.pClientCreateBoomDan.TemplatePath, () => Bomb("BoomDidan", CaveBombRadius, 1.5f, resting: true));
        Templates.Register(FallingBallMgr.Template, FallingBallObject);
        // Matched to BalloonPictures by index, so a picture added there needs a colour here or the
        // loop runs past the end of this array.
        Color[] balloon = [GamePalette.Orange, GamePalette.Teal, GamePalette.Gold];
        for (int i = 0; i < BalloonPictures.Length; i++)
        {
            // A fresh variable per pass gives each picture function its own colour. Capturing i
            // instead would leave them all reading its final value, 3, which is outside the array.
            Color c = balloon[i];
            Pictures.Register(BalloonPictures[i], () => Picture.Draw(48, 64, (u, v) => BalloonShade(u, v, c)));
        }
        // Ties a scene-object type to the path of its template. Only these four go in the
        // registry; the bombs, the falling ball and DownhillBallMgr's fireball are reached by
        // template path alone.
        SenceObjManager.getMe().SetUp(
            new SenceObjEntry(FireBallPath, E_SenceObjType.Fireball),
            new SenceObjEntry(BalloonPath, E_SenceObjType.Balloon),
            new SenceObjEntry(DownhillFireBallPath, E_SenceObjType.Fireball_XiaPo),
            new SenceObjEntry(RandomFallFireBallPath, E_SenceObjType.Fireball_RandomXiaLuo));
    }

    /// <summary>The cave bomb's reach, measured in the play plane.</summary>
    public const float CaveBombRadius = 3.5f;

    /// <summary>
    /// Everything scales with the radius: 0.6 gives a mass of 1.8, a core of radius 0.33 and a core
    /// offset of 0.09 on both axes. The core stays inside the shell at any size, since its far edge
    /// lies about 0.76 of the radius from the centre.
    /// </summary>
    private static GameObject FireBallObject(string name, float radius, bool randomFall)
    {
        var go = new GameObject(name);
        go.AddComponent<SphereCollider>(c => c.Radius = radius);
        go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 3f * radius;
            // Keeps the ball in the play plane however it is hit.
            b.Constraints = RigidbodyConstraints.FreezePositionZ;
        });
        go.AddComponent<FireBall>();
        go.AddComponent<FireBallCanBeBreak>();
        if (randomFall) go.AddComponent<RandomDirFall>();
        HazardLook.Disc(go, radius, FireShell);
        // HazardLook.Disc checks for the server itself, but Mark does not, so the marks need this
        // guard to keep renderers off the server.
        if (!CommonConstants.isServer)
        {
            HazardLook.Mark(go, "core", Mesh.Disc(radius * 0.55f), FireCore, 4, new Vector2(radius * 0.15f, radius * 0.15f));
            HazardLook.Stream(go, "flames", FireCore, Vector3.UnitY, 1.5f, 0.5f, radius, 30f, playing: true, spread: 40f);
        }
        return go;
    }

    private static GameObject BalloonObject()
    {
        // On the layer the beams see: a laser pops it.
        var go = new GameObject("Balloon") { Layer = FigureTags.ObjectLayer };
        go.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 0.2f;
            b.Drag = 2f;
            // Without gravity the balloon does not sink by itself, and the drag slows any push it
            // gets.
            b.UseGravity = false;
            b.Constraints = RigidbodyConstraints.FreezePositionZ;
        });
        go.AddComponent<Balloon>();
        // With a single point of health, the smallest whole point of damage uses it up.
        go.AddComponent<ObjectHealth>(h => h.m_Max_Health = 1);
        if (!CommonConstants.isServer)
        {
            var look = new GameObject("picture");
            look.Transform.SetParent(go.Transform, false);
            look.AddComponent<SpriteRenderer>(s =>
            {
                // The first picture is only the template's default; the others share its shape and
                // differ in colour.
                s.PicturePath = BalloonPictures[0];
                s.Size = new Vector2(1.1f, 1.45f);
                s.SortingOrder = 3;
            });
        }
        return go;
    }

    // A round balloon with a knot, a highlight and an ink rim.
    private static Color BalloonShade(float u, float v, Color c)
    {
        // Scales the offset so that r is 1 on the edge of an oval centred at (0.5, 0.58). Its
        // lowest point is v = 0.18, so the knot, from 0.1 to 0.2, overlaps it and hangs below.
        float dx = (u - 0.5f) / 0.42f, dy = (v - 0.58f) / 0.4f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        bool knot = MathF.Abs(u - 0.5f) < 0.06f && v < 0.2f && v > 0.1f;
        // The knot must be exempt here: at (0.5, 0.15) r is about 1.08, so that point would turn
        // transparent instead of ink.
        if (r > 1f && !knot) return Color.Clear;
        if (r > 0.9f || knot) return GameColours.Ink;
        float hx = (u - 0.38f) / 0.1f, hy = (v - 0.72f) / 0.08f;
        // The highlight is a small oval up and to the left of the centre, well inside the rim,
        // blended 60 percent towards white.
        return hx * hx + hy * hy < 1f ? Color.Lerp(c, Color.White, 0.6f) : c;
    }

    // The cave's bomb rests where it was dropped (the cave cells lie behind its plane); the spawner's fall.
    private static GameObject Bomb(string name, float radius, float fuse, bool resting = false)
    {
        // The radius parameter is the reach of the explosion, not the bomb's size: the collider
        // and disc are 0.35 for both kinds.
        var go = new GameObject(name);
        go.AddComponent<SphereCollider>(c => c.Radius = 0.35f);
        go.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            // A kinematic body ignores gravity and forces, which is what holds the resting bomb in
            // place.
            b.IsKinematic = resting;
            b.Constraints = RigidbodyConstraints.FreezePositionZ;
        });
        go.AddComponent<BoomDan>(b =>
        {
            b.m_ExplosionRadius = radius;
            b.m_scaleTime = fuse;
        });
        HazardLook.Disc(go, 0.35f, BombBody);
        if (!CommonConstants.isServer)
        {
            HazardLook.Mark(go, "band", Mesh.Quad(0.7f, 0.12f), GamePalette.Danger, 4, Vector2.Zero);
            // Centred at 0.42 and 0.2 tall, the fuse spans 0.32 to 0.52, so its foot overlaps the
            // body's edge and leaves no gap.
            HazardLook.Mark(go, "fuse", Mesh.Quad(0.06f, 0.2f), GamePalette.Gold, 4, new Vector2(0.1f, 0.42f));
        }
        return go;
    }

    private static GameObject FallingBallObject()
    {
        var go = new GameObject("FallingBall");
        go.AddComponent<SphereCollider>(c => c.Radius = 0.45f);
        go.AddComponent<Rigidbody>(b =>
        {
            // Gravity does not drive this ball, despite its name; its motion has to be given to
            // it. Unlike the other bodies here, it has no frozen Z axis.
            b.UseGravity = false;
            b.Mass = 2f;
        });
        go.AddComponent<FallingBall>();
        HazardLook.Disc(go, 0.45f, FireShell);
        if (!CommonConstants.isServer)
        {
            HazardLook.Mark(go, "core", Mesh.Disc(0.25f), FireCore, 4, Vector2.Zero);
            // The particles stream upwards, so they trail behind the ball as it comes down.
            HazardLook.Stream(go, "trail", FireCore, Vector3.UnitY, 1f, 0.4f, 0.5f, 40f, playing: true, spread: 20f);
        }
        return go;
    }
}
