using Ragbrawl.Game.Weapons;
using static MSCommon.RoomRelayKind;
using T = MSCommon.ZevezarivServerMessageType;

namespace MSCommon;

/// <summary>
/// The in-match messages the room server receives, one row each, in the order the room server registers
/// their handlers: the fields, the relay, the sender field and who may send them. Every check of an entry
/// and every relay-only handler is read from here, so a layout is written once.
/// <para>Layouts are the messages as they travel up (from a player's app or the room server's own client);
/// a down form that differs (an answer without fields, a list) is not read by the room server.</para>
/// </summary>
public static class MessageTable
{
    /// <summary>The rows in registration order.</summary>
    public static IReadOnlyList<MessageRow> Rows { get; } = Build();

    // Indexed by id: the ids are small positive numbers, and every received entry is looked up.
    private static readonly MessageRow?[] ById = Index(Rows);

    /// <summary>The row of <paramref name="id"/>, or null for an id the room server does not handle.</summary>
    public static MessageRow? Find(short id) => (uint)id < (uint)ById.Length ? ById[id] : null;

    private static MessageRow?[] Index(IReadOnlyList<MessageRow> rows)
    {
        var byId = new MessageRow?[rows.Max(r => (int)r.Id) + 1];
        foreach (MessageRow r in rows)
        {
            if (byId[(int)r.Id] != null) throw new InvalidOperationException(ZevezarivServerMessageTypeText.NameOf(r.Id) + " has two rows in the message table.");
            byId[(int)r.Id] = r;
        }
        return byId;
    }

    // Short names of the field kinds, so that each layout reads as one line.
    private const FieldKind U8 = FieldKind.Byte, B8 = FieldKind.Bool, I16 = FieldKind.Int16, P16 = FieldKind.Pose16;
    private const FieldKind I32 = FieldKind.Int32, Who = FieldKind.Sender, I64 = FieldKind.Int64, F32 = FieldKind.Float;
    private const FieldKind Str = FieldKind.String;

    private static MessageLayout L(params LayoutItem[] items) => new(items);

    private static LayoutCase Case(int value, params LayoutItem[] then) => new(value, false, L(then));

    private static LayoutCase ServerCase(int value, params LayoutItem[] then) => new(value, true, L(then));

    private static LayoutCase ServerDefault(params LayoutItem[] then) => new(null, true, L(then));

    private static LayoutItem[] Repeat(FieldKind kind, int n) => Enumerable.Repeat((LayoutItem)kind, n).ToArray();

    private static LayoutItem[] Join(params object[] parts) =>
        parts.SelectMany(p => p switch
        {
            LayoutItem[] many => many,
            LayoutItem one => new[] { one },
            FieldKind k => new LayoutItem[] { k },
            _ => throw new ArgumentException("not a layout part: " + p),
        }).ToArray();

    private static IReadOnlyList<MessageRow> Build()
    {
        var rows = new List<MessageRow>();
        void Row(T id, RoomRelayKind? relay, params LayoutItem[] fields) => rows.Add(new MessageRow(id, L(fields), relay, false));
        void Server(T id, RoomRelayKind? relay, params LayoutItem[] fields) => rows.Add(new MessageRow(id, L(fields), relay, true));

        // A boss's hit points come from whichever app damaged it; its other orders only from the room server.
        LayoutItem bossOps(params LayoutItem[] state) => LayoutItem.Switch(U8, ServerCase(0, state), Case(1, I16), ServerDefault());

        Row(T.client_logic_fuhuo, Ready, Who);
        // The lobby's room ticket, when the app has one, is a trailing string.
        Row(T.client_logic_server_login, null, I32, Str, Str, Str, I32, LayoutItem.Optional(L(Str)));
        Server(T.client_logic_server_createobj, Ready, Join(I64, Repeat(F32, 7), LayoutItem.Switch(I32, Case(1, I32))));
        Row(T.client_logic_server_PlayerPosRotition, Others, Join(Who, Repeat(P16, 14)));
        Row(T.client_logic_playTalk, ReadyNoEcho, Who, Str);
        Row(T.client_logic_server_heartJump, null, Who);
        Server(T.client_logic_server_ChangeMap, Connected, Str);
        Row(T.client_logic_server_InitMap, null, Who);
        Row(T.client_logic_CreatePlayer, null);
        Row(T.client_logic_server_getMapInfo, null, Who);
        // A firearm's attack may carry its bullet records; the orbital strike's carries nothing after the point.
        Row(T.client_logic_PlayerAttack, Ready, Who, LayoutItem.Switch(I32,
            Case(1, F32, F32, LayoutItem.Optional(L(LayoutItem.Records(L(Join(Repeat(F32, 8), I32)))))),
            new LayoutCase(null, false, L(F32, F32))));
        Row(T.client_logic_IsServer, null, Who);
        // A player's app may announce only the kinds its skills make; every other drop is the room server's.
        Row(T.client_logic_WeaponDropped, Ready, I64, LayoutItem.Switch(I32,
            [.. WeaponKinds.AnnouncedByPlayers.Select(k => Case((int)k, F32, F32)), ServerDefault(F32, F32)]));
        Row(T.client_logic_ResetPlayerPos, null, Who);
        // The hit mode travels as an I32; receivers read only its first byte.
        Row(T.client_logic_PlayerAddForce, Others, Join(Who, I32, I32, Repeat(F32, 3), I32));
        Row(T.client_logic_PlayerExit, null, Who);
        Row(T.ping_PServer, null, Who);
        Row(T.client_Grounp, null);
        Row(T.client_logic_WeaponDropFromPlayerHand, Ready, Who);
        Row(T.client_logic_PlayerHP, Ready, Who, I32);
        Server(T.client_logic_huangguan, Connected, I32);
        Row(T.client_logic_WeaponWasPickedUp, null, I64, Who);
        Server(T.client_logic_server_gameover, Connected, I32);
        Row(T.client_logic_PlayerDeath, Connected, Who);
        // Some scene objects (a falling brick, a wooden box) are removed by the app they ended on, always
        // at once (their delays of under a second travel as 0); a delayed removal is the room server's.
        Row(T.client_logic_ObjDestroy, Ready, I32, LayoutItem.Switch(U8, Case(0), ServerDefault()));
        Row(T.client_logic_ChangeState, Others, Who, I32);
        Server(T.client_logic_SetSnakeTarget, Ready, I64, I32);
        Row(T.client_logic_WeaponThrown, Ready, Who, F32, F32, F32);
        // No app sends projectile creation; only the room server's own simulation may.
        Server(T.client_logic_CreateBullet, Ready, Join(I64, Repeat(F32, 6), Who, I32, F32, F32, I32, F32));
        Row(T.client_logic_server_connect, null);
        Row(T.client_logic_server_disconnect, null);
        // Every peer ends its own copy of a projectile; only the room server's announces the end effect, once.
        Server(T.client_logic_CreateDestroyBulletEffect, Ready, Join(I64, I32, Repeat(F32, 7)));
        Server(T.client_logic_ObjectState, Ready, LayoutItem.Switch(I32,
            Case(0, I64), Case(1, I64, I32, I32), Case(2, I64, B8), Case(3, I64, B8), Case(5, I64)));
        Server(T.client_logic_ObjectUpdate, ReadyNoEcho, Join(I32, Repeat(P16, 6)));
        Row(T.client_logic_server_BossRobot, Ready, I64, LayoutItem.Switch(U8,
            Case(0, I64, I64, I64), Case(4, I16), ServerDefault()));
        // The bomber's sub-operation comes before its id, unlike the other bosses'.
        Row(T.client_logic_server_BossPlane, Ready, LayoutItem.Switch(U8,
            ServerCase(0, I64, U8), Case(1, I64, I16), ServerDefault(I64)));
        Row(T.client_logic_server_BossShark, Ready, I64, bossOps(U8));
        Row(T.client_logic_server_BossSnowMan, Ready, I64, bossOps(I64));
        Row(T.client_logic_server_BossLavaTortoise, Ready, I64, bossOps(U8, U8));
        Server(T.client_logic_server_ResetObject, Ready, LayoutItem.Records(L(I64)));
        Server(T.client_logic_updataLevel, null, Repeat(I32, 6));
        Server(T.client_logic_AddGoldExp, null, LayoutItem.Records(L(I32, I32, I32)));
        Row(T.client_logic_changemapover, null, Who);
        Row(T.client_logic_sendguaji, null, Who, B8);
        Row(T.client_logic_playeruseItem, null, Who, I32);
        Row(T.client_logic_voicestate, Connected, Who, I32);
        Row(T.client_logic_ResetStandbytime, null, Who);
        Row(T.client_logic_ReleaseSkill, Ready, Who);
        Row(T.client_logic_CreateAllSpark, Ready, Who, F32, F32);
        Server(T.client_logic_DestroyAllSpark, Ready, I32, I32);
        Row(T.client_logic_SendEmoji, ReadyNoEcho, Who, I32);
        Server(T.client_logic_createAutoMap, null, Str);
        Row(T.client_logic_spacebaseAim, Ready, Who, B8);
        Row(T.client_logic_FlySwordSync, Others, Join(Who, Repeat(P16, 7)));
        Row(T.client_logic_FlyMechaSync, Others, Join(Who, Repeat(P16, 6)));
        Row(T.client_logic_FlyMechaAttack, Connected, Who, I32);
        Row(T.client_logic_FlyMechadead, Connected, Who);
        Server(T.client_logic_MapGezi, ReadyNoEcho, I16, I16, I16);
        Server(T.client_logic_creatboom, ReadyNoEcho, F32, F32);
        return rows;
    }
}
