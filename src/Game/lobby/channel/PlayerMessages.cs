/*
 * Fills the player channel's registry with message singletons and refuses to finish when they
 * disagree with PlayerMessageTable. playermsgMgr.init calls RegisterAll while getMe is still
 * building the registry, so the half-filled instance arrives as an argument. The table decides
 * which types get registered, and Of supplies the object for a type. Once filled, the registry is
 * what playermsgMgr.handle looks up for each received text. A new type therefore needs its row,
 * its class and its line in Of together.
 */
using T = MasterServer.e_basePlayerMsg;

namespace MasterServer;

/// <summary>The app's message singletons of the player channel, found by their table rows and registered with the host's dispatcher.</summary>
public static class PlayerMessages
{
    /// <summary>
    /// Registers the singleton of every row whose answer the app reads, then checks the registry against the
    /// table: a row without a class here, or a class registered under another row's id, throws naming the row.
    /// </summary>
    public static void RegisterAll(playermsgMgr mgr)
    {
        ArgumentNullException.ThrowIfNull(mgr);
        // A row of kind Unread is skipped although Of knows its class: SearchRoom can be sent, but
        // an answer under its type is only logged as unregistered. A null from Of passes quietly
        // here and comes back below as a missing handler. addMsg files the object under its own
        // m_e_type, not under row.Id, and replaces what was there.
        foreach (PlayerMessageRow row in PlayerMessageTable.Rows)
            if (row.AppReads && Of(row.Id) is { } msg) mgr.addMsg(msg);
        // Uses the same AppReads rule as the loop, and compares runtime class names with the rows'
        // names exactly, so renaming a class means changing its row. Example: if addGold carried
        // addTili's type, it would replace addTili, giving two faults: addTili's row handled by
        // the class addGold, and addGold's row without a handler.
        IReadOnlyList<string> faults = PlayerMessageTable.Mismatches("the app",
            mgr.Registered.Select(p => (p.Key, (string?)p.Value.GetType().Name)), static r => r.AppReads);
        // Lists all faults at once, one per line. Throwing here leaves init before getMe's
        // callback returns the registry, so a mismatch shows up at start-up instead of as dropped
        // answers later.
        if (faults.Count > 0) throw new InvalidOperationException("The app's lobby messages disagree with the player message table:\n" + string.Join("\n", faults));
    }

    /// <summary>The app's singleton of a type, or null for a type without a class (add one here with its row).</summary>
    public static basePlayerMsg? Of(e_basePlayerMsg type) => type switch
    {
        T.e_basemsg_login => loginplayermsg.getMe(),
        T.e_basemsg_search => SearchFriend.getMe(),
        T.e_basemsg_add => addFriend.getMe(),
        T.e_basemsg_agree => agreeFriend.getMe(),
        T.e_basemsg_update => updateFriendList.getMe(),
        T.e_basemsg_Invite => InviteFriend.getMe(),
        T.e_basemsg_follow => followFriend.getMe(),
        T.e_basemsg_delete => deleteFriend.getMe(),
        T.e_basemsg_addBlack => addBlackList.getMe(),
        T.e_basemsg_removeBlack => removeBlackList.getMe(),
        T.e_basemsg_Notify => UnderLineNotify.getMe(),
        T.e_basemsg_addtili => addTili.getMe(),
        T.e_basemsg_deletetili => deleteTili.getMe(),
        T.e_basemsg_gettili => getTili.getMe(),
        T.e_basemsg_addgold => addGold.getMe(),
        T.e_basemsg_limitTili => LimitTili.getMe(),
        T.e_basemsg_Chat => FriendChat.getMe(),
        T.e_yx_zhuce => zhuce_acc_mima.getMe(),
        T.e_yx_wangji => yx_wangji.getMe(),
        T.e_yx_isbang => yx_isbang.getMe(),
        T.e_yx_speedlogin => speedLogin.getMe(),
        T.e_heart => hreat.getMe(),
        T.e_pipei => _pipei.getMe(),
        T.e_createRoom => _createRoom.getMe(),
        T.e_getroomlist => getroomlist.getMe(),
        T.e_refashroomlist => refashroomlist.getMe(),
        T.e_yanzheng => getyanzhengma.getMe(),
        T.e_findRoom => findRoom.getMe(),
        T.e_outRoom => _outRoom.getMe(),
        T.e_savaData => saveData.getMe(),
        T.e_yueka_getInfo => yueka_getInfo.getMe(),
        T.e_yueka_lingqu => yueka_lingqu.getMe(),
        T.e_gonggao => gonggao.getMe(),
        T.e_deleteGold => deleteGold.getMe(),
        T.e_isInRoom => isInRoom.getMe(),
        T.e_duihuanmacheck => duihuanmaCheck.getMe(),
        T.e_getdata => getdata.getMe(),
        T.e_qiehuanRoom => qiehuanfangjian.getMe(),
        T.e_timeLimit => TimeLimit.getMe(),
        T.e_weixinbangding => yx_bind.getMe(),
        T.e_loginaccmima => yx_getyzm.getMe(),
        T.e_exit => player_exit.getMe(),
        T.e_changeName => setName.getMe(),
        T.e_touxiang => set_Touxiang.getMe(),
        T.e_basemsg_inviteplayer => inviteplayer.getMe(),
        T.e_basemsg_awardplayer => awardofplayer.getMe(),
        T.e_basemsg_inviteOfinfo => inviteOfinfo.getMe(),
        T.e_basemsg_inviteOfgetAward => inviteOfgetAward.getMe(),
        T.e_basemsg_isinvite => getinvite_info.getMe(),
        T.e_basemsg_updateitem => update_item.getMe(),
        T.e_basemsg_additem => msg_addItem.getMe(),
        T.e_basemsg_removeitem => msg_removeItem.getMe(),
        T.e_basemsg_readitem => msg_readItems.getMe(),
        T.e_basemsg_LimitWeapon => LimitWeapon.getMe(),
        T.e_basemsg_updateWeapon => msg_updateWeapon.getMe(),
        T.e_basemsg_duihuanWeapon => msg_duihuanweapon.getMe(),
        T.e_minpingip => setMinPing.getMe(),
        T.e_searchRoom => SearchRoom.getMe(),
        T.e_bug => bugmsg.getMe(),
        T.e_getVersion => getVersion.getMe(),
        T.e_setyuyan => setyuyan.getMe(),
        _ => null,
    };
}
