/*
 * Adds items through the send it inherits from ItemChangeMsg. When the answer holds "data", its
 * content is not read; its presence alone makes msg_updateWeapon ask for the "weapon" kind.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace MasterServer;

/// <summary>1035: adds items (nothing sends it); the answer refreshes the weapons.</summary>
public sealed class msg_addItem : ItemChangeMsg
{
    private static readonly HostLocal<msg_addItem> me = new();

    private msg_addItem() : base(e_basePlayerMsg.e_basemsg_additem) { }

    public static msg_addItem getMe() => me.GetOrCreate(() => new msg_addItem());

    public override void handle(JObject jo)
    {
        if (LobbyReader.Has(jo, "data")) msg_updateWeapon.getMe().send("weapon");
    }
}
