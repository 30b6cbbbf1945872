namespace Ragbrawl.Game.Core;

/// <summary>
/// One weapon of "/JsonData/weapon_config.json". The weights are cumulative thresholds of the normal and
/// the luxury award draw; the "Shooter" entry carries the two totals.
/// </summary>
public sealed class WeaponAwardWi
{
    public string desName = "";
    public int weight1;
    public int weight2;
    public int All1;
    public int All2;
}
