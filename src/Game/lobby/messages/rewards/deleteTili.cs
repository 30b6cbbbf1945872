using Ragbrawl.Engine.Core;

namespace MasterServer;

/// <summary>12: spends stamina; the answer sets the account's stamina, a refusal is shown.</summary>
public sealed class deleteTili : StaminaChangeMsg
{
    private static readonly HostLocal<deleteTili> me = new();

    private deleteTili() : base(e_basePlayerMsg.e_basemsg_deletetili) { }

    public static deleteTili getMe() => me.GetOrCreate(() => new deleteTili());
}
