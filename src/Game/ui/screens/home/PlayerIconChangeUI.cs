using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The home panel's avatar-change panel: it lingers a second after closing, then lets the panel open it again.</summary>
public sealed class PlayerIconChangeUI : LingeringScreen
{
    public const string TemplatePath = "Prefabs/PlayerIconChangeUI";

    public static readonly UIType _PlayerIconChangeUIType = new(TemplatePath);
    public static readonly BaseContext _PlayerIconChangeUIContext = new(_PlayerIconChangeUIType);

    public PlayerIconChangeAnimate? _PlayerIconChangeAnimate;

    public static void ShowOrHide(bool flag) => ScreenOps.ShowOrHide(_PlayerIconChangeUIContext, flag);

    public static PlayerIconChangeUI? getMe() => ScreenOps.Guarded<PlayerIconChangeUI>(_PlayerIconChangeUIContext);

    public override void OnExit(BaseContext context)
    {
        base.OnExit(context);
        foreach (HomeUI home in FindObjectsOfType<HomeUI>()) home._IsOpenPlayerIconUI = false;
    }
}
