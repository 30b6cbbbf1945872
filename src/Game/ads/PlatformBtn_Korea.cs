namespace Ragbrawl.Game.Ads;

/// <summary>A platform of the Facebook picker.</summary>
public sealed class PlatformBtn_Korea : PlatformChoice
{
}
