using Ragbrawl.Engine.Core;

namespace MasterServer;

/// <summary>1038: limited weapons (nothing sends it; the list is not used).</summary>
public sealed class LimitWeapon : WeaponListMsg
{
    private static readonly HostLocal<LimitWeapon> me = new();

    private LimitWeapon() : base(e_basePlayerMsg.e_basemsg_LimitWeapon) { }

    public static LimitWeapon getMe() => me.GetOrCreate(() => new LimitWeapon());
}
