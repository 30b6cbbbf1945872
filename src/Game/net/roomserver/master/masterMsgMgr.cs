using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace PSERVER;

/// <summary>The master-server link's handlers by id and their dispatcher. One per host, filled on first use. Main thread only.</summary>
public sealed class masterMsgMgr
{
    private static readonly HostLocal<masterMsgMgr> me = new();

    private readonly gameMap<ZevezarivServerMessageType, baseMasterServerMsg> table = new();

    private masterMsgMgr() { }

    public static masterMsgMgr getMe() => me.GetOrCreate(() =>
    {
        var m = new masterMsgMgr();
        m.init();
        return m;
    });

    /// <summary>Id → handler of the current host; index order is registration order (the order the loops run in).</summary>
    public static gameMap<ZevezarivServerMessageType, baseMasterServerMsg> m_baseMsgMap => getMe().table;

    private void init()
    {
        add(masterServerLogin.getMe());
        add(masterServerExit.getMe());
        add(masterServerConnect.getMe());
        add(masterServerDisconnected.getMe());
        add(masterServerheart.getMe());
    }

    private void add(baseMasterServerMsg h) => table.AddOrReplace(h.m_e_type, h);

    /// <summary>True when a handler for <paramref name="id"/> took the message.</summary>
    public bool handle(ZevezarivServerMessageType id, UdpBuffer msg)
    {
        if (!table.TryGetValue(id, out baseMasterServerMsg? h) || h == null) return false;
        h.handle(msg);
        return true;
    }

    /// <summary>Every handler's loop in table order, once per physics step (the heartbeat).</summary>
    public void loop()
    {
        List<baseMasterServerMsg>? all = table.m_base_TValue;
        if (all == null) return;
        for (int i = 0; i < all.Count; i++) all[i].loop();
    }

    public void shutdown() { }
}
