using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Core;

/// <summary>The looping sound of a fire that lasts while its object holds flames (child objects).</summary>
public sealed class FireSound : Behaviour
{
    public SoundEffet? m_SoundEffet;

    protected override void OnFrame()
    {
        if (CommonConstants.isServer) return;
        SoundEffet? s = m_SoundEffet.Exists() ? m_SoundEffet : GetComponent<SoundEffet>();
        m_SoundEffet = s;
        if (s == null) return;
        if (Transform.ChildCount == 0) s.StopSound();
        else if (s.m_AudioSource.Exists() && !s.m_AudioSource.IsPlaying) s.PlaySound();
    }
}
