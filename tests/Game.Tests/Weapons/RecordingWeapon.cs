using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Tests.Weapons;

/// <summary>A plain held weapon that only notes when it was told to attack, so the figure's side is seen alone.</summary>
internal sealed class RecordingWeapon : WeaponBase
{
    public List<(double At, Vector3 Aim)> Attacks { get; } = new();

    public override void AttackType(Vector3 aim) => Attacks.Add((Time.GameTimeAsDouble, aim));

    /// <summary>Makes one at the figure's right hand and gives it to the figure as a pick-up does. Call inside the host.</summary>
    public static RecordingWeapon Hold(player p)
    {
        var go = new GameObject("recording weapon");
        go.Transform.Position = p.m_JointAnimationMgr!.m_righthand!.Transform.Position;
        go.AddComponent<Rigidbody>(r => r.Mass = 1f);
        go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.05f;
            c.Height = 0.6f;
        });
        RecordingWeapon w = go.AddComponent<RecordingWeapon>(x => x.m_WeaponType = E_WeaponType.Shooter);
        w.InPlayerHand(p.m_BehaviorControl!);
        p.m_BehaviorControl!.PickUpWeapon(w);
        return w;
    }
}
