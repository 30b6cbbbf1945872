using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>The game mode as the figures read it, without creating the game root where there is none (tools, tests).</summary>
public static class FigureMode
{
    public static GameMode Current => tl_GameManager.HasInstance ? tl_GameManager.Instance.GetMode() : GameMode.None;
}
