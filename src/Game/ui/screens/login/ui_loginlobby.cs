/*
 * On creation, looks up two buttons by scene path and gives both the same kind of click handler,
 * which logs that button's own label before calling the lobby's pipei.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.UI;

/// <summary>A scene component: its scene's "create" and "join" buttons each start a quick match.</summary>
public sealed class ui_loginlobby : Behaviour
{
    public const string CreatePath = "Canvas/ui_loginlobby/createlobby";
    public const string JoinPath = "Canvas/ui_loginlobby/jointlobby";

    protected override void OnCreate()
    {
        Bind(CreatePath, "oncreatelobby");
        Bind(JoinPath, "onjointlobby");
    }

    private static void Bind(string path, string log)
    {
        // A path with no object, or an object without a UIButton, is skipped silently, so the
        // other button still binds.
        if (GameObject.Find(path)?.GetComponent<UIButton>() is not { } b) return;
        b.OnClick += () =>
        {
            logMgr.log(log);
            Seams.Lobby.pipei();
        };
    }
}
