using System.Globalization;
using MasterServer;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>One invite reward threshold: the progress towards <see cref="id"/> invited players and its claim button.</summary>
public sealed class PerinventInfo : Behaviour
{
    public int id;
    public UIText? _text;
    public UIButton? _btn;
    public UIText? _t;
    public bool flag;

    protected override void OnCreate()
    {
        _text ??= Transform.Find("inventcount/info")?.GameObject.GetComponent<UIText>();
        _btn ??= Transform.Find("exchange")?.GameObject.GetComponent<UIButton>();
        _t ??= Transform.Find("exchange/Text")?.GameObject.GetComponent<UIText>();
        if (_btn != null) _btn.OnClick += () => inviteOfgetAward.getMe().send(id);
    }

    /// <summary>The text shown and whether the claim can be pressed for <paramref name="n"/> counted players.</summary>
    public static (int shown, bool usable) Progress(int n, int id)
    {
        int q = id == 0 ? 0 : n / id;
        return (q > 0 ? id : n, q != 0);
    }

    public void SetInfo(int n)
    {
        (int shown, bool usable) = Progress(n, id);
        if (_text != null) _text.Text = shown.ToString(CultureInfo.InvariantCulture);
        ScreenKit.SetUsable(_btn, usable);
    }

    public void SetdBtnActive(bool f)
    {
        if (_btn != null) _btn.Interactable = _btn.Interactable && f;
    }
}
