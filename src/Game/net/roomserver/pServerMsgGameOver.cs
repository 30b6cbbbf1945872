/*
 * Passes the game-over message to the room through RelayHandler; nothing here ends the match.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>Relays client_logic_server_gameover to every connected player, echoed.</summary>
public sealed class pServerMsgGameOver : RelayHandler
{
    private static readonly HostLocal<pServerMsgGameOver> me = new();

    /// <summary>
    /// Connected makes sure that an unready map does not exclude a player.
    /// </summary>
    private pServerMsgGameOver() : base(ZevezarivServerMessageType.client_logic_server_gameover, RoomRelayKind.Connected) { }

    public static pServerMsgGameOver getMe() => me.GetOrCreate(() => new pServerMsgGameOver());
}
