using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>A laser emitter's hum on players' apps: on while it has a live beam (a child), off without.</summary>
public sealed class LaserMusic : Behaviour
{
    public SoundEffet? m_SoundEffet;

    protected override void OnFrame()
    {
        if (CommonConstants.isServer || m_SoundEffet?.m_AudioSource is not { } source) return;
        bool beam = Transform.ChildCount > 0;
        if (beam && !source.IsPlaying) m_SoundEffet.PlaySound();
        else if (!beam && source.IsPlaying) m_SoundEffet.StopSound();
    }
}
