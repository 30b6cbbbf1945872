using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>One pre-cut shard of breakable ice, until the ice is set loose.</summary>
public sealed class IceChunk : Component
{
}
