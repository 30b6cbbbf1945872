using PSERVER;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// The persistent network pump: every frame and late frame the room server's receive loop, every physics
/// step <see cref="masterServer_P2PMgr.loop"/> then the lobby facade's pump. In the player's app it also
/// runs the in-match pump each frame unless another component does (<see cref="DriveInMatchPump"/>).
/// </summary>
public sealed class netloopDontdestroy : Singleton<netloopDontdestroy>
{
    /// <summary>Run <see cref="clientMsgMgr.Update"/> each frame (player's app only; the room server's pump does it there).</summary>
    public bool DriveInMatchPump { get; set; } = true;

    /// <summary>Loads the saved server and language choice. The server chooser opens through the screens.</summary>
    public void Init() => DataMgr.getMe().LoadData_ServerAndLanguage();

    protected override void OnCreate()
    {
        base.OnCreate();
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnFrame()
    {
        ThreadNet.getMe().Net_Func();
        if (DriveInMatchPump && !CommonConstants.isServer) clientMsgMgr.getMe().Update();
    }

    protected override void OnLateFrame() => ThreadNet.getMe().Net_Func();

    protected override void OnFixedStep()
    {
        masterServer_P2PMgr.getMe().loop();
        Seams.Lobby.Update();
    }
}
