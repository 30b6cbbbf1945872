namespace MasterServer;

/// <summary>An answer lacks a member its handler reads, or holds one of the wrong kind; that one text is dropped.</summary>
public sealed class LobbyAnswerException : Exception
{
    public LobbyAnswerException(string message) : base(message) { }
}
