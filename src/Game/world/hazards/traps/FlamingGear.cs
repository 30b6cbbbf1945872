using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// A flame jet: its warning glow shows at once on the switch, the flame and its damaging collider follow
/// 0.5 s of real time later (and go 0.5 s later on closing). The damage is the collider's own component.
/// </summary>
public sealed class FlamingGear : TimedTrap
{
    public const float Delay = 0.5f;

    public Collider? m_collider;
    public ParticleSystem? m_EyeParticleSystem;
    public ParticleSystem? m_particleSystem;
    public SoundEffet? m_FlamingSoundEffet;
    private RoutineHandle? pending;

    protected override eOBjState StateKind => eOBjState.eOBjState_FlamingGearOpenOrClose;

    protected override void OnStart()
    {
        m_NetworkSyncObject = FindSync();
        if (m_NetworkSyncObject == null)
        {
            logMgr.error("该喷火机关没有同步脚本:" + GameObject.Name);
            return;
        }
        StartServerSide(true);
    }

    /// <summary>Every peer, on the relayed message: glow now, flame after the delay.</summary>
    public void Open()
    {
        m_EyeParticleSystem?.Play();
        Later(true);
    }

    /// <summary>Every peer, on the relayed message: glow off now, flame off after the delay.</summary>
    public void Close()
    {
        m_EyeParticleSystem?.Stop();
        Later(false);
    }

    private void Later(bool open)
    {
        if (pending != null) StopRoutine(pending);
        pending = StartRoutine(Switch(open));
    }

    private IEnumerator Switch(bool open)
    {
        yield return new WaitRealSeconds(Delay);
        if (m_collider != null) m_collider.Enabled = open;
        if (open)
        {
            m_particleSystem?.Play();
            m_FlamingSoundEffet?.PlaySound();
        }
        else
        {
            m_FlamingSoundEffet?.StopSound();
            m_particleSystem?.Stop();
        }
        pending = null;
    }
}
