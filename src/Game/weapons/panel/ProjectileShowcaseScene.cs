/*
 * Registers a scene builder that sets up the camera and blocks, then adds a single behaviour to
 * run the show. At its start that behaviour sets the local play id and places the target figure
 * and the two fields. After that it adds up frame time and, about once a second, walks the launch
 * table, instantiating each template and writing the shot's values onto its BulletBase.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A development scene for looking at the projectile family: rows of launch points firing each kind in
/// turn into a walled arena with a figure to hit, a black hole and a space sphere. Loaded with --scene.
/// </summary>
public static class ProjectileShowcaseScene
{
    public const string Name = "ProjectileShowcase";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        ShowcaseStage.CameraAndFloor(6f, 4f, 40f);
        // Centre 4 and height 9 put the wall from y = -0.5 to 8.5, so its foot is sunk below the
        // floor's top at y = 0.
        ShowcaseStage.Block("Wall", new Vector3(9.5f, 4f, 0f), new Vector3(0.6f, 9f, 1f));
        ShowcaseStage.Block("Ledge", new Vector3(-3f, 5.5f, 0f), new Vector3(3f, 0.3f, 1f));
        new GameObject("showcase").AddComponent<Launches>();
    }

    /// <summary>Fires one kind from each launch point every second; the fields stand from the start.</summary>
    private sealed class Launches : Behaviour
    {
        /// <summary>
        /// Headings need not be unit length, since OnFrame normalizes them; Speed overwrites the
        /// template's own m_Speed, even when it is 0.
        /// </summary>
        private static readonly (string Path, Vector3 At, Vector3 Heading, float Speed)[] Points =
        [
            (ProjectileTemplates.Rocket, new(-9f, 9f, 0f), new(1f, -0.1f, 0f), 700f),
            (ProjectileTemplates.Spiral, new(-9f, 8f, 0f), new(1f, 0f, 0f), 700f),
            (ProjectileTemplates.Arc, new(-6f, 8.5f, 0f), new(1f, 0f, 0f), 900f),
            (ProjectileTemplates.Burst, new(-9f, 7f, 0f), new(1f, 0f, 0f), 900f),
            (ProjectileTemplates.Sonic, new(-9f, 3f, 0f), new(1f, 0f, 0f), 900f),
            (ProjectileTemplates.Laser, new(-9f, 1.6f, 0f), new(1f, 0f, 0f), 0f),
            (ProjectileTemplates.Flame, new(-9f, 0.6f, 0f), new(1f, 0.1f, 0f), 0f),
            (ProjectileTemplates.Slime, new(-2f, 6.5f, 0f), new(0.3f, 1f, 0f), 500f),
            (ProjectileTemplates.Landmine, new(1f, 0.4f, 0f), new(1f, 0f, 0f), 100f),
            (ProjectileTemplates.Frog, new(-7f, 0.3f, 0f), new(1f, 0f, 0f), 0f),
            (ProjectileTemplates.Ice, new(-9f, 4.5f, 0f), new(1f, -0.2f, 0f), 1500f),
            (ProjectileTemplates.Box, new(-9f, 6f, 0f), new(1f, 0.2f, 0f), 500f),
        ];

        /// <summary>
        /// Starting at 0.9 brings the first volley after about 0.1 s instead of a full second.
        /// </summary>
        private float clock = 0.9f;

        protected override void OnStart()
        {
            Account.getMe().setPlayId(1);
            // Play id 2 differs from the shots' owner id 1, so Spares never exempts this figure
            // from damage.
            ShowcaseStage.Figure(2, new Vector3(4f, 1.2f, 0f), 1, "0_1", "Ann");
            if (Templates.Instantiate(ProjectileTemplates.BlackHoleField, new Vector3(6f, 7.5f, 0f), Quaternion.Identity)?.GetComponent<M_BlackHole>() is { } hole)
            {
                hole.m_BlackHoleScaleEnlargeSpeed = 0.004f;
                hole.m_Lifetime = float.MaxValue;
                Destroy(hole.GameObject, float.MaxValue);
            }
            Templates.Instantiate(ProjectileTemplates.SpaceSphereField, new Vector3(-3f, 2.6f, 0f), Quaternion.Identity);
        }

        protected override void OnFrame()
        {
            clock += Time.DeltaTime;
            if (clock < 1f) return;
            // Resetting to zero drops any overshoot, so a long frame yields one volley, not
            // several.
            clock = 0f;
            foreach ((string path, Vector3 at, Vector3 heading, float speed) in Points)
            {
                Vector3 d = Vector3.Normalize(heading);
                GameObject? go = Templates.Instantiate(path, at, Rotation.LookRotation(d, Vector3.UnitY));
                if (go?.GetComponent<BulletBase>() is not { } b) continue;
                // These values must be in place before the projectile's OnStart, where BaseStart
                // saves them for reuse and a Bullet takes its launch push from direction times
                // speed.
                b.m_direction = d;
                b.m_Speed = speed;
                b.m_BulletAtk = 1;
                b.m_Playerid = 1;
            }
        }
    }
}
