namespace Ragbrawl.Game.Character;

/// <summary>The piece a skin group wears on top of its colours, so groups read apart even in the same colour.</summary>
public enum FigureCosmetic
{
    None,
    Skates,
    Gloves,
    CowboyHat,
    WitchHat,
    Halo,
    BunnyEars,
    Headband,
    Scarf,
    HaloAndWings,
    StrawHat,
    Circlet,
}
