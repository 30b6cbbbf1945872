using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>Marks the figure child stored as <see cref="player.m_Target"/>; it does nothing.</summary>
public sealed class RotateTarget : Behaviour
{
}
