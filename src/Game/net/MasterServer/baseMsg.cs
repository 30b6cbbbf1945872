using Newtonsoft.Json.Linq;

namespace MasterServer;

/// <summary>
/// Base of the room server's lobby-channel messages: one singleton per type, whose constructor sets
/// <see cref="m_e_type"/>. Main thread only.
/// </summary>
public class baseMsg
{
    /// <summary>The type handled; -1 until the subclass's constructor sets it.</summary>
    public e_baseMsg m_e_type = e_baseMsg.e_basemsg_none;

    /// <summary>A lobby message of this type. Default: nothing.</summary>
    public virtual void handle(JObject msg) { }

    /// <summary>Once per frame from the channel's registry. Default: nothing.</summary>
    public virtual void loop() { }

    /// <summary>Sends the text as one text frame while the channel is open; otherwise it is dropped.</summary>
    public virtual void sendData(string text) => websocketMgr.getMe().send(text);

    /// <summary>A new message object of this type, "type" first as a JSON integer.</summary>
    protected JObject NewMessage() => new() { ["type"] = (int)m_e_type };
}
