using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.ArenaWorld;

/// <summary>Helpers of the hazard tests: the object-state messages queued, synced objects by number.</summary>
internal static class HazardStage
{
    /// <summary>A synced object named by <paramref name="id"/>, registered as the scene set-up registers it.</summary>
    public static GameObject Synced(long id, Vector3 at)
    {
        var go = new GameObject(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Transform.Position = at;
        NetworkSyncObject s = go.AddComponent<NetworkSyncObject>();
        s.InitNetworkIndex(id);
        s.Init();
        return go;
    }

    /// <summary>The (state, id, open) of every queued 11117 of a trap.</summary>
    public static List<(int State, long Id, bool Open)> TrapStates(FigureStage stage) =>
        CombatStage.TakeSent(stage).Where(m => m.Id == 11117).Select(m => (m.Body.ReadInt32(), m.Body.ReadInt64(), m.Body.ReadBoolean())).ToList();

    /// <summary>The stage's game time in seconds.</summary>
    public static double Now(FigureStage stage) => stage.Run(() => Time.GameTimeAsDouble);

    /// <summary>One message through the in-memory dispatch, as the room's copy arrives.</summary>
    public static void Deliver(FigureStage stage, short id, Action<UdpBuffer> write) => stage.Run(() =>
    {
        var msg = new UdpBuffer();
        msg.Write(id);
        write(msg);
        clientMsgMgr.getMe().loop_PServerMsg(msg);
        return 0;
    });
}
