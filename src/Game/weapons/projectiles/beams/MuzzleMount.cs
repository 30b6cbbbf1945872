using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>Puts a beam or flame on the first muzzle outlet of its shooter's firearm.</summary>
public static class MuzzleMount
{
    /// <summary>
    /// The shooter's figure: the room's figure under the shooter's play id; when <paramref name="anyFigure"/>
    /// and there is none, any figure in the scene (offline play has only its own).
    /// </summary>
    public static player? Shooter(int playid, bool anyFigure)
    {
        player? found = pClientRoomMgr.Find(playid);
        if (found != null || !anyFigure) return found;
        List<player> all = EngineObject.FindObjectsOfType<player>();
        return all.FirstOrDefault(p => p.m_playid == playid) ?? all.FirstOrDefault();
    }

    /// <summary>Parents <paramref name="shot"/> to the first outlet of the figure's held firearm; false (left where it is) without one.</summary>
    public static bool Attach(BulletBase shot, player? figure)
    {
        if (figure?.m_BehaviorControl?.m_weapon is not HotWeapon { m_MissileOuter.Length: > 0 } gun) return false;
        Transform outlet = gun.m_MissileOuter[0].Transform;
        shot.Transform.SetParent(outlet, false);
        shot.Transform.LocalPosition = Vector3.Zero;
        shot.Transform.Rotation = outlet.Rotation;
        return true;
    }

    /// <summary>
    /// Puts a mounted shot back on its outlet. A kinematic shot's body writes back its own world pose after
    /// every physics step, so while the gun turns under it the shot would drift off the muzzle and turn
    /// away; nothing without a parent.
    /// </summary>
    public static void Reseat(BulletBase shot)
    {
        if (shot.Transform.Parent == null) return;
        shot.Transform.LocalPosition = Vector3.Zero;
        shot.Transform.LocalRotation = Quaternion.Identity;
    }
}
