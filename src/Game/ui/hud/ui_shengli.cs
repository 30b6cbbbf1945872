using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The victory banner: the winner's name slides in to the middle of the screen in 0.5 s, stays 1 s and
/// leaves to the left in 0.3 s. It goes with the fight scene.
/// </summary>
public sealed class ui_shengli : FlaggedScreen<ui_shengli>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_shengli";

    /// <summary>Names longer than this are cut to <see cref="CutTo"/> characters.</summary>
    public const int LongestWhole = 7;
    public const int CutTo = 8;
    public const string UnknownWinner = "不知名玩家";

    public UIText? _messageBox;
    public UIRect? _rect;

    /// <summary>Opens the banner if it is not open and returns it.</summary>
    public static ui_shengli? getMe()
    {
        if (!Isshow || !ScreenOps.IsOpen(_ReloadingRoomUIContext)) ShowOrHide(true);
        return ScreenOps.Guarded<ui_shengli>(_ReloadingRoomUIContext);
    }

    /// <summary>The text the banner shows for a name: one longer than 7 characters keeps its first 8, never half a character.</summary>
    public static string Cut(string text) => text.Length > LongestWhole ? LimitInput.Cut(text, CutTo) : text;

    public static void SwitchUIShow() => ShowOrHide(!Isshow);

    /// <summary>
    /// Shows the winner: a player's name goes through <see cref="Cut"/>; the unknown-winner text is the
    /// game's own and is shown whole in the player's language.
    /// </summary>
    public void setString(string text)
    {
        if (!ScreenOps.IsOpen(_ReloadingRoomUIContext)) ShowOrHide(true);
        if (_messageBox == null) return;
        _messageBox.Text = RichText.Escape(text == UnknownWinner ? ScreenKit.Tr(text) : Cut(text));
    }

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        _rect ??= Transform.Find("panel")?.GameObject.GetComponent<UIRect>();
        if (_rect == null) return;
        float unit = _rect.UnitScale > 0f ? _rect.UnitScale : 1f;
        _rect.AnchorMin = new Vector2(0f, 0.5f);
        _rect.AnchorMax = _rect.AnchorMin;
        _rect.Position = new Vector2(-Screen.Width / 2 / unit, 0f);
        UITween.Move(_rect.GameObject, new Vector2(Screen.Width / 2 / unit, 0f), 0.5f, Easing.OutQuad, () =>
            StartRoutine(Leave(unit)));
    }

    private System.Collections.IEnumerator Leave(float unit)
    {
        yield return new WaitSeconds(1f);
        if (_rect != null) UITween.Move(_rect.GameObject, new Vector2(-Screen.Width / 4 / unit, 0f), 0.3f, Easing.InQuad);
    }
}
