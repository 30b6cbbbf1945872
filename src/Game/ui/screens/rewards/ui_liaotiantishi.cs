using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>
/// A friend's new chat line as a short notice: it removes itself after <see cref="Lifetime"/> seconds; a
/// click opens the friend chat with that friend (it does not close the notice).
/// </summary>
public sealed class ui_liaotiantishi : Behaviour
{
    public const float Lifetime = 2f;

    public string id = "";
    // The friend's nickname, under the name the chat notice has always had (it hides the object's name).
    public new string Name = "";
    public UIButton? btn;

    protected override void OnCreate()
    {
        if (btn != null) btn.OnClick += () => HomeRoutes.OpenChat(id, Name);
        StartRoutine(Expire());
    }

    public void SetFriend(string friendId, string name, string content)
    {
        id = friendId;
        Name = name;
        if (Transform.Find("Name")?.GameObject.GetComponent<UIText>() is { } n) n.Text = RichText.Escape(name);
        if (Transform.Find("content")?.GameObject.GetComponent<UIText>() is { } c) c.Text = RichText.Escape(content);
    }

    private IEnumerator Expire()
    {
        yield return new WaitSeconds(Lifetime);
        Destroy(GameObject);
    }
}
