/*
 * Copies a string into the screen's first text each frame, so callers only set the field.
 */
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The reference message screen: its first text shows <see cref="Messagerstr"/> every frame.</summary>
public sealed class MessagerUI : LingeringScreen<MessagerUI>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/MessagerUI";

    public MessagerAnimate? _ReloadingRoomAnimate;
    public string Messagerstr = "";
    public UIText? MessagerText;

    protected override void OnCreate()
    {
        base.OnCreate();
        MessagerText = GetComponentInChildren<UIText>(true);
    }

    protected override void OnFrame()
    {
        // Translated again on each frame, so a changed message or language shows without a further
        // call.
        if (MessagerText != null) MessagerText.Text = Ragbrawl.Game.Core.LanguageManager.getMe().Shown(Messagerstr);
    }
}
