using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Bare-hand and weapon combat of a figure (template component on the root). The combat code fills it in.</summary>
public class BehaviorControl : Behaviour
{
    /// <summary>The figure holds a weapon.</summary>
    public bool m_HasWeapon;
}
