using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Start-up component of the player's app's first scene ("login"): the system facts, the profile kept on
/// this device (or a new player's), then the network pump.
/// </summary>
public sealed class CreateLogin : Behaviour
{
    protected override void OnCreate()
    {
        SystemInfoData.init();
        DataMgr.getMe().LoadData_LocalProfile();
        Seams.Match.EnsureNetworkPump(true);
    }
}
