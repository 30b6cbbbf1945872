using Ragbrawl.Engine.Core;

namespace MasterServer;

/// <summary>11: adds stamina; the answer sets the account's stamina.</summary>
public sealed class addTili : StaminaChangeMsg
{
    private static readonly HostLocal<addTili> me = new();

    private addTili() : base(e_basePlayerMsg.e_basemsg_addtili) { }

    public static addTili getMe() => me.GetOrCreate(() => new addTili());
}
