using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>Helpers of the player-action tests: handing messages to handlers and packing group packets.</summary>
internal static class ActionStage
{
    /// <summary>Runs <paramref name="h"/> on a message holding what <paramref name="fields"/> writes (read position at the start); returns the bytes it left unread.</summary>
    public static int Handle(FigureStage stage, basePClientMsg h, Action<UdpBuffer> fields) => stage.Run(() =>
    {
        UdpBuffer b = CombatStage.Body(fields);
        h.handle(b);
        return b.BytesLeft;
    });

    /// <summary>A whole message: Int16 id, then the fields.</summary>
    public static byte[] Message(short id, Action<UdpBuffer> fields)
    {
        var b = new UdpBuffer();
        b.Write(id);
        fields(b);
        return b.ToArray();
    }

    /// <summary>A group packet (999) of the messages in order.</summary>
    public static byte[] Group(params byte[][] messages)
    {
        var all = new List<byte>();
        all.AddRange(BitConverter.GetBytes((short)999));
        foreach (byte[] m in messages)
        {
            all.AddRange(BitConverter.GetBytes((short)m.Length));
            all.AddRange(m);
        }
        return all.ToArray();
    }

    /// <summary>Installs recording screens on the stage's host.</summary>
    public static RecordingMatchScreens Screens(FigureStage stage) => stage.Run(() =>
    {
        var s = new RecordingMatchScreens();
        Seams.Screens = s;
        return s;
    });

    /// <summary>The readable rest of every queued message of that id, taken off the queue with the others.</summary>
    public static List<UdpBuffer> Sent(FigureStage stage, short id) =>
        CombatStage.TakeSent(stage).Where(m => m.Id == id).Select(m => m.Body).ToList();

    public static void Destroyed(FigureStage stage, EngineObject o, bool expected) => Assert.Equal(expected, stage.Run(() => !o.Exists()));
}
