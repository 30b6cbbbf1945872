using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// A fan: while open its box trigger reaches <see cref="_Size_x"/> along its x axis and pushes every body
/// in it along the fan's right axis, full at the fan and fading to nothing at the far end.
/// </summary>
public sealed class Wind : TimedTrap, ITriggerListener
{
    public E_FanType _FanType;
    public BoxCollider? _box;
    public ParticleSystem? m_particleSystem;
    public SoundEffet? m_Windsoundeffect;
    public float _Size_x = 10f;
    public float _WindSize = 10f;

    protected override eOBjState StateKind => eOBjState.eOBjState_WindOpenOrClose;

    protected override void OnStart()
    {
        m_NetworkSyncObject = FindSync();
        if (m_NetworkSyncObject == null)
        {
            logMgr.error("该风机没有同步脚本:" + (Transform.Parent?.GameObject.Name ?? GameObject.Name));
            return;
        }
        SizeBox(_box, _Size_x);
        StartServerSide(_FanType == E_FanType.TimingFan);
    }

    /// <summary>Every peer, on the relayed message: the wind blows.</summary>
    public void Open() => SetBlowing(_box, m_particleSystem, m_Windsoundeffect, true);

    /// <summary>Every peer, on the relayed message: the wind stops.</summary>
    public void Close() => SetBlowing(_box, m_particleSystem, m_Windsoundeffect, false);

    public void OnTriggerStay(Collider other)
    {
        if (!other.IsTrigger) Push(Transform, _Size_x, _WindSize, other);
    }

    /// <summary>The trigger reaches from the fan to <paramref name="sizeX"/> along its local x axis.</summary>
    public static void SizeBox(BoxCollider? box, float sizeX)
    {
        if (box == null) return;
        box.Center = box.Center with { X = sizeX * 0.5f };
        box.Size = box.Size with { X = sizeX };
    }

    /// <summary>Turns trigger, particles and sound on or off together.</summary>
    public static void SetBlowing(BoxCollider? box, ParticleSystem? ps, SoundEffet? sound, bool on)
    {
        if (box != null) box.Enabled = on;
        if (on)
        {
            sound?.PlaySound();
            ps?.Play();
        }
        else
        {
            sound?.StopSound();
            ps?.Stop();
        }
    }

    /// <summary>
    /// The push on one collider's body: the fan's right axis × strength × (reach - d) / reach, d being the
    /// world x distance from the fan body (the wind object's parent), as an acceleration.
    /// </summary>
    public static void Push(Transform wind, float sizeX, float strength, Collider other)
    {
        Rigidbody? body = other.GameObject.GetComponent<Rigidbody>();
        if (body == null || sizeX <= 0f) return;
        Transform fan = wind.Parent ?? wind;
        float d = MathF.Abs(other.Transform.Position.X - fan.Position.X);
        Vector3 right = wind.Right;
        if (right.LengthSquared() < 1e-12f) return;
        body.AddForce(Vector3.Normalize(right) * strength * (sizeX - d) / sizeX, ForceMode.Acceleration);
    }
}
