using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Dev;

/// <summary>
/// Lobby room calls from the keyboard, each frame: B creates a room "test" of 4 (empty avatar and password,
/// first try), C leaves, D finds the current room with an empty password, E asks for the room list, F starts
/// quick match. A is read and ignored.
/// </summary>
public sealed class testhttp : Behaviour
{
    public const string RoomName = "test";
    public const int RoomSize = 4;

    private static readonly HostLocal<ITesthttpLobby> lobby = new();

    /// <summary>Where the calls go on this host (the room link's lobby unless a test sets another).</summary>
    public static ITesthttpLobby Lobby
    {
        get => lobby.GetOrCreate(() => new LobbyTesthttpLobby());
        set => lobby.Value = value;
    }

    protected override void OnFrame()
    {
        ITesthttpLobby l = Lobby;
        if (Input.GetKeyDown(KeyCode.B)) l.createRoom(RoomName, "", "", RoomSize, true);
        if (Input.GetKeyDown(KeyCode.C)) l.exit();
        if (Input.GetKeyDown(KeyCode.D)) l.findConnectRoom(pClientRoomMgr.Instance.m_roomId, "");
        if (Input.GetKeyDown(KeyCode.E)) l.returnRoomList();
        if (Input.GetKeyDown(KeyCode.F)) l.pipei();
        _ = Input.GetKeyDown(KeyCode.A);
    }
}
