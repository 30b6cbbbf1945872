namespace Ragbrawl.Game.Core;

/// <summary>The login record of one server. The password lives in the protected credential storage, never in the record's file.</summary>
public sealed class LocalData
{
    /// <summary>E-mail address, or the device id for a device login.</summary>
    public string youxiang = "";
    /// <summary>The e-mail account's password; empty for a device login.</summary>
    public string mima = "";
    /// <summary>True for a device login.</summary>
    public bool isquicklogin;

    // Never shows the password: records get logged.
    public override string ToString() => "LocalData(" + youxiang + ", quick=" + isquicklogin + ")";
}
