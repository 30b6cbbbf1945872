using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Dev;

/// <summary>Before its first frame starts joining a room server on this machine's loopback address, port 4005.</summary>
public sealed class pClientTest : Behaviour
{
    public const string Host = "127.0.0.1";
    public const int Port = 4005;

    protected override void OnStart() => pClientMgr.getMe().connectPServer(Host, Port, Host, Port);
}
