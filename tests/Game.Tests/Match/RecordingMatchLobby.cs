/*
 * Stands in for the lobby during match tests, turning each tili or gold deduction into one tagged
 * string, in call order.
 */
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>Records the match's lobby calls ("Tili:1", "Gold:20").</summary>
internal sealed class RecordingMatchLobby : IMatchLobby
{
    public List<string> Calls { get; } = new();

    public void DeleteTili(int amount) => Calls.Add("Tili:" + amount);
    public void DeleteGold(int amount) => Calls.Add("Gold:" + amount);
}
