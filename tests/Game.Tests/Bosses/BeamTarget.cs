using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Bosses;

/// <summary>Something a beam can rest on that counts the damage it takes, as a boss would.</summary>
internal sealed class BeamTarget : Behaviour, IBossHealth
{
    public List<int> Hits { get; } = new();

    public void ReduceHp(int damage) => Hits.Add(damage);
}
