/*
 * Numbers the game modes explicitly, with None as the default value.
 */
namespace Ragbrawl.Game.Core;

public enum GameMode
{
    None = 0,
    Home = 1,
    ZeVezaRiv = 2,
    M4v4 = 3,
}
