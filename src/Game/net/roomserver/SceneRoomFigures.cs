using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>The room's figures as the live figures of the loaded scenes that carry a play id, in creation order.</summary>
public sealed class SceneRoomFigures : IRoomFigures
{
    public player? getPlayer(int playid)
    {
        if (playid == -1) return null;
        foreach (player p in EngineObject.FindObjectsOfType<player>())
        {
            if (p.m_playid == playid) return p;
        }
        return null;
    }

    public IReadOnlyList<player> getAll() =>
        EngineObject.FindObjectsOfType<player>().Where(p => p.m_playid != -1).ToList();
}
