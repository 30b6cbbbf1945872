using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>Something made of snow: on players' apps it bursts into snow where it is removed.</summary>
public sealed class Snow : Behaviour
{
    public string? SnowDestroyEffect;

    protected override void OnStart()
    {
        if (!CommonConstants.isServer) SnowDestroyEffect = EffectTemplates.SnowBurst;
    }

    protected override void OnDestroyed()
    {
        if (CommonConstants.isServer || SnowDestroyEffect == null || Application.IsQuitting) return;
        Templates.Instantiate(SnowDestroyEffect, Transform.Position, Quaternion.Identity);
    }
}
