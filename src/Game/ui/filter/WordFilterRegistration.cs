using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The banned-word filter's start-up entry (both roles): the game root loads the word list through the content seam.</summary>
public static class WordFilterRegistration
{
    public const string Name = nameof(WordFilterRegistration);

    /// <summary>Registers on <paramref name="host"/>; a second call on the same host does nothing.</summary>
    public static void Register(GameHost host) => Registrations.Once(host, Name, static () => WordFilterContentServices.Install());
}
