using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>The room link's seams, per host; each starts as a stand-in until its owner installs the real one.</summary>
public static class RoomLinkServices
{
    private static readonly HostLocal<IRoomLinkScreens> screens = new();
    private static readonly HostLocal<IRoomLinkLobby> lobby = new();
    private static readonly HostLocal<IRoomFigureMaker> figures = new();
    private static readonly HostLocal<Func<long>> clock = new();
    private static readonly HostLocal<IMatchScreens> matchScreens = new();
    private static readonly HostLocal<IMatchLobby> matchLobby = new();

    public static IRoomLinkScreens Screens
    {
        get => screens.GetOrCreate(() => new ForwardingRoomLinkScreens());
        set => screens.Value = value;
    }

    public static IRoomLinkLobby Lobby
    {
        get => lobby.GetOrCreate(() => new NoRoomLinkLobby());
        set => lobby.Value = value;
    }

    public static IRoomFigureMaker Figures
    {
        get => figures.GetOrCreate(() => new TemplateRoomFigureMaker());
        set => figures.Value = value;
    }

    /// <summary>The in-match messages' screens (HUD, tips, banners).</summary>
    public static IMatchScreens MatchScreens
    {
        get => matchScreens.GetOrCreate(() => new NoMatchScreens());
        set => matchScreens.Value = value;
    }

    /// <summary>The in-match messages' lobby calls (stamina, gold).</summary>
    public static IMatchLobby MatchLobby
    {
        get => matchLobby.GetOrCreate(() => new NoMatchLobby());
        set => matchLobby.Value = value;
    }

    /// <summary>Wall-clock milliseconds for round-trip measurements (probe, in-match ping); replaceable in tests.</summary>
    public static Func<long> NowMs
    {
        get => clock.GetOrCreate(() => () => Environment.TickCount64);
        set => clock.Value = value;
    }
}
