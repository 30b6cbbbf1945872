using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;

namespace PSERVER;

/// <summary>
/// The room server's registry of in-match handlers and its dispatcher. Players send only group packets
/// (999); each entry is copied into a fresh message and goes, after its checks, to the handler of its id.
/// <para>No packet escapes as an exception or ends the handling of the entries after it: a short or
/// malformed entry, a refused count, a non-finite float and any handler failure are logged and that entry
/// is skipped. An entry that fails the sender check, or that names an id only the room server originates,
/// is dropped without a log line; so is every entry (a ping aside) over a connection that carries no room
/// player, and every repeat of an entry within one packet. A player's requests that the room server answers
/// to everybody are held to <see cref="RoomAnswerBudget"/>. Packets of the room server's own client (<see cref="handleInProcess"/>)
/// are trusted.</para>
/// Main thread only. One per host, filled on first use.
/// </summary>
public sealed class pServerMsgMgr
{
    public const string BareLogText = "PServer Handle error  ZevezarivServerMessageType : ";
    public const string UnknownLogText = "PServer Handle error  _MasterServerMessageType : ";
    public const string MalformedLogText = "PServer 消息格式错误，已跳过：";

    /// <summary>Room of the fresh message each entry is copied into.</summary>
    public const int EntryMessageBytes = 1000;

    private static readonly HostLocal<pServerMsgMgr> me = new();

    private readonly gameMap<ZevezarivServerMessageType, basePServerMsg> table = new();
    private basePServerMsg[] handlers = Array.Empty<basePServerMsg>();

    private pServerMsgMgr() =>
        invalid = new FloodLog(logMgr.log, GameHost.Current.Clock, "invalid entries");

    private readonly FloodLog invalid;
    private readonly GroupEntrySet entries = new();
    private readonly RateBudget<IRoomConnection> logins = new(LoginBurst, LoginsPerSecond, ReferenceEqualityComparer.Instance);
    private long unheard;
    private long loginsDropped;

    /// <summary>Room logins a connection may try at once.</summary>
    public const double LoginBurst = 3;

    /// <summary>Room logins a connection gets back per second of game time.</summary>
    public const double LoginsPerSecond = 1;

    public const string LoginDroppedLogText = "PServer 登录尝试过多，已丢弃：";

    /// <summary>
    /// Room logins never handled: a second one in a packet, one past its connection's budget, and what
    /// followed them or a login that did not admit (the rest of such a packet is dropped unread, counted once).
    /// </summary>
    public long LoginsDroppedCount => loginsDropped;

    /// <summary>Entries dropped because their connection has no room player on it (never logged in, or gone).</summary>
    public long UnheardCount => unheard;

    /// <summary>
    /// Log lines about what players sent wrong (bare or too short packets, unknown ids, malformed entries,
    /// failed handlers): per source and kind the first at once, then one summary a second, so that a flood
    /// cannot fill the log or hold the main thread.
    /// </summary>
    public FloodLog InvalidLog => invalid;

    /// <summary>
    /// Logs <paramref name="text"/> about traffic from <paramref name="message"/>'s sender through
    /// <see cref="InvalidLog"/>; true when the line was written, not only counted.
    /// </summary>
    public bool NoteInvalid(UdpBuffer message, IRoomConnection? origin, string kind, string text) =>
        invalid.Note(SourceOf(message, origin) + " " + kind, text);

    private static string SourceOf(UdpBuffer message, IRoomConnection? origin) =>
        message.SenderEndPoint?.Address.ToString()
        ?? (origin != null ? "connection " + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(origin).ToString(System.Globalization.CultureInfo.InvariantCulture) : "in-process");

    public static pServerMsgMgr getMe() => me.GetOrCreate(() =>
    {
        var m = new pServerMsgMgr();
        m.init();
        return m;
    });

    /// <summary>Id → handler of the current host; index order is registration order.</summary>
    public static gameMap<ZevezarivServerMessageType, basePServerMsg> m_baseMsgMap => getMe().table;

    /// <summary>
    /// Registers the 59 handlers in the message table's order (the order their loops run in): a relay
    /// handler for every id whose whole action is its relay, the id's own handler for the others.
    /// </summary>
    public void init()
    {
        foreach (MessageRow row in MessageTable.Rows)
            addMsg(row.Relay is { } kind ? new RelayHandler(row.Id, kind) : OwnHandler(row.Id));
    }

    private static basePServerMsg OwnHandler(ZevezarivServerMessageType id) => id switch
    {
        ZevezarivServerMessageType.client_logic_server_login => clientServerMsgLogin.getMe(),
        ZevezarivServerMessageType.client_logic_server_heartJump => pServerMsgHeart.getMe(),
        ZevezarivServerMessageType.client_logic_server_InitMap => pServerInitScene.getMe(),
        ZevezarivServerMessageType.client_logic_CreatePlayer => pServerMsgCreatePlayer.getMe(),
        ZevezarivServerMessageType.client_logic_server_getMapInfo => pServerMsgGetMapInfo.getMe(),
        ZevezarivServerMessageType.client_logic_IsServer => pServerMsgIsServer.getMe(),
        ZevezarivServerMessageType.client_logic_ResetPlayerPos => pServerMsgResetPlayerPos.getMe(),
        ZevezarivServerMessageType.client_logic_PlayerExit => pServerMsgPlayerExitPServer.getMe(),
        ZevezarivServerMessageType.ping_PServer => pServerMsgPing.getMe(),
        ZevezarivServerMessageType.client_Grounp => pServerMsgGrounp.getMe(),
        ZevezarivServerMessageType.client_logic_WeaponWasPickedUp => pServerMsgPlayerPickUpWeapon.getMe(),
        ZevezarivServerMessageType.client_logic_server_connect => pServerConnect.getMe(),
        ZevezarivServerMessageType.client_logic_server_disconnect => pServerDisconnected.getMe(),
        ZevezarivServerMessageType.client_logic_updataLevel => pServerMsgUpdataLevelGoldExp.getMe(),
        ZevezarivServerMessageType.client_logic_AddGoldExp => pServerMsgAddGoldExp.getMe(),
        ZevezarivServerMessageType.client_logic_changemapover => pServerMsgChangeMapOver.getMe(),
        ZevezarivServerMessageType.client_logic_sendguaji => pServerMsgSendGuaji.getMe(),
        ZevezarivServerMessageType.client_logic_playeruseItem => pServerMsgPlayerUseItem.getMe(),
        ZevezarivServerMessageType.client_logic_ResetStandbytime => pServerMsgResetStandbytime.getMe(),
        ZevezarivServerMessageType.client_logic_createAutoMap => pServerMsgCreateAutoMap.getMe(),
        _ => throw new InvalidOperationException(
            ZevezarivServerMessageTypeText.NameOf(id) + " has neither a relay in the message table nor a handler of its own: add one to pServerMsgMgr.OwnHandler."),
    };

    /// <summary>Registers a handler under its id; an id already present is a programming error and throws.</summary>
    public void addMsg(basePServerMsg handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (handler.m_e_type == ZevezarivServerMessageType.none)
            throw new InvalidOperationException(handler.GetType().Name + " has no id: set m_e_type in its constructor before registering it.");
        table.Add(handler.m_e_type, handler);
        handlers = table.m_base_TValue!.ToArray();
    }

    /// <summary>
    /// Dispatch of a packet that came over a player's connection (the UDP pump). The packet's connection is
    /// the sender the checks compare against.
    /// </summary>
    public bool handle(UdpBuffer message, short id) =>
        handle(message, id, UdpRoomConnection.Of(message.SenderConnection));

    /// <summary>Dispatch of a packet from <paramref name="origin"/> (a player's connection, or none: then nothing it names is trusted).</summary>
    public bool handle(UdpBuffer message, short id, IRoomConnection? origin) => Dispatch(message, id, origin, inProcess: false);

    /// <summary>Dispatch of the room server's own client's group packet: no sender check, server-only ids allowed.</summary>
    public bool handleInProcess(UdpBuffer message, short id) => Dispatch(message, id, null, inProcess: true);

    /// <summary>Once per physics step: the room tick, then every handler's loop in registration order.</summary>
    public void loop()
    {
        invalid.Flush();
        float dt = Time.DeltaTime;
        pServerRoomMgr.getMe().loop_sendall(dt);
        basePServerMsg[] all = handlers;
        for (int i = 0; i < all.Length; i++)
        {
            try { all[i].loop(); }
            catch (Exception ex) { LogFailure("PServer loop 出错：" + ZevezarivServerMessageTypeText.NameOf(all[i].m_e_type) + " ", ex); }
        }
    }

    public void shutdown() { }

    private bool Dispatch(UdpBuffer message, short id, IRoomConnection? origin, bool inProcess)
    {
        ArgumentNullException.ThrowIfNull(message);
        UdpPeer? server = RoomServerNet.Server;
        if (server == null) return true;
        if (message.MessageType != UdpMessageType.Data) return false;
        if (id != (short)ZevezarivServerMessageType.group)
        {
            NoteInvalid(message, origin, "bare", BareLogText + ZevezarivServerMessageTypeText.NameOf(id));
            return true;
        }
        if (!inProcess) entries.Begin(message.Data);
        try
        {
            bool loginTried = false;
            while (message.TryReadGroupEntry(out int offset, out int count) && count > 0)
            {
                if (!inProcess && IsLogin(message.Data, offset, count))
                {
                    // One login a packet and a few a second per connection: a packet of thousands under
                    // distinct play ids costs one ticket check, and nothing after a login that did not
                    // admit is read at all.
                    if (loginTried || origin == null || !logins.Take(origin, Time.GameTimeAsDouble))
                    {
                        LoginCame(origin);
                        loginsDropped++;
                        NoteInvalid(message, origin, "login", LoginDroppedLogText + (origin?.ToString() ?? "?"));
                        break;
                    }
                    loginTried = true;
                    HandleEntry(message, offset, count, origin, inProcess, server);
                    // Only once it is read: a login being admitted keeps its promise until it is vouched for,
                    // so no newcomer pushes it out in between.
                    LoginCame(origin);
                    if (PlayerOn(origin) == null) break;
                    continue;
                }
                if (!inProcess && !entries.Add(offset, count)) continue;
                HandleEntry(message, offset, count, origin, inProcess, server);
            }
        }
        finally
        {
            if (!inProcess) entries.End();
        }
        return false;
    }

    /// <summary>
    /// The login its connect request promised has come, read or not: the promise keeps the connection's place no
    /// longer, so broken or surplus logins cannot hold it.
    /// </summary>
    private static void LoginCame(IRoomConnection? origin) => (origin as UdpRoomConnection)?.Connection.LoginHandled();

    private void HandleEntry(UdpBuffer message, int offset, int count, IRoomConnection? origin, bool inProcess, UdpPeer server)
    {
        UdpBuffer entry = RoomServerNet.Create(server, Math.Max(EntryMessageBytes, count))!;
        try
        {
            entry.SenderConnection = message.SenderConnection;
            entry.SenderEndPoint = message.SenderEndPoint;
            entry.WriteBytes(message.Data.AsSpan(offset, count));
            HandleEntryMessage(entry, origin, inProcess);
        }
        catch (UdpBufferException ex)
        {
            NoteInvalid(message, origin, "malformed", MalformedLogText + EntryIdText(entry) + " " + ex.Message);
        }
        catch (Exception ex)
        {
            string what = "PServer 消息处理出错：" + EntryIdText(entry) + " ";
            if (inProcess) LogFailure(what, ex);
            else if (NoteInvalid(message, origin, "failed", what + ex.GetType().Name + ": " + ex.Message)) EngineLog.Exception(ex);
        }
        finally
        {
            RoomServerNet.Recycle(entry);
        }
    }

    private void HandleEntryMessage(UdpBuffer entry, IRoomConnection? origin, bool inProcess)
    {
        short id = entry.ReadInt16();
        // Only a connection with a room player on it is heard: a login and a (checked) ping aside.
        pServerRoomPlayer? player = inProcess ? null : PlayerOn(origin);
        if (!inProcess && player == null && id != (short)ZevezarivServerMessageType.client_logic_server_login
            && id != (short)ZevezarivServerMessageType.ping_PServer)
        {
            unheard++;
            return;
        }
        bool known = table.TryGetValue((ZevezarivServerMessageType)id, out basePServerMsg? h) && h != null;
        if (!known)
        {
            NoteInvalid(entry, origin, "unknown", UnknownLogText + ZevezarivServerMessageTypeText.NameOf(id));
            return;
        }
        // Every field is there and finite before anything acts on the entry.
        MessageRow? row = MessageTable.Find(id);
        bool serverOnly = false;
        int layoutEnd = entry.LengthBytes;
        if (row != null)
        {
            serverOnly = row.Check(entry, out int layoutBytes);
            layoutEnd = entry.PositionInBytes + layoutBytes;
        }
        if (id == (short)ZevezarivServerMessageType.client_logic_server_login)
        {
            if (origin == null)
            {
                NoteInvalid(entry, origin, "login", "PServer 没有连接的登录，已丢弃");
                return;
            }
            clientServerMsgLogin.getMe().handle(entry, origin);
            return;
        }
        if (!inProcess)
        {
            if (serverOnly && !WeaponPanelDrops.Admits(id, origin)) return;
            int at = row?.SenderOffset ?? -1;
            if (at >= 0 && !IsSender(RoomMessageRules.PeekInt32At(entry, at), origin)) return;
            if (player != null && RoomAnswerBudget.AnswersEveryone(id) && !RoomAnswerBudget.getMe().Take(player.m_playid)) return;
            if (id == (short)ZevezarivServerMessageType.client_logic_playTalk && player != null
                && RoomChatRules.getMe().Refusal(entry, player.m_playid) is { } why)
            {
                NoteInvalid(entry, origin, "chat", RoomChatRules.RefusedLogText + why);
                return;
            }
            if (PlayerObjectDestroys.Refuses(id, entry))
            {
                NoteInvalid(entry, origin, "destroy", PlayerObjectDestroys.RefusedLogText + entry.PeekInt32());
                return;
            }
            // What a player put past the layout is read by nobody: it is cut off before the handler, so a relay
            // copies only what the message holds and padding is never multiplied by the room.
            if (layoutEnd < entry.LengthBytes) entry.LengthBits = layoutEnd * 8;
        }
        h!.handle(entry);
    }

    private static bool IsLogin(byte[] data, int offset, int count) =>
        count >= 2 && System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(offset, 2))
            == (short)ZevezarivServerMessageType.client_logic_server_login;

    /// <summary>The room player whose connection <paramref name="origin"/> is, or null (a room holds eight at most).</summary>
    private static pServerRoomPlayer? PlayerOn(IRoomConnection? origin)
    {
        if (origin == null) return null;
        List<pServerRoomPlayer> players = pServerRoomMgr.getMe().RoomOrder;
        for (int i = 0; i < players.Count; i++)
            if (ReferenceEquals(players[i].m_netConnect_pClient, origin)) return players[i];
        return null;
    }

    /// <summary>True when the room player with that play id is on exactly that connection.</summary>
    private static bool IsSender(int playid, IRoomConnection? origin)
    {
        if (origin == null) return false;
        pServerRoomPlayer? p = pServerRoomMgr.getMe().getPlayer(playid);
        return p != null && ReferenceEquals(p.m_netConnect_pClient, origin);
    }

    private static string EntryIdText(UdpBuffer entry) =>
        entry.LengthBytes >= 2 ? ZevezarivServerMessageTypeText.NameOf(System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(entry.Data)) : "?";

    private static void LogFailure(string what, Exception ex)
    {
        logMgr.log(what + ex.GetType().Name + ": " + ex.Message);
        EngineLog.Exception(ex);
    }
}
