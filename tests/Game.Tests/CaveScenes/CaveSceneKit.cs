using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;
using Arenas = Ragbrawl.Game.World.CaveScenes;

namespace Ragbrawl.Game.Tests.CaveScenes;

/// <summary>Loads cave scenes and feeds map messages; call with the host current.</summary>
internal static class CaveSceneKit
{
    public const string Scene = "CaveHollow";

    /// <summary>Registers the cave scenes, loads one and runs its first frame, so the map is generated.</summary>
    public static MapGenerator Load(TestHost host, string scene = Scene)
    {
        Arenas.Register();
        Assert.True(SceneManager.LoadScene(scene));
        host.RunFrames(1);
        MapGenerator? gen = MapGenerator.getMe();
        Assert.NotNull(gen);
        return gen;
    }

    /// <summary>One message through the app's in-memory dispatch, as the room's copy would arrive.</summary>
    public static void Deliver(short id, Action<UdpBuffer> write)
    {
        var msg = new UdpBuffer();
        msg.Write(id);
        write(msg);
        clientMsgMgr.getMe().loop_PServerMsg(msg);
    }

    public static void DeliverSeed(string seedText) => Deliver(12123, m => m.Write(seedText));

    public static void DeliverCell(int x, int y, int hp) => Deliver(12130, m =>
    {
        m.Write((short)x);
        m.Write((short)y);
        m.Write((short)hp);
    });

    /// <summary>A cell of the type whose whole 5 x 5 neighbourhood lies off the static frame.</summary>
    public static mapGezi InnerCell(MapGenerator gen, TileType type, Func<mapGezi, bool>? extra = null)
    {
        for (int x = 6; x < gen.width - 6; x++)
            for (int y = 6; y < gen.height - 6; y++)
            {
                mapGezi c = gen.getmapGezi(x, y)!;
                if (c.type == type && (extra == null || extra(c))) return c;
            }
        throw new InvalidOperationException("no such cell");
    }

    public static ulong Checksum(MapGenerator gen) => World.CaveKit.Checksum(gen);

    public static bool RayHits(Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit) =>
        Physics.Raycast(origin, dir, out hit, maxDistance);
}
