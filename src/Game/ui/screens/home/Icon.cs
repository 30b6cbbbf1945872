using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>One avatar cell of the picker: its picture, its place in the avatar table and its selection frame.</summary>
public sealed class Icon : Behaviour
{
    public UIImage? image;
    public UIButton? btn;
    public int m_IconIndex;
    public string m_IconPath = "";
    public UIImage? m_Border;

    /// <summary>Set by the picker: what a click on this cell does.</summary>
    public Action<Icon>? Clicked;

    protected override void OnCreate()
    {
        if (btn != null) btn.OnClick += () => Clicked?.Invoke(this);
    }

    /// <summary>An empty path hides the cell; otherwise the cell shows that picture and can be clicked.</summary>
    public void SetIcon(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            HideIcon();
            return;
        }
        m_IconPath = path;
        ShowIcon();
        if (image != null) image.Sprite = path;
    }

    public void ShowIcon()
    {
        GameObject.SetActive(true);
        if (image != null) image.Color = image.Color with { A = 1f };
        if (btn != null) btn.Interactable = true;
    }

    public void HideIcon() => GameObject.SetActive(false);

    public void ShowBorder() => m_Border?.GameObject.SetActive(true);

    public void HideBorder() => m_Border?.GameObject.SetActive(false);
}
