namespace Ragbrawl.Game.Core;

/// <summary>Rewarded-ad views counted toward an ad-unlocked skin.</summary>
public struct AdmobCount
{
    public int ALLWitchNum;
}
