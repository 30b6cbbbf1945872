namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>The account a player host is signed in as.</summary>
internal sealed record MatchAccount(int PlayId, string Name, string Skin = "6_2", int Level = 3, int Stamina = 20, string HeadIcon = "默认")
{
    public static readonly MatchAccount Alice = new(2001, "Alice", "6_2", 3, 20);
    public static readonly MatchAccount Bob = new(2002, "Bob", "3_1", 5, 20);
    public static readonly MatchAccount Carol = new(2003, "Carol", "5_1", 7, 20);
}
