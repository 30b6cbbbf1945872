using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Keeps a mid-joiner's parked figure dead: the figure's own start, which runs after it was parked, refills
/// its hit points. Starts right after the figure (added later to the same object), re-applies the death
/// while the figure is still in the dead state, and removes itself.
/// </summary>
public sealed class MidJoinDeath : Behaviour
{
    protected override void OnStart()
    {
        player? p = GetComponent<player>();
        if (p.Exists() && p.GetCurrentState() == e_play_State_type.e_AiType_dead && !p.isDead) p.m_healthHandle?.ChangeDeath();
        Destroy(this);
    }
}
