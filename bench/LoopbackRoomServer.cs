using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Bench;

/// <summary>
/// A room server as it runs in play, on 127.0.0.1 and any free port: registered as the program registers the
/// role, its real pump, logins checked against room tickets of <see cref="Credential"/>. The caller drives its frames.
/// </summary>
internal sealed class LoopbackRoomServer : IDisposable
{
    public LoopbackRoomServer(string credential)
    {
        Credential = credential;
        Host = new TestHost(20) { Name = "room server" };
        foreach (RoleEntry entry in GameRoles.RoomServer) entry.Register(Host);
        Host.Log.CaptureLimit = 0;
        Host.Settings[UdpPeerConfiguration.BindAddressSetting] = "127.0.0.1";
        Host.Settings[RoomServerLobbySecret.HostSetting] = credential;
        Loop = Host.Run(() => new GameObject("roomserver").AddComponent<RoomServerLoop>(l => l.ListenPort = 0));
        Host.Run(() => Loop.StartServer());
        Host.RunFrames(2);
        Port = Host.Run(() => Loop.Server!.Port);
    }

    public string Credential { get; }
    public TestHost Host { get; }
    public RoomServerLoop Loop { get; }
    public int Port { get; }

    public void Dispose()
    {
        Host.Run(() => Loop.Shutdown());
        Host.Dispose();
    }
}
