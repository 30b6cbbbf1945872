using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>Start-up component of the player's app's first scene ("login").</summary>
public sealed class CreateLogin : Behaviour
{
    protected override void OnCreate()
    {
        SystemInfoData.init();
        Seams.Match.EnsureNetworkPump(true);
    }
}
