/*
 * Stores the seed string from an incoming message in the static MapGenerator.seed, and has no send
 * method of its own.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Map seed 12123: kept for the next cave generation; generates nothing itself.</summary>
public sealed class pClienntMsgCreateAutoMap : basePClientMsg
{
    private static readonly HostLocal<pClienntMsgCreateAutoMap> me = new();

    private pClienntMsgCreateAutoMap() => m_e_type = ZevezarivServerMessageType.client_logic_createAutoMap;

    public static pClienntMsgCreateAutoMap getMe() => me.GetOrCreate(() => new pClienntMsgCreateAutoMap());

    /// <summary>
    /// Each message overwrites the seed before it, so the last one received wins.
    /// </summary>
    public override void handle(UdpBuffer msg) => MapGenerator.seed = msg.ReadString();
}
