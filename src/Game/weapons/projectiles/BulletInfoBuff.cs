using System.Numerics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A projectile's shot values with their defaults: the live ones of a <see cref="BulletBase"/>, and the copy
/// it keeps of them as they were before its first frame, so a reused projectile starts again with them.
/// </summary>
public sealed class BulletInfoBuff
{
    public int m_Playerid = -1;
    public Vector3 m_direction;
    public int m_BulletAtk;
    public float m_Speed = 100f;
    public E_WeaponType m_HotWeaponType;
    public long m_uuid;
    public float m_Lifetime = 2f;
    public float m_SpeedMax = 200f;
    public float m_SpeedMult = 10f;
    public bool m_Explosive;
    public float m_ExplosionRadius = 20f;
    public float m_ExplosionForce = 1000f;
    public float m_EffectDestroyTime = 3f;
    public List<string> m_IgnoreTag = new();
    public bool m_IsColliderSelfWeapon;
    public bool m_IsDamageSelfPlayer = true;
    public float m_TakedamageForceSize = 10f;

    /// <summary>A copy of its own, the ignored tags too.</summary>
    public BulletInfoBuff Copy()
    {
        var c = (BulletInfoBuff)MemberwiseClone();
        c.m_IgnoreTag = new List<string>(m_IgnoreTag);
        return c;
    }
}
