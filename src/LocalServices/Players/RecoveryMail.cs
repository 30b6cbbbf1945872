namespace Ragbrawl.LocalServices.Players;

/// <summary>The stand-in's outbox: a recovery mail is one file readable by the owner only, never a log line.</summary>
public static class RecoveryMail
{
    /// <summary>Writes the mail and returns its path.</summary>
    public static string Write(string? folder, string email, string password)
    {
        string dir = folder ?? Path.Combine(Path.GetTempPath(), "ragbrawl-mail");
        Directory.CreateDirectory(dir);
        string safe = new string(email.Select(ch => char.IsLetterOrDigit(ch) || ch is '.' or '-' or '_' ? ch : '_').ToArray());
        string path = Path.Combine(dir, safe + ".txt");
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var w = new StreamWriter(new FileStream(path, options)))
        {
            w.WriteLine("To: " + email);
            w.WriteLine("Subject: 拳斗 password");
            w.WriteLine();
            w.WriteLine("Your new password: " + password);
        }
        return path;
    }
}
