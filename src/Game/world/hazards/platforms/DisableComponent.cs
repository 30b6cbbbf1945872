using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>Keeps its listed behaviours off on players' apps in the brawl mode (the room server runs them).</summary>
public sealed class DisableComponent : Behaviour
{
    public Component?[] m_component = [];

    protected override void OnStart() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (CommonConstants.isServer || !HazardKit.IsBrawl) return;
        foreach (Component? c in m_component)
            if (c is Behaviour b && b.Exists()) b.Enabled = false;
    }
}
