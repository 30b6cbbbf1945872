using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>Marks a falling brick; nothing reads it.</summary>
public sealed class ExitPlayerCollision : Component
{
}
