using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.Match;

/// <summary>Records the join flow's weapon calls ("shutdown", "drops", "reconfirm:1234", "ride:7"); <see cref="OnDrops"/> runs on "drops".</summary>
internal sealed class JoinWeaponsRecorder : IJoinWeapons
{
    public List<string> Calls { get; } = new();
    public Action? OnDrops;

    public void Shutdown() => Calls.Add("shutdown");

    public void SendAllWeaponDrops()
    {
        Calls.Add("drops");
        OnDrops?.Invoke();
    }

    public void ReconfirmHeldWeapon(player local) => Calls.Add("reconfirm:" + local.m_playid);
    public void RideFeidie(player p) => Calls.Add("ride:" + p.m_playid);
}
