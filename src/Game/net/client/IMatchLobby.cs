namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The lobby calls of the in-match messages (stamina and gold). The lobby facade fills it in; the default
/// records nothing and refuses nothing, so offline play and the room server go on.
/// </summary>
public interface IMatchLobby
{
    /// <summary>Spends stamina through the lobby.</summary>
    void DeleteTili(int amount);

    /// <summary>Spends gold through the lobby.</summary>
    void DeleteGold(int amount);
}
