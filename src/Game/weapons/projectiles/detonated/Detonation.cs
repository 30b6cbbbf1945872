using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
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
        if (CommonConstants.isServer)
        {
            decided = true;
            pClientMsgNetObjDestroy.getMe().SendObjDestroyMsgToPserver(id, 0f);
            return;
        }
        if (clientMsgLogin.getMe().m_islogin_pclient) return;
        decided = true;
        EngineObject.Destroy(obj);
    }

    /// <summary>True on the peer that decides detonations: the room server, or an app that is not in a room.</summary>
    public static bool Decides => CommonConstants.isServer || !clientMsgLogin.getMe().m_islogin_pclient;
}
