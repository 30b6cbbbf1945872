/*
 * Pins the room server's handler registry: the number of handlers, their order against
 * Msgs.AllIds, each key matching its handler's own m_e_type, and the exception thrown when an id
 * that is already registered is added again.
 */
using MSCommon;
using PSERVER;

namespace Ragbrawl.Game.Tests.RoomServer;

public sealed class RoomRegistryTests
{
    [Fact]
    public void The_registry_holds_59_handlers_in_their_fixed_order_each_under_its_own_id()
    {
        using var kit = new RoomKit();
        kit.Host.Run(() =>
        {
            var map = pServerMsgMgr.m_baseMsgMap;
            Assert.Equal(59, map.Count);
            Assert.Equal(Msgs.AllIds, Enumerable.Range(0, map.Count).Select(i => (short)map.getKeyByIndex(i)));
            for (int i = 0; i < map.Count; i++) Assert.Equal(map.getKeyByIndex(i), map.getDataByIndex(i).m_e_type);
            Assert.Throws<ArgumentException>(() => pServerMsgMgr.getMe().addMsg(pServerMsgHeart.getMe()));
        });
    }
}
