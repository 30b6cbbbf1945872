using Ragbrawl.Engine.Audio;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Click sounds of a button at the effect volume: one when the pointer presses it, one when it lets go.
/// The UI tree calls the pointer entries. Nothing is set up on the room server.
/// </summary>
public sealed class ButtonAudio : Behaviour, IUIPointerHandler
{
    public AudioSource? m_AudioSource;
    public AudioClip? m_buttondownAudioClip;
    public AudioClip? m_buttonupAudioClip;
    private AudioMgr.Del? subscription;

    protected override void OnCreate()
    {
        if (CommonConstants.isServer) return;
        m_AudioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        Registrations.Require(CoreRegistration.Name);
        m_buttondownAudioClip = AudioClips.Load(GameSounds.ButtonDown);
        m_buttonupAudioClip = AudioClips.Load(GameSounds.ButtonUp);
        m_AudioSource.PlayOnAwake = false;
        AudioMgr mgr = AudioMgr.getMe();
        subscription = SetVolume;
        mgr.AddSoundeffectDel(subscription);
        mgr.GetSoundeffectSize(m_AudioSource);
    }

    public void SetVolume(float size)
    {
        if (m_AudioSource.Exists()) m_AudioSource.Volume = size;
    }

    /// <summary>The pointer pressed the button.</summary>
    public void OnPointerDown() => PlayClip(m_buttondownAudioClip);

    /// <summary>The pointer let go of the button.</summary>
    public void OnPointerUp() => PlayClip(m_buttonupAudioClip);

    public void OnPointerExit() { }

    public void OnPointerClick() { }

    void IUIPointerHandler.OnPointerDown(UIPointerEvent e) => OnPointerDown();

    void IUIPointerHandler.OnPointerUp(UIPointerEvent e) => OnPointerUp();

    void IUIPointerHandler.OnPointerClick(UIPointerEvent e) => OnPointerClick();

    void IUIPointerHandler.OnPointerEnter(UIPointerEvent e) { }

    void IUIPointerHandler.OnPointerExit(UIPointerEvent e) => OnPointerExit();

    private void PlayClip(AudioClip? clip)
    {
        if (CommonConstants.isServer || !m_AudioSource.Exists()) return;
        m_AudioSource.Clip = clip;
        m_AudioSource.Play();
    }

    protected override void OnDestroyed()
    {
        if (CommonConstants.isServer || subscription == null) return;
        AudioMgr.getMe().RemoveSoundeffectDel(subscription);
        subscription = null;
    }

    protected override Component CloneShallow()
    {
        var copy = (ButtonAudio)base.CloneShallow();
        copy.subscription = null;
        return copy;
    }
}
