using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;
using Ragbrawl.Game.Tests.Combat;

namespace Ragbrawl.Game.Tests.Skills;

/// <summary>A figure of a skin listed in the room, with the app signed in as some play id and its outgoing queue emptied.</summary>
internal static class SkillStage
{
    public static player Figure(FigureStage stage, string key, int playId, int signedInAs, bool inRoom)
    {
        player p = stage.Create(key, playId: playId);
        stage.Run(() => pClientRoomMgr.Instance.m_roomplayerMap.Add(playId, p));
        CombatStage.SignIn(stage, signedInAs, inRoom);
        stage.Host.RunFor(0.5);
        CombatStage.TakeSent(stage);
        return p;
    }
}
