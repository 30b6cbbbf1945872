using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>How the room's figures are made from character templates; the figure code may install its own.</summary>
public interface IRoomFigureMaker
{
    /// <summary>Resolves the skin to its template path (unknown skins give the default); null when that template cannot be loaded.</summary>
    string? LoadTemplate(string skinName);

    /// <summary>A new figure from the template at the origin, turned 90° about the vertical axis, already in state Idle; null when none.</summary>
    player? Spawn(string templatePath);
}
