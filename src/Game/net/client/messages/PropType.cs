namespace Ragbrawl.Game.Net.Client;

/// <summary>A prop that acts from the next map (an Int32 on the wire).</summary>
public enum PropType
{
    None = 0,
    Big = 1,
    Small = 2,
    FlyMecha = 3,
}
