namespace Ragbrawl.Game.UI;

/// <summary>
/// Base of the screen classes with a shown flag: each class gets its own descriptor, stack key and flag
/// (built once from <see cref="IScreenTemplate.TemplatePath"/>) and the opening and closing step that
/// keeps the flag.
/// </summary>
public abstract class FlaggedScreen<T> : BaseUI where T : FlaggedScreen<T>, IScreenTemplate
{
    private static readonly ScreenKey key = new(T.TemplatePath);

    public static UIType _ReloadingRoomUIType => key.Type;

    public static BaseContext _ReloadingRoomUIContext => key.Context;

    public static bool Isshow
    {
        get => key.Shown;
        set => key.Shown = value;
    }

    /// <summary>True opens the screen, false closes it; the flag follows the argument.</summary>
    public static void ShowOrHide(bool flag) => key.ShowOrHide(flag);
}
