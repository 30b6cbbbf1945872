using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Neighbours;

namespace Ragbrawl.Game.Core;

/// <summary>Start-up component of the player's app's first scene ("login").</summary>
public sealed class CreateLogin : Behaviour
{
    protected override void OnCreate()
    {
        SystemInfoData.init();
        NeighbourServices.getMe().Match.EnsureNetworkPump(true);
    }
}
