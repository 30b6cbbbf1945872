using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// The effect spawner: spawns an effect template at a position at the scene's top level and leaves it
/// to remove itself. On the room server, which draws nothing, every operation returns none and
/// creates nothing.
/// </summary>
public sealed class xingnengMgr
{
    private static readonly HostLocal<xingnengMgr> me = new();

    public static xingnengMgr getMe() => me.GetOrCreate(() => new xingnengMgr());

    /// <summary>A copy of the template at <paramref name="path"/> with the given pose; none on the room server or for an unknown path.</summary>
    public GameObject? createPrefab(string path, Vector3 position, Quaternion rotation)
    {
        if (CommonConstants.isServer) return null;
        Registrations.Require(CoreRegistration.Name);
        return Templates.Instantiate(path, position, rotation);
    }

    /// <summary>As <see cref="createPrefab"/>, then detached from any parent.</summary>
    public GameObject? createPrefabInRoot(string path, Vector3 position, Quaternion rotation)
    {
        GameObject? go = createPrefab(path, position, rotation);
        go?.Transform.SetParent(null, true);
        return go;
    }

    public GameObject? createTexiaoDead(Vector3 position) =>
        createPrefabInRoot(EffectTemplates.DeathGhost, position, Quaternion.Identity);

    // The named effects ignore the rotation they are given.
    public GameObject? createTexiaogongji(Vector3 position, Quaternion rotation) =>
        createPrefabInRoot(EffectTemplates.AttackHit, position, Quaternion.Identity);

    public GameObject? createTexiaopaobu(Vector3 position, Quaternion rotation) =>
        createPrefabInRoot(EffectTemplates.RunDust, position, Quaternion.Identity);

    public GameObject? createTexiaoJump(Vector3 position, Quaternion rotation) =>
        createPrefabInRoot(EffectTemplates.Jump, position, Quaternion.Identity);

    public GameObject? createTexiaoJumpWall(Vector3 position, Quaternion rotation) =>
        createPrefabInRoot(EffectTemplates.JumpWall, position, Quaternion.Identity);

    public GameObject? CreateTexiaoJianxue(Vector3 position, Quaternion rotation) =>
        createPrefabInRoot(EffectTemplates.Lightning, position, Quaternion.Identity);

    public GameObject? CreateTexiaoXueBaozha(Vector3 position, Quaternion rotation) =>
        createPrefabInRoot(EffectTemplates.SnowBurst, position, Quaternion.Identity);

    public GameObject? CreateTexiaoBaozha(Vector3 position) =>
        createPrefabInRoot(EffectTemplates.RpgExplosion, position, Quaternion.Identity);

    public GameObject? CreatTexiao_FireBallExposion(Vector3 position) =>
        createPrefabInRoot(EffectTemplates.FireBallExplosion, position, Quaternion.Identity);

    public GameObject? createTexiaoBeiji() => null;

    public GameObject? createTexiaoxiaxue() => null;

    public GameObject? createTexiao_bullet_shouqiang() => null;

    public GameObject? createTexiao_bullet_liudan() => null;

    public GameObject? createTexiao_bullet_ak() => null;

    public GameObject? createTexiao_bullet() => null;
}
