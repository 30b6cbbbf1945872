/*
 * Closes a prompt: a click runs m_closed while the prompt still exists, then destroys the root.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The invitation prompt's close button: destroys the prompt.</summary>
public sealed class inventBtnNo : Behaviour
{
    public UIButton? btn;
    public GameObject? root;

    protected override void OnCreate()
    {
        btn ??= GetComponent<UIButton>();
        if (btn != null) btn.OnClick += () =>
        {
            // Covers a prompt that is already gone, so m_closed is not run for it.
            if (!root.Exists()) return;
            root!.GetComponent<ui_inventMessageBox>()?.m_closed?.Invoke();
            Destroy(root!);
        };
    }
}
