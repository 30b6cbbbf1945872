using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Lobby;

/// <summary>The host's receiver of the home screens' lobby answers; none until the screens install theirs.</summary>
public static class HomeAnswers
{
    private static readonly HostLocal<IHomeAnswers> current = new();

    public static IHomeAnswers? Current
    {
        get => current.Value;
        set => current.Value = value;
    }
}
