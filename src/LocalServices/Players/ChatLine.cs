namespace Ragbrawl.LocalServices.Players;

/// <summary>One stored chat line; <see cref="Nick"/> is the sender's name when it was sent.</summary>
public sealed record ChatLine(long Id, int From, int To, string Nick, string Content, long Time);
