using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>A picture pager on a template: each press shows the next picture; the press after the last but one closes the tutorial.</summary>
public sealed class TutorialMgr : Behaviour
{
    public UIButton? okBtn;
    public UIImage? tutorialImage;
    public string[] tutorials = [];
    public int index;

    protected override void OnCreate()
    {
        okBtn = GetComponentInChildren<UIButton>(true);
        tutorialImage = GetComponentInChildren<UIImage>(true);
        if (okBtn != null) okBtn.OnClick += Press;
    }

    public void Press()
    {
        if (index >= tutorials.Length - 1)
        {
            ui_Tutorial.ShowOrHide(false);
            return;
        }
        if (tutorialImage != null) tutorialImage.Sprite = tutorials[index];
        index++;
    }
}
