namespace Ragbrawl.LocalServices.Players;

/// <summary>Limits and answers of the player lobby stand-in.</summary>
public sealed class PlayerLobbyOptions
{
    /// <summary>
    /// The channel's own limits: nothing sent this long after opening closes it; channels at once, in all, per
    /// address and per address block; places kept for channels that signed in.
    /// </summary>
    public ListenerLimits Limits { get; set; } = new() { Reserved = 32 };

    /// <summary>
    /// A channel that sends nothing this long is closed: the app's heartbeat goes every second from the
    /// first connection on, so only a dead or idle-held channel is this quiet.
    /// </summary>
    public TimeSpan IdleDeadline { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>A channel not signed in this long after it opened is closed (room enough to type an e-mail login).</summary>
    public TimeSpan LoginDeadline { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>Frames a channel may send per second on average, and in one burst.</summary>
    public double FramesPerSecond { get; set; } = 30;

    public int FrameBurst { get; set; } = 60;

    /// <summary>Largest frame taken (a profile is the largest request).</summary>
    public int MaxFrameBytes { get; set; } = 256 * 1024;

    /// <summary>
    /// How long a room ticket handed with a room stays valid: enough for the app to reach the room server through
    /// the relay and log in, short enough that a copied ticket is soon worthless.
    /// </summary>
    public TimeSpan RoomTicketLifetime { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>
    /// How long a room a player made keeps its name, password and capacity while nobody has come in: as long as
    /// its creator's ticket is good, after which he cannot arrive and the room would stay locked for nobody.
    /// </summary>
    public TimeSpan UnclaimedRoomDeadline { get; set; } = TimeSpan.FromMinutes(2);

    /// <summary>
    /// How long a made room nobody came into stays its maker's when another player asks for a room and none is free:
    /// room enough for the maker's app to reach it, and soon enough that rooms made and never entered hold nobody off.
    /// </summary>
    public TimeSpan RoomGiveWayAfter { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>The game version the version question is answered with.</summary>
    public string GameVersion { get; set; } = "1.7";

    /// <summary>Whether the limited-time skin event is on.</summary>
    public bool SkinEventOn { get; set; } = true;

    /// <summary>The announcement: a JSON array of objects with "context", each in the language "yuyan" names (0 to 3).</summary>
    public string Announcement { get; set; } =
        "[{\"yuyan\":0,\"context\":\"欢迎来到拳斗！\"},{\"yuyan\":1,\"context\":\"Ragbrawlへようこそ！\"}," +
        "{\"yuyan\":2,\"context\":\"Welcome to Ragbrawl!\"},{\"yuyan\":3,\"context\":\"Ragbrawl에 오신 것을 환영합니다!\"}]";

    /// <summary>Where recovery mails are written (beside the database when null).</summary>
    public string? MailFolder { get; set; }
}
