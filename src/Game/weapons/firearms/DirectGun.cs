using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A straight-shooting gun: each shot spends one unit of ammunition and sends its whole list of bullet
/// records (spread over the muzzle outlets, taken in turn); every peer plays it when the room's echo
/// arrives, or at once offline.
/// </summary>
public class DirectGun : HotWeapon
{
    public int m_currentOuter;

    public override void AttackType(Vector3 aim)
    {
        if (CanShootBullet()) SendShootBullet(aim);
    }

    /// <summary>Builds the shot on the shooter's app and sends it (in a room) or plays it (offline).</summary>
    public void SendShootBullet(Vector3 aim)
    {
        List<BulletInfo>? list = BuildShot();
        if (list == null) return;
        if (clientMsgLogin.getMe().m_islogin_pclient)
        {
            pClientMsgPlayerAttack.getMe().SendHotWeaponAttack(aim, list);
            return;
        }
        ShootBullet(aim, list);
    }

    /// <summary>
    /// Spends one unit of ammunition and builds the records (id −1); none when the gun has no projectile,
    /// no bullets per shot or no ammunition left.
    /// </summary>
    public List<BulletInfo>? BuildShot()
    {
        if (m_Missile == null || m_NumBullet <= 0 || m_Ammo < 1) return null;
        if (m_InfinityAmmo) m_Ammo = 10;
        m_Ammo -= 1;
        Vector3 position = Transform.Position;
        Vector3 forward = Vector3.Zero;
        var list = new List<BulletInfo>(m_NumBullet);
        for (int i = 0; i < m_NumBullet; i++)
        {
            if (m_MissileOuter.Length > 0)
            {
                if (m_currentOuter >= m_MissileOuter.Length) m_currentOuter = 0;
                ShootAngle outlet = m_MissileOuter[m_currentOuter];
                position = outlet.m_position;
                forward = outlet.m_forword;
                m_currentOuter = (m_currentOuter + 1) % m_MissileOuter.Length;
            }
            float sx = EngineRandom.Range(-m_Spread, m_Spread);
            float sy = EngineRandom.Range(-m_Spread, m_Spread);
            var direction = new Vector3(forward.X + sx / 100f, forward.Y + sy / 100f, 0f);
            Quaternion rotation = direction.LengthSquared() > 0f ? Rotation.LookRotation(direction, Vector3.UnitY) : Quaternion.Identity;
            list.Add(new BulletInfo(position, rotation, direction, -1));
        }
        return list;
    }

    /// <summary>Plays a shot on this peer.</summary>
    public void ShootBullet(Vector3 aim, List<BulletInfo> list) => PlayShot(aim, list);
}
