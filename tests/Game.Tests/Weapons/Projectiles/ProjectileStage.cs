using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Weapons;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Weapons.Projectiles;

/// <summary>Projectiles, targets and walls for the projectile tests. Call the static helpers inside the host.</summary>
internal static class ProjectileStage
{
    /// <summary>A projectile from its template at <paramref name="at"/> heading along <paramref name="heading"/>, with its shot values.</summary>
    public static T Fire<T>(string path, Vector3 at, Vector3 heading, float speed, int damage = 1, int shooter = -1, Action<T>? tune = null) where T : BulletBase
    {
        GameObject go = Templates.Instantiate(path, at, Rotation.LookRotation(Vector3.Normalize(heading), Vector3.UnitY))!;
        T b = go.GetComponent<T>()!;
        b.m_Speed = speed;
        b.m_direction = Vector3.Normalize(heading);
        b.m_BulletAtk = damage;
        b.m_Playerid = shooter;
        tune?.Invoke(b);
        return b;
    }

    /// <summary>A damageable crate (a box with a body unless <paramref name="body"/> is false) with plenty of hit points.</summary>
    public static ObjectHealth Crate(Vector3 at, Vector3 size, bool body = true, bool kinematic = true, string tag = "Untagged")
    {
        var go = new GameObject("crate") { Tag = tag };
        go.Transform.Position = at;
        if (body)
            go.AddComponent<Rigidbody>(b =>
            {
                b.IsKinematic = kinematic;
                b.UseGravity = false;
            });
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go.AddComponent<ObjectHealth>(h =>
        {
            h.m_Max_Health = 100000;
            h.m_Health = 100000;
        });
    }

    /// <summary>Hits a crate has taken of damage 1 each.</summary>
    public static int Hits(ObjectHealth h) => h.m_Max_Health - h.m_Health;

    /// <summary>A static wall on the ground layer.</summary>
    public static GameObject Wall(Vector3 at, Vector3 size)
    {
        var w = new GameObject("wall") { Tag = BulletTags.Ground, Layer = 8 };
        w.Transform.Position = at;
        w.AddComponent<BoxCollider>(c => c.Size = size);
        return w;
    }

    /// <summary>A stage with no figure, offline.</summary>
    public static FigureStage Offline(bool isServer = false) => new(isServer);
}
