namespace Ragbrawl.LocalServices.Players;

/// <summary>A gift code of the packaged table: the gold it grants and the skin index ("" for none).</summary>
public sealed record GiftCode(string Code, int Gold, string Pifu)
{
    /// <summary>The codes the stand-in knows; each may be redeemed once per player.</summary>
    public static readonly IReadOnlyList<GiftCode> Packaged = new[]
    {
        new GiftCode("RAGBRAWL2026", 500, ""),
        new GiftCode("WELCOME", 200, ""),
        new GiftCode("SKINPACK", 0, "3"),
        new GiftCode("BRAWLGIFT", 300, "5"),
        // The two skins no shop sells: the young pioneer and the creation angel.
        new GiftCode("PIONEER", 0, "8"),
        new GiftCode("CREATION", 0, "9"),
    };
}
