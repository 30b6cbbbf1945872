namespace Ragbrawl.LocalServices.Players;

/// <summary>A request that is not of its type's form; it is refused with the message.</summary>
public sealed class PlayerRequestException : Exception
{
    public PlayerRequestException(string message) : base(message) { }
}
