using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Until the figure code installs its maker no template loads, so no figure is made.</summary>
public sealed class NoRoomFigureMaker : IRoomFigureMaker
{
    public GameObject? LoadTemplate(string skinName, out string path)
    {
        path = "";
        return null;
    }

    public player? Spawn(GameObject template) => null;
}
