/*
 * Prompts for a room password and sends it with a room id stored beforehand. SetRoomid has to run
 * before Confirm, which reads the id and the type, picks the route by the type and then closes the
 * prompt.
 */
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.UI;

/// <summary>The password prompt of a followed friend's room: type 0 joins through the lobby's lookup, type 1 sends the room search.</summary>
public sealed class ui_Inputmima : FlaggedScreen<ui_Inputmima>, IScreenTemplate
{
    public static string TemplatePath => "Prefabs/ui/ui_inputpassWord";

    public UIInputField? input;
    public UIButton? queding;
    public UIButton? close;
    public string roomid = "";
    public int type;

    private bool bound;

    public static ui_Inputmima? getMe() => ScreenOps.Guarded<ui_Inputmima>(_ReloadingRoomUIContext);

    public override void OnEnter(BaseContext context)
    {
        base.OnEnter(context);
        // OnEnter can run again on the same instance; without this flag each entry would add the
        // handlers once more, and one press would send the password twice.
        if (bound) return;
        bound = true;
        if (queding != null) queding.OnClick += Confirm;
        if (close != null) close.OnClick += () => ShowOrHide(false);
    }

    public void SetRoomid(string id, int type)
    {
        roomid = id;
        this.type = type;
    }

    public void Confirm()
    {
        string password = input?.Text ?? "";
        if (type == 0) LoginServerMgr.getMe().findConnectRoom(roomid, password);
        else if (type == 1) MasterServer.SearchRoom.getMe().send(roomid, password);
        ShowOrHide(false);
    }
}
