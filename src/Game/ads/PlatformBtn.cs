namespace Ragbrawl.Game.Ads;

/// <summary>A platform of the five-platform picker.</summary>
public sealed class PlatformBtn : PlatformChoice
{
}
