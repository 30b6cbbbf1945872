using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A walk-in volume named "ReloadingTrigger": a collider whose object is named "Hip" staying inside for
/// <see cref="_OpenTime"/> seconds opens the reloading room once; leaving starts the count again. The
/// screen gives the trigger back when it is gone.
/// </summary>
public sealed class ReloadingTrigger : Behaviour, ITriggerListener
{
    public const string ObjectName = "ReloadingTrigger";
    public const string HipName = "Hip";

    public float _OpenTime = 2f;
    public float _Time;
    public bool _CanOpen = true;

    public void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Name != HipName || !_CanOpen) return;
        _Time += Time.FixedDeltaTime;
        if (_Time < _OpenTime) return;
        OpenReloadingRoomUI();
        _Time = 0f;
        _CanOpen = false;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name == HipName) _Time = 0f;
    }

    public static void OpenReloadingRoomUI() => ReloadingRoomUI.ShowOrHide(true);
}
