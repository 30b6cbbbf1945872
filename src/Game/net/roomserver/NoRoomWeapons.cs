namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>The default on a host without weapons: every weapon is unknown, so no pick-up is relayed.</summary>
public sealed class NoRoomWeapons : IRoomWeapons
{
    public bool TryGetWeapon(long uuid, out bool held, out int holderPlayId)
    {
        held = false;
        holderPlayId = -1;
        return false;
    }

    public void MarkHeld(long uuid) { }

    public void TrowWeapon(int playid) { }
}
