using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the figure child stored as <see cref="player.m_AimTarget"/>; it does nothing.</summary>
public sealed class Aim_Target : Behaviour
{
}
