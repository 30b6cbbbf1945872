using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>Start-up component of the room server's first scene: the network pump without the server choice.</summary>
public sealed class CreateServerLogin : Behaviour
{
    protected override void OnCreate()
    {
        SystemInfoData.init();
        Seams.Match.EnsureNetworkPump(false);
    }
}
