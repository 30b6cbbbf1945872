using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The figure's action state machine: fifteen registered states, the shoot and light-hit states held
/// apart. A normal switch of the local player's figure is sent to the room while logged in to one.
/// </summary>
public sealed class PlayerStateMgr : basePlayerStateMgr
{
    public readonly player m_player;
    public readonly playerAi_xiaobeiji m_playerAi_xiaobeiji;
    public readonly playerAi_sheji m_playerAi_sheji;

    public PlayerStateMgr(player owner)
    {
        m_player = owner;
        addState(new playerAi_idle(this));
        addState(new playerAi_run_right(this));
        addState(new playerAi_run_left(this));
        addState(new playerAi_walk_right(this));
        addState(new playerAi_walk_left(this));
        addState(new playerAi_xiadun_left(this));
        addState(new playerAi_xiadun_right(this));
        addState(new playerAi_xiadun(this));
        addState(new playerAi_jump(this));
        addState(new playerAi_jump_left(this));
        addState(new playerAi_jump_right(this));
        addState(new playerAi_att(this));
        addState(new playerAi_ColdWeaponAtt(this));
        addState(new playerAi_beiji(this));
        addState(new playerAi_dead(this));
        m_playerAi_sheji = new playerAi_sheji(this);
        m_playerAi_xiaobeiji = new playerAi_xiaobeiji(this);
        // The play id is still -1 here, so this first switch is never sent.
        ChangeState(e_play_State_type.e_AiType_Idle, null);
    }

    protected override void OnChanged(e_play_State_type id)
    {
        if (!clientMsgLogin.getMe().m_islogin_pclient) return;
        if (Lobby.Account.getMe().getPlayId() != m_player.m_playid) return;
        pClientMsgChangeState.getMe().SendState(m_player.m_playid, id);
    }

    /// <summary>Physics tick of the player's app: the current state, every state's all-time hook, then the light hit.</summary>
    public override void loop()
    {
        base.loop();
        m_playerAi_xiaobeiji.loop();
    }

    /// <summary>
    /// Physics tick of the room server's headless copy: no state runs there except the hit states, whose
    /// timers must still run out so that the next hit is taken.
    /// </summary>
    public void HeadlessLoop()
    {
        if (getCurState() is playerAi_beiji hard) hard.loop();
        m_playerAi_xiaobeiji.loop();
    }

    /// <summary>Frame tick (both roles).</summary>
    public void Update() => m_playerAi_sheji.loop();
}
