using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.World;

/// <summary>A slowing volume: the first figure part entering slows that figure; leaving puts it back.</summary>
public sealed class Deceleration : Behaviour, ITriggerListener
{
    public Character.C_Outcontrol? _outcontrol;
    public bool CanSlow = true;

    public void OnTriggerEnter(Collider other)
    {
        if (!CanSlow || HazardKit.LimbFigure(other) is not { } figure) return;
        _outcontrol = figure.m_Outcontrol;
        _outcontrol?.Slow();
        CanSlow = false;
    }

    public void OnTriggerExit(Collider other)
    {
        CanSlow = true;
        HazardKit.LimbFigure(other)?.m_Outcontrol?.ResetPlayer();
    }
}
