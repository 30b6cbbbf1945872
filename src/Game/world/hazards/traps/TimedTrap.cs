using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// A trap that the room server switches on timers and announces with the object-state message; every peer
/// (the room server too) switches only when that message comes back. A newcomer gets the current state
/// from <see cref="StateSync"/>.
/// </summary>
public abstract class TimedTrap : Behaviour
{
    public float m_StartOpenTime;
    public float _OpenTime = 5f;
    public float _CloseTime = 5f;
    public float _Timer;
    public bool _IsOpen;
    public NetworkSyncObject? m_NetworkSyncObject;
    private bool subscribed;

    /// <summary>The object-state kind this trap's messages carry.</summary>
    protected abstract eOBjState StateKind { get; }

    /// <summary>The object carrying the synced-object component: this one or the nearest parent.</summary>
    protected NetworkSyncObject? FindSync() => GetComponent<NetworkSyncObject>() ?? GameObject.GetComponentInParent<NetworkSyncObject>();

    /// <summary>Room server: subscribes to the newcomer re-announce and, when <paramref name="timed"/>, starts the timers.</summary>
    protected void StartServerSide(bool timed)
    {
        if (!CommonConstants.isServer) return;
        pClientInitScene.getMe().oBJStateSync += StateSync;
        subscribed = true;
        if (!timed) return;
        _Timer = _OpenTime;
        StartRoutine(Timing());
    }

    private IEnumerator Timing()
    {
        yield return new WaitSeconds(m_StartOpenTime);
        while (true)
        {
            Tick(Time.DeltaTime);
            yield return null;
        }
    }

    /// <summary>One frame of the room server's timers; <see cref="_Timer"/> starts at the open time, so the first frame opens.</summary>
    public void Tick(float dt)
    {
        _Timer += dt;
        if (_IsOpen && _Timer >= _CloseTime) Switch(false);
        else if (!_IsOpen && _Timer >= _OpenTime) Switch(true);
    }

    private void Switch(bool open)
    {
        Send(open);
        _Timer = 0f;
        _IsOpen = open;
    }

    /// <summary>Re-sends the current open flag for a newcomer; a trap that has gone sends nothing.</summary>
    public void StateSync()
    {
        if (!this.Exists() || m_NetworkSyncObject is not { IsAlive: true }) return;
        Send(_IsOpen);
    }

    private void Send(bool open)
    {
        if (m_NetworkSyncObject == null) return;
        pClientMsgOBjState.getMe().SendObjectState(StateKind, m_NetworkSyncObject.m_Index, open);
    }

    protected override void OnDestroyed()
    {
        if (subscribed) pClientInitScene.getMe().oBJStateSync -= StateSync;
    }
}
