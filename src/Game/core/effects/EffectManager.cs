using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>A second effect helper that nothing calls: spawn a template, play or stop a particle system.</summary>
public sealed class EffectManager : Singleton<EffectManager>
{
    /// <summary>
    /// Spawns the template at <paramref name="path"/> at the pose and returns the template (its path), not the
    /// spawned copy; none when nothing was spawned (the room server, an unknown path).
    /// </summary>
    public string? LoadEffect(string path, Vector3 position, Quaternion rotation) =>
        xingnengMgr.getMe().createPrefab(path, position, rotation) != null ? path : null;

    public void PlayEffect(ParticleSystem? particles) => particles?.Play();

    public void StopEfect(ParticleSystem? particles) => particles?.Stop();
}
