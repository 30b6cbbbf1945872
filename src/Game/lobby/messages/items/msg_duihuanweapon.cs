using Ragbrawl.Engine.Core;

namespace MasterServer;

/// <summary>1040: redeemed weapons (nothing sends it; the list is not used).</summary>
public sealed class msg_duihuanweapon : WeaponListMsg
{
    private static readonly HostLocal<msg_duihuanweapon> me = new();

    private msg_duihuanweapon() : base(e_basePlayerMsg.e_basemsg_duihuanWeapon) { }

    public static msg_duihuanweapon getMe() => me.GetOrCreate(() => new msg_duihuanweapon());
}
