using static MasterServer.PlayerMessageKind;
using T = MasterServer.e_basePlayerMsg;

namespace MasterServer;

/// <summary>
/// Every type of the player's lobby channel, one row each. The file is compiled into the app and into the
/// lobby stand-in: the app's registry and the stand-in's dispatch are both checked against it when they are
/// built, and the stand-in's login gate and refusals read it, so the two ends cannot drift apart unseen.
/// The protocol is the lobby's and fixed: a row states it, it never changes it.
/// </summary>
internal static class PlayerMessageTable
{
    /// <summary>The rows in id order.</summary>
    public static IReadOnlyList<PlayerMessageRow> Rows { get; } = Build();

    private static readonly Dictionary<int, PlayerMessageRow> ById = Index(Rows);

    /// <summary>The row of <paramref name="type"/>, or null for a type nobody sends.</summary>
    public static PlayerMessageRow? Find(int type) => ById.GetValueOrDefault(type);

    /// <summary>The row of <paramref name="type"/>, or null.</summary>
    public static PlayerMessageRow? Find(e_basePlayerMsg type) => Find((int)type);

    /// <summary>
    /// What is wrong between the rows and the handlers of one end (<paramref name="side"/>, "the app" or "the
    /// stand-in"), each line naming its row or type: a row that <paramref name="needsHandler"/> picks without a
    /// handler, a handler for no row or for a row that end must not handle, a handler of another class than
    /// the row's. <paramref name="handled"/> gives each handled type with its class name, or null where that
    /// end has no classes. Empty when they agree.
    /// </summary>
    public static IReadOnlyList<string> Mismatches(string side, IEnumerable<(e_basePlayerMsg Id, string? Name)> handled, Func<PlayerMessageRow, bool> needsHandler)
    {
        ArgumentNullException.ThrowIfNull(handled);
        ArgumentNullException.ThrowIfNull(needsHandler);
        var faults = new List<string>();
        var seen = new HashSet<int>();
        foreach ((e_basePlayerMsg id, string? name) in handled)
        {
            string what = name == null ? ((int)id).ToString(System.Globalization.CultureInfo.InvariantCulture) : (int)id + " " + name;
            PlayerMessageRow? row = Find(id);
            if (!seen.Add((int)id)) faults.Add(side + " handles " + what + " twice");
            else if (row == null) faults.Add(side + " handles " + what + ", which has no row in the player message table");
            else if (!needsHandler(row)) faults.Add(side + " handles " + row + ", which it must leave unhandled (" + row.Kind + ")");
            else if (name != null && name != row.Name) faults.Add(side + " handles " + row + " with the class " + name);
        }
        foreach (PlayerMessageRow row in Rows)
            if (needsHandler(row) && !seen.Contains((int)row.Id)) faults.Add(row + " has no handler in " + side);
        return faults;
    }

    private static Dictionary<int, PlayerMessageRow> Index(IReadOnlyList<PlayerMessageRow> rows)
    {
        var byId = new Dictionary<int, PlayerMessageRow>();
        foreach (PlayerMessageRow r in rows)
            if (!byId.TryAdd((int)r.Id, r)) throw new InvalidOperationException(r + " has two rows in the player message table.");
        return byId;
    }

    private static List<PlayerMessageRow> Build()
    {
        var rows = new List<PlayerMessageRow>();
        // Signed in; "playid" names the sender.
        void Row(T id, string name, PlayerMessageKind kind, params string[] fields) => rows.Add(new(id, name, kind, false, true, "errormsg", fields));
        // The friend family writes its refusals in "error".
        void Friend(T id, string name, PlayerMessageKind kind, params string[] fields) => rows.Add(new(id, name, kind, false, true, "error", fields));
        // May come before a login; a "playid" it carries is still the channel's own ("-1" until then).
        void Open(T id, string name, PlayerMessageKind kind, params string[] fields) => rows.Add(new(id, name, kind, true, true, "errormsg", fields));
        // Logins, registration and codes: before a login, from no player yet.
        void Anonymous(T id, string name, PlayerMessageKind kind, params string[] fields) => rows.Add(new(id, name, kind, true, false, "errormsg", fields));

        Row(T.e_basemsg_login, "loginplayermsg", Answered, "type", "playid");
        Friend(T.e_basemsg_search, "SearchFriend", Answered, "type", "playid", "acc");
        Friend(T.e_basemsg_add, "addFriend", AnsweredAndPushed, "type", "playid", "otherid");
        Friend(T.e_basemsg_agree, "agreeFriend", Answered, "type", "playid", "otherid", "level", "name");
        Friend(T.e_basemsg_update, "updateFriendList", Answered, "type", "playid");
        Friend(T.e_basemsg_Invite, "InviteFriend", AnsweredAndPushed, "type", "playid", "otherid");
        Friend(T.e_basemsg_follow, "followFriend", Answered, "type", "playid", "otherid");
        Friend(T.e_basemsg_delete, "deleteFriend", Answered, "type", "playid", "otherid");
        Friend(T.e_basemsg_addBlack, "addBlackList", Answered, "type", "playid", "otherid", "level", "name");
        Friend(T.e_basemsg_removeBlack, "removeBlackList", Answered, "type", "playid", "otherid");
        // The presence push: what the lobby sends, the app never does.
        Friend(T.e_basemsg_Notify, "UnderLineNotify", PushOnly, "type", "data");
        Row(T.e_basemsg_addtili, "addTili", Answered, "type", "playid", "tili");
        Row(T.e_basemsg_deletetili, "deleteTili", Answered, "type", "playid", "tili");
        Row(T.e_basemsg_gettili, "getTili", Answered, "type", "playid");
        Row(T.e_basemsg_addgold, "addGold", Answered, "type", "playid", "gold");
        Row(T.e_basemsg_limitTili, "LimitTili", Answered, "type", "playid", "share", "guanggao");
        Friend(T.e_basemsg_Chat, "FriendChat", AnsweredAndPushed, "type", "playid", "otherid", "content");
        Anonymous(T.e_yx_zhuce, "zhuce_acc_mima", Answered, "type", "youxiang", "mima", "yanzhengma");
        Anonymous(T.e_yx_wangji, "yx_wangji", Answered, "type", "youxiang", "yanzhengma");
        Row(T.e_yx_isbang, "yx_isbang", Answered, "type", "acc", "playid");
        // "Androidv" comes first except on iOS, where it is left out.
        Anonymous(T.e_yx_speedlogin, "speedLogin", Answered, "Androidv?", "type", "devid", "mobile");
        Open(T.e_heart, "hreat", Answered, "type", "playid", "loginid");
        Row(T.e_pipei, "_pipei", Answered, "type", "playid", "loginid", "roomId", "touxiang");
        // "mima" only for a room with a password.
        Row(T.e_createRoom, "_createRoom", Answered, "type", "playid", "roomname", "touxiang", "loginid", "maxplaysize", "mima?");
        Row(T.e_getroomlist, "getroomlist", Answered, "type", "playid");
        Row(T.e_refashroomlist, "refashroomlist", Answered, "type", "playid", "loginid");
        Anonymous(T.e_yanzheng, "getyanzhengma", Answered, "type", "youxiang");
        Row(T.e_findRoom, "findRoom", Answered, "type", "playid", "loginid", "roomid", "mima");
        Row(T.e_outRoom, "_outRoom", AnswerIgnored, "type", "playid", "loginid");
        Row(T.e_savaData, "saveData", Answered, "type", "playid", "loginid", "data");
        Row(T.e_yueka_getInfo, "yueka_getInfo", Answered, "type", "playid", "loginid");
        Row(T.e_yueka_lingqu, "yueka_lingqu", Answered, "type", "playid", "loginid");
        Row(T.e_gonggao, "gonggao", Answered, "type", "playid", "loginid", "Mobiletype");
        Row(T.e_deleteGold, "deleteGold", AnswerIgnored, "type", "playid", "loginid", "gold");
        Row(T.e_isInRoom, "isInRoom", Answered, "type", "playid", "loginid", "roomid");
        Row(T.e_duihuanmacheck, "duihuanmaCheck", Answered, "type", "playid", "cdkey");
        Row(T.e_getdata, "getdata", Answered, "type", "playid", "loginid");
        Row(T.e_qiehuanRoom, "qiehuanfangjian", Answered, "type", "playid", "loginid", "roomId", "touxiang");
        Row(T.e_timeLimit, "TimeLimit", Answered, "type", "playid");
        Row(T.e_weixinbangding, "yx_bind", Answered, "type", "youxiang", "mima", "yanzhengma", "playid", "weiyiid");
        // "Androidv" only on Android, after "devid".
        Anonymous(T.e_loginaccmima, "yx_getyzm", Answered, "type", "youxiang", "mima", "devid", "Androidv?", "mobile");
        Row(T.e_exit, "player_exit", Answered, "type", "playid");
        Row(T.e_changeName, "setName", Answered, "type", "playid", "name");
        Row(T.e_touxiang, "set_Touxiang", Answered, "type", "playid", "touxiang");
        Row(T.e_basemsg_inviteplayer, "inviteplayer", Answered, "type", "nickName", "playid", "otheracc");
        Row(T.e_basemsg_awardplayer, "awardofplayer", Answered, "type", "playid");
        Row(T.e_basemsg_inviteOfinfo, "inviteOfinfo", Answered, "type", "playid");
        Row(T.e_basemsg_inviteOfgetAward, "inviteOfgetAward", Answered, "type", "playid", "renshu");
        Row(T.e_basemsg_isinvite, "getinvite_info", Answered, "type", "playid");
        Row(T.e_basemsg_updateitem, "update_item", Answered, "type", "playid");
        Row(T.e_basemsg_additem, "msg_addItem", Answered, "type", "playid", "type_item", "id_item", "num_item");
        Row(T.e_basemsg_removeitem, "msg_removeItem", AnswerIgnored, "type", "playid", "type_item", "id_item", "num_item");
        Row(T.e_basemsg_readitem, "msg_readItems", AnswerIgnored, "type", "playid");
        Row(T.e_basemsg_LimitWeapon, "LimitWeapon", Answered, "type", "playid");
        Row(T.e_basemsg_updateWeapon, "msg_updateWeapon", AnswerIgnored, "type", "playid", "weapon_type");
        Row(T.e_basemsg_duihuanWeapon, "msg_duihuanweapon", Answered, "type", "playid");
        Row(T.e_minpingip, "setMinPing", AnswerIgnored, "type", "playid", "ip");
        Row(T.e_searchRoom, "SearchRoom", Unread, "type", "playid", "roomid", "mima");
        Row(T.e_bug, "bugmsg", Answered, "type", "playid", "data");
        Open(T.e_getVersion, "getVersion", Answered, "type");
        Open(T.e_setyuyan, "setyuyan", AnswerIgnored, "type", "playid", "yuyan");
        return rows;
    }
}
