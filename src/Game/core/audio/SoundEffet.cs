using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>
/// A sound effect of a weapon, hazard or boss at the effect volume. Set up flat at creation in the
/// player's app; nothing is set up or played on the room server.
/// </summary>
public sealed class SoundEffet : Behaviour
{
    public AudioSource? m_AudioSource;
    public AudioClip? m_audioClip;
    public bool m_Isloop;
    public bool m_IsAwakePlayer;
    private AudioMgr.Del? subscription;

    protected override void OnCreate()
    {
        if (CommonConstants.isServer) return;
        Setup(0f, null);
    }

    /// <summary>The positional set-up: heard up to 17 units away, fading linearly. Nothing selects it.</summary>
    public void InitPositional()
    {
        if (CommonConstants.isServer) return;
        Setup(1f, 17f);
    }

    private void Setup(float spatialBlend, float? maxDistance)
    {
        m_AudioSource = m_AudioSource.Exists() ? m_AudioSource : GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        m_AudioSource.PlayOnAwake = false;
        AudioMgr mgr = AudioMgr.getMe();
        if (subscription == null)
        {
            subscription = SetSound;
            mgr.AddSoundeffectDel(subscription);
        }
        mgr.GetSoundeffectSize(m_AudioSource);
        m_AudioSource.SpatialBlend = spatialBlend;
        if (maxDistance is { } d)
        {
            m_AudioSource.MaxDistance = d;
            m_AudioSource.RolloffMode = AudioRolloffMode.Linear;
        }
        m_AudioSource.Clip = m_audioClip;
        m_AudioSource.Loop = m_Isloop;
        if (m_IsAwakePlayer) m_AudioSource.Play();
    }

    /// <summary>Plays the effect's clip from its start (player's app only).</summary>
    public void PlaySound()
    {
        if (CommonConstants.isServer || !m_AudioSource.Exists()) return;
        m_AudioSource.Clip = m_audioClip;
        m_AudioSource.Play();
    }

    public void StopSound()
    {
        if (CommonConstants.isServer || !m_AudioSource.Exists()) return;
        m_AudioSource.Clip = m_audioClip;
        m_AudioSource.Stop();
    }

    /// <summary>The effect-volume subscriber.</summary>
    public void SetSound(float size)
    {
        if (m_AudioSource.Exists()) m_AudioSource.Volume = size;
    }

    protected override void OnDestroyed()
    {
        if (subscription != null) AudioMgr.getMe().RemoveSoundeffectDel(subscription);
        subscription = null;
    }

    protected override Component CloneShallow()
    {
        var copy = (SoundEffet)base.CloneShallow();
        copy.subscription = null;
        return copy;
    }
}
