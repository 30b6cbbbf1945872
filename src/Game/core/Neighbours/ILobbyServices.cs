namespace Ragbrawl.Game.Core.Neighbours;

/// <summary>What the framework asks of the lobby. The default does nothing.</summary>
public interface ILobbyServices
{
    /// <summary>Asks whether the player is still in the room (lobby message isInRoom).</summary>
    void GetIsZeVezaRivRoom(string playId, string roomId);

    /// <summary>Closes the player's lobby connection.</summary>
    void ShutdownPlayerChannel();

    /// <summary>The signed-in play id as text.</summary>
    string PlayIdText { get; }
}
