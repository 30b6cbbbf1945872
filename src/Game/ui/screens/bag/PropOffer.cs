namespace Ragbrawl.Game.UI;

/// <summary>A prop as the bag screens show and sell it: id, name, price in gold, games it lasts and its icon.</summary>
public sealed record PropOffer(string id, string name, int price, int StayRound, string imgpath);
