namespace Ragbrawl.LocalServices.Lobby;

/// <summary>A player's stored progress. A player first named by a room server starts at level 1 with nothing.</summary>
public sealed record PlayerRecord(int PlayId, int Level, int Exp, int Gold)
{
    public static PlayerRecord New(int playId) => new(playId, 1, 0, 0);
}
