/*
 * Checks that closeServer.stop ends the room-server process with its own exit code, whatever stage
 * the start-up has reached. The tests stop a registered room, one still waiting for its server id,
 * and one that has run no further frames. They then compare the exit code and, for the first two,
 * what reached the fake lobby.
 */
using MasterServer;
using PSERVER;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

/// <summary>The operator's stop (what SIGTERM and SIGINT run on the main thread).</summary>
public class OperatorStopTests
{
    [Fact]
    public void A_stop_unregisters_the_room_at_the_lobby_says_bye_to_the_master_and_ends_with_its_own_code()
    {
        using var kit = new ProcessKit();
        kit.StartRegistered();
        // Makes the later disconnect count of 1 mean that this link was closed.
        Assert.Equal(1, kit.Master.ConnectedCount);

        kit.Host.Run(closeServer.stop);

        Assert.True(kit.Host.QuitRequested);
        Assert.Equal(closeServer.ExitStopped, kit.Run(() => closeServer.ExitCode));
        // The quit hooks let the queued unregistration leave before the channel closes.
        Assert.True(Wait.Until(() => kit.Lobby.Frames.Any(f => f.Type == 16)), "no unregistration reached the lobby");
        LobbyFrame unreg = kit.Lobby.Frames.Single(f => f.Type == 16);
        // Both ids are the 7 that the lobby gave at start-up.
        Assert.Equal(("7", "7"), (unreg.Member("roomid"), unreg.Member("serverid")));
        Assert.True(Wait.Until(() => kit.Master.DisconnectedCount == 1), "the master was not told");
        Assert.Contains(kit.Host.Log.Captured, e => e.Message == closeServer.StopLogText && e.Type == LogType.Warning);
    }

    [Fact]
    public void A_stop_before_the_lobby_gave_a_server_id_sends_no_unregistration_and_still_ends_with_its_own_code()
    {
        using var kit = new ProcessKit();
        // Type 12 asks for the server id; the override withholds the usual answer, so the process
        // stays without one.
        kit.Lobby.Override = f => f.Type == 12 ? "" : null;
        Assert.True(kit.PumpUntil(() => kit.Lobby.Frames.Any(f => f.Type == 12)));

        kit.Host.Run(closeServer.stop);

        Assert.Equal(closeServer.ExitStopped, kit.Run(() => closeServer.ExitCode));
        Assert.False(kit.Run(() => websocketMgr.getMe().m_connent));
        Assert.DoesNotContain(kit.Lobby.Frames, f => f.Type == 16);
    }

    [Fact]
    public void A_later_quit_keeps_the_stop_as_the_reason()
    {
        using var kit = new ProcessKit();
        kit.Host.Run(closeServer.stop);
        // The first exit code recorded wins, so this one does not replace it.
        kit.Host.Run(() => closeServer.quit(closeServer.ExitMasterLost));
        Assert.Equal(closeServer.ExitStopped, kit.Run(() => closeServer.ExitCode));
    }
}
