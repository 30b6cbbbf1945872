using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The reward pop-up: one reward at a time; OK shows the next and closes after the last.</summary>
public sealed class UI_ExchangeSuccess : FlaggedScreen<UI_ExchangeSuccess>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_ExchangeSuccess";

    public UIButton? ok;
    public UIImage? img;
    public UIText? _text;

    public static UI_ExchangeSuccess? getMe() => ScreenOps.Guarded<UI_ExchangeSuccess>(_ReloadingRoomUIContext);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (ok != null) ok.OnClick += Ok;
    }

    private static void Ok()
    {
        if (ExchangeHandleMgr.getMe().EventCount == 0) ShowOrHide(false);
        else ExchangeHandleMgr.getMe().Next();
    }

    /// <summary>Queues a reward drawn by whichever pop-up is open when its turn comes.</summary>
    public static void RigisterCallback(string imgPath, string count) => ExchangeHandleMgr.getMe().Create(imgPath, count, Draw);

    /// <summary>Draws one reward on the open pop-up.</summary>
    public void UpdateUI(string imgPath, string count)
    {
        if (img != null) img.Sprite = imgPath;
        if (_text != null) _text.Text = RichText.Escape(count);
    }

    private static void Draw(string imgPath, string count) => getMe()?.UpdateUI(imgPath, count);
}
