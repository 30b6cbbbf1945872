using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>How the room's figures are made from character templates. The figure code fills it in.</summary>
public interface IRoomFigureMaker
{
    /// <summary>Resolves the skin to its template path (unknown skins give the default) and loads it; null when it cannot be loaded.</summary>
    GameObject? LoadTemplate(string skinName, out string path);

    /// <summary>A new figure from the template at the origin, turned 90° about the vertical axis, already in state Idle.</summary>
    player? Spawn(GameObject template);
}
