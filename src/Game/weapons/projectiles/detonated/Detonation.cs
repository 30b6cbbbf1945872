using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The end of an object the room server detonates: the room server sends the object-destroy message 11118
/// once for it, and every peer then destroys its copy (which runs its end step). Offline there is no room
/// server, so the app detonates its own copy at once.
/// </summary>
public sealed class Detonation
{
    private bool decided;

    /// <summary>True once the detonation was sent (or done offline).</summary>
    public bool Decided => decided;

    /// <summary>Detonates <paramref name="obj"/> under <paramref name="id"/>; repeated calls do nothing.</summary>
    public void Decide(GameObject obj, long id)
    {
        if (decided) return;
        switch (MatchAuthority.Seat)
        {
            case MatchSeat.RoomServer:
                decided = true;
                pClientMsgNetObjDestroy.getMe().SendObjDestroyMsgToPserver(id, 0f);
                break;
            case MatchSeat.Offline:
                decided = true;
                EngineObject.Destroy(obj);
                break;
        }
    }
}
