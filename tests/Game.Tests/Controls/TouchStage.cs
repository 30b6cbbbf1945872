using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;

namespace Ragbrawl.Game.Tests.Controls;

/// <summary>
/// A standing local figure on a host that uses the touch controls (1280×720), and fingers that are fed to
/// the host's input like a device would: each frame's touches with their phases.
/// </summary>
internal sealed class TouchStage : IDisposable
{
    public const int Me = 5;

    private readonly Dictionary<int, (Vector2 At, bool New)> down = new();
    private readonly List<Touch> lifting = new();
    private readonly Dictionary<int, Vector2> last = new();

    public TouchStage(EControllerMode mode = EControllerMode.e_SlidingSceenController,
        ESnipermode sniper = ESnipermode.e_SnipermodeAutomatic, bool touch = true, Action? beforeFigure = null)
    {
        Stage = new FigureStage();
        Stage.Run(() =>
        {
            TouchSettings.Enabled = touch;
            Account.getMe().setPlayId(Me);
            DataMgr.getMe().m_Data.m_ControllerMode = mode;
            DataMgr.getMe().m_Data.m_Sniperstate = sniper;
            beforeFigure?.Invoke();
            return 0;
        });
        P = Stage.Create(x: 0f, y: 1.1f, playId: Me);
        Stage.Host.RunFor(1);
    }

    public FigureStage Stage { get; }

    public player P { get; }

    public T Run<T>(Func<T> f) => Stage.Run(f);

    public void Run(Action a) => Stage.Run(() => { a(); return 0; });

    public SlidingSceenController? Sliding => Run(() => P.m_mobileControl!.mslidingSceenController);

    public KeyController? Key => Run(() => P.m_mobileControl!.mkeyController);

    public e_play_State_type State => Run(() => P.GetCurrentState());

    public PlayerAttack Attack => P.m_PlayerAttack!;

    /// <summary>Finger <paramref name="id"/> lands at (x, y) in the next frame.</summary>
    public TouchStage Down(int id, float x, float y)
    {
        down[id] = (new Vector2(x, y), true);
        return this;
    }

    /// <summary>Finger <paramref name="id"/> is at (x, y) in the next frame (moved, or resting when it did not move).</summary>
    public TouchStage To(int id, float x, float y)
    {
        down[id] = (new Vector2(x, y), down[id].New);
        return this;
    }

    /// <summary>Finger <paramref name="id"/> lifts in the next frame (where it is).</summary>
    public TouchStage Up(int id)
    {
        lifting.Add(new Touch(id, TouchPhase.Ended, down[id].At));
        down.Remove(id);
        return this;
    }


    /// <summary>Finger <paramref name="id"/> is gone from the next frame on without an end being seen.</summary>
    public TouchStage Forget(int id)
    {
        down.Remove(id);
        return this;
    }

    /// <summary>Feeds the fingers and runs <paramref name="frames"/> frames (the later ones see the fingers resting).</summary>
    public void Frames(int frames = 1)
    {
        var frame = new InputFrame();
        foreach ((int id, (Vector2 at, bool isNew)) in down)
        {
            TouchPhase phase = isNew ? TouchPhase.Began : last.TryGetValue(id, out Vector2 was) && was != at ? TouchPhase.Moved : TouchPhase.Stationary;
            frame.Touches.Add(new Touch(id, phase, at));
        }
        frame.Touches.AddRange(lifting);
        frame.Touches.Sort((a, b) => a.FingerId.CompareTo(b.FingerId));
        lifting.Clear();
        foreach (int id in down.Keys.ToList()) down[id] = (down[id].At, false);
        last.Clear();
        foreach ((int id, (Vector2 at, _)) in down) last[id] = at;
        Run(() => Input.Feed(frame));
        Stage.Host.RunFrames(Math.Max(1, frames));
    }

    /// <summary>Feeds a frame without any finger.</summary>
    public void NoTouch(int frames = 1)
    {
        Run(() => Input.Feed(new InputFrame()));
        Stage.Host.RunFrames(frames);
    }

    /// <summary>Signs in to a room (or out) with a client peer, as the room code would.</summary>
    public void LoggedIn(bool inRoom) => Run(() =>
    {
        ClientLinks links = ClientLinks.getMe();
        links.ClientPeer ??= new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
        clientMsgLogin.getMe().m_islogin_pclient = inRoom;
    });

    /// <summary>Every queued outgoing message as (id, readable rest).</summary>
    public List<(short Id, UdpBuffer Body)> TakeSent() => Run(() =>
    {
        var list = new List<(short, UdpBuffer)>();
        Queue<UdpBuffer> q = clientMsgMgr.getMe().m_NetOutgoingMessageQueue;
        while (q.Count > 0)
        {
            UdpBuffer m = q.Dequeue();
            UdpBuffer r = UdpBuffer.FromBytes(m.Data.AsSpan(0, m.LengthBytes));
            list.Add((r.ReadInt16(), r));
        }
        return list;
    });

    public void Dispose() => Stage.Dispose();
}
