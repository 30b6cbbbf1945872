/*
 * Makes room figures in two steps: LoadTemplate turns a skin name into a template path, and Spawn
 * builds the figure from that path.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Figures from the registered character templates, by the skin table's path.</summary>
public sealed class TemplateRoomFigureMaker : IRoomFigureMaker
{
    public string? LoadTemplate(string skinName)
    {
        Registrations.Require(CharacterRegistration.Name);
        string path = PlayerPrefabMgr.getMe().GetskinPath(skinName);
        // Checked here so a missing template shows up as null before anything is spawned.
        return Templates.Exists(path) ? path : null;
    }

    public player? Spawn(string templatePath)
    {
        GameObject? go = Templates.Instantiate(templatePath, System.Numerics.Vector3.Zero, Rotation.Euler(0f, 90f, 0f));
        player? p = go?.GetComponent<player>();
        if (p == null)
        {
            // The instance already exists, so without a player component it must be destroyed or
            // it would stay behind.
            if (go != null) EngineObject.Destroy(go);
            return null;
        }
        // A figure without a state manager is still returned, just without the change to Idle.
        p.m_PlayerStateMgr?.ChangeStateEx(e_play_State_type.e_AiType_Idle, null);
        return p;
    }
}
