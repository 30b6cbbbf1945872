using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The reference message screen: its first text shows <see cref="Messagerstr"/> every frame.</summary>
public sealed class MessagerUI : LingeringScreen
{
    public const string TemplatePath = "Prefabs/MessagerUI";

    public static readonly UIType _ReloadingRoomUIType = new(TemplatePath);
    public static readonly BaseContext _ReloadingRoomUIContext = new(_ReloadingRoomUIType);

    public MessagerAnimate? _ReloadingRoomAnimate;
    public string Messagerstr = "";
    public UIText? MessagerText;

    public static void ShowOrHide(bool flag) => ScreenOps.ShowOrHide(_ReloadingRoomUIContext, flag);

    public static MessagerUI? getMe() => ScreenOps.Guarded<MessagerUI>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        MessagerText = GetComponentInChildren<UIText>(true);
    }

    protected override void OnFrame()
    {
        if (MessagerText != null) MessagerText.Text = Messagerstr;
    }
}
