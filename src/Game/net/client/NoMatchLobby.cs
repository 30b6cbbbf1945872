namespace Ragbrawl.Game.Net.Client;

/// <summary>Lobby stand-in for the match: asks nothing.</summary>
public sealed class NoMatchLobby : IMatchLobby
{
    public void DeleteTili(int amount) { }
    public void DeleteGold(int amount) { }
}
