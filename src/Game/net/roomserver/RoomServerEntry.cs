using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>The room server's first scene: the bootstrap, the server manager and the renderer hider.</summary>
public static class RoomServerEntry
{
    /// <summary>
    /// Fills the room server's start scene. Server mode is set first, so the game root made next picks the
    /// server's 20 frames per second; the server manager reads "net.json" and starts the rest.
    /// </summary>
    public static void BuildStartScene(Scene scene)
    {
        CommonConstants.isServer = true;
        _ = ServerMgr.Instance;
        _ = tl_GameManager.Instance;
        new GameObject("CreateServerLogin").AddComponent<CreateServerLogin>();
        new GameObject("HideRenderer").AddComponent<HideRenderer>();
    }
}
