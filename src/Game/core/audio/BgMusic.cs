/*
 * Plays one looping music clip and keeps its source at the music volume. Place builds the object
 * and hands over the clip, OnCreate starts playback and subscribes SetVolume with AudioMgr, and
 * OnDestroyed ends that subscription. On the room server no source is made and nothing plays.
 */
using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>Background music: loops its clip at the music volume from creation, in the player's app only.</summary>
public sealed class BgMusic : Behaviour
{
    public AudioSource? m_AudioSource;
    public AudioClip? m_audioClip;
    private AudioMgr.Del? subscription;

    protected override void OnCreate()
    {
        if (CommonConstants.isServer) return;
        m_AudioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        AudioMgr mgr = AudioMgr.getMe();
        subscription = SetVolume;
        mgr.AddBgSoundDel(subscription);
        // Subscribers hear only of later changes, so the starting volume is read here.
        mgr.GetBgSoundSzie(m_AudioSource);
        m_AudioSource.Clip = m_audioClip;
        m_AudioSource.Loop = true;
        m_AudioSource.Play();
    }

    /// <summary>The scene's music object, looping <paramref name="clip"/>; none on the room server.</summary>
    public static BgMusic? Place(string clip)
    {
        if (CommonConstants.isServer) return null;
        return new GameObject("BgMusic").AddComponent<BgMusic>(m => m.m_audioClip = AudioClips.Load(clip));
    }

    public void SetVolume(float size)
    {
        if (m_AudioSource.Exists()) m_AudioSource.Volume = size;
    }

    protected override void OnDestroyed()
    {
        if (subscription != null) AudioMgr.getMe().RemoveBgSoundDel(subscription);
        subscription = null;
    }

    protected override Component CloneShallow()
    {
        var copy = (BgMusic)base.CloneShallow();
        // The copied delegate still targets the original's SetVolume; if kept, destroying the copy
        // would unsubscribe the original.
        copy.subscription = null;
        return copy;
    }
}
