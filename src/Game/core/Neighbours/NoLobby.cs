/*
 * Default value of NeighbourServices.Lobby, so callers get ignored requests and id "-1" instead of
 * null.
 */
namespace Ragbrawl.Game.Core.Neighbours;

/// <summary>No lobby yet.</summary>
public sealed class NoLobby : ILobbyServices
{
    public void GetIsZeVezaRivRoom(string playId, string roomId) { }
    public void ShutdownPlayerChannel() { }
    public string PlayIdText => "-1";
}
