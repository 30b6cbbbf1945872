namespace Ragbrawl.Game.Dev;

/// <summary>The lobby room calls <see cref="testhttp"/> tries out.</summary>
public interface ITesthttpLobby
{
    void createRoom(string name, string touxiang, string mima, int size, bool first);

    void exit();

    void findConnectRoom(string roomid, string mima);

    void returnRoomList();

    void pipei();
}
