using Ragbrawl.Engine.Core;

namespace MasterServer;

/// <summary>1036: removes items (nothing sends it). The answer is ignored.</summary>
public sealed class msg_removeItem : ItemChangeMsg
{
    private static readonly HostLocal<msg_removeItem> me = new();

    private msg_removeItem() : base(e_basePlayerMsg.e_basemsg_removeitem) { }

    public static msg_removeItem getMe() => me.GetOrCreate(() => new msg_removeItem());
}
