using System.Numerics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>
/// Base of the notice-like screens (the notice box, the text tip): <see cref="getMe"/>, <see cref="setString"/>
/// and <see cref="setPosition"/> all open the screen first when it is closed.
/// </summary>
public abstract class NoticeScreen<T> : FlaggedScreen<T> where T : NoticeScreen<T>, IScreenTemplate
{
    public LanguageText? _messageBox;

    public static void SwitchUIShow() => ShowOrHide(!Isshow);

    /// <summary>Opens the screen if needed and returns it.</summary>
    public static T? getMe()
    {
        ShowOrHide(true);
        return ScreenOps.Unguarded<T>(_ReloadingRoomUIType);
    }

    /// <summary>Opens the screen if needed and sets its message.</summary>
    public void setString(string text)
    {
        ShowOrHide(true);
        ScreenOps.SetText(_messageBox, text);
    }

    /// <summary>Opens the screen if needed and puts its panel's centre at <paramref name="position"/> (window pixels, y down).</summary>
    public void setPosition(Vector2 position)
    {
        ShowOrHide(true);
        ScreenOps.PlacePanel(this, position);
    }
}
