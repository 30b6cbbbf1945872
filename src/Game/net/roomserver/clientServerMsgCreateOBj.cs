/*
 * Binds one message id to the Ready relay kind and leaves all handling to RelayHandler; getMe
 * creates the host's instance on first use.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_server_createobj to every connected, map-ready player, echoed.</summary>
public sealed class clientServerMsgCreateOBj : RelayHandler
{
    private static readonly HostLocal<clientServerMsgCreateOBj> me = new();

    /// <summary>
    /// Private, so callers outside the class obtain the handler only through getMe.
    /// </summary>
    private clientServerMsgCreateOBj() : base(ZevezarivServerMessageType.client_logic_server_createobj, RoomRelayKind.Ready) { }

    public static clientServerMsgCreateOBj getMe() => me.GetOrCreate(() => new clientServerMsgCreateOBj());
}
