using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.UI;

/// <summary>The account dialogs' local checks, in their fixed order; the first that fails names the notice text.</summary>
public static class AccountChecks
{
    public const string EmptyMail = "邮箱不能为空";
    public const string BadMail = "请输入正确的邮箱格式";
    public const string EmptyPassword = "密码不能为空";
    public const string EmptyCode = "验证码不能为空";
    public const string ShortPassword = "密码不能少于6位";

    /// <summary>The fewest characters of a new password, as the lobby takes it.</summary>
    public const int ShortestPassword = 6;

    /// <summary>
    /// The text of the first failed check, or null when all pass. A null argument is a field the button does
    /// not check (the recovery asks for no password, the send-code buttons for neither password nor code).
    /// </summary>
    public static string? FirstFailure(string mail, string? password = null, string? code = null)
    {
        if (string.IsNullOrEmpty(mail)) return EmptyMail;
        if (!mail.Contains('@')) return BadMail;
        if (password != null && password.Length == 0) return EmptyPassword;
        if (code != null && code.Length == 0) return EmptyCode;
        // A password given with a code is a new one (registration, binding): the lobby refuses a short one,
        // so the player learns it here before anything is sent. A login keeps whatever the account has.
        if (password != null && code != null && password.Length < ShortestPassword) return ShortPassword;
        return null;
    }

    /// <summary>Runs the checks; the first failure opens the notice box with its text. True when every check passed.</summary>
    public static bool Passes(string mail, string? password = null, string? code = null)
    {
        string? failure = FirstFailure(mail, password, code);
        if (failure == null) return true;
        Seams.Screens.ShowNotice(failure);
        return false;
    }

    /// <summary>The text typed into an input, as typed (no trimming).</summary>
    public static string Typed(UIInputField? input) => input?.Text ?? "";
}
