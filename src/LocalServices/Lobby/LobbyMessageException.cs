namespace Ragbrawl.LocalServices.Lobby;

/// <summary>A received lobby message that does not have the form its type requires; it is dropped.</summary>
public sealed class LobbyMessageException : Exception
{
    public LobbyMessageException(string message) : base(message) { }
}
