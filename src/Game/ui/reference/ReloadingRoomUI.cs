using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The reference screen opened by a figure standing in the scene's <see cref="ReloadingTrigger"/>: it
/// finds that trigger when created and lets it open the screen again once its object is gone.
/// </summary>
public sealed class ReloadingRoomUI : LingeringScreen<ReloadingRoomUI>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ReloadingRoom";

    public ReloadingRoomAnimate? _ReloadingRoomAnimate;
    public ReloadingTrigger? _trigger;

    protected override void OnCreate()
    {
        base.OnCreate();
        _trigger = GameObject.Find(ReloadingTrigger.ObjectName)?.GetComponent<ReloadingTrigger>();
    }

    protected override void OnDestroyed()
    {
        if (_trigger != null) _trigger._CanOpen = true;
    }
}
