namespace Ragbrawl.Game.Weapons;

/// <summary>The three character template paths of one skin key.</summary>
public sealed class Prefs
{
    public Prefs(string zevezariv, string dataosha, string m4v4)
    {
        this.zevezariv = zevezariv;
        this.dataosha = dataosha;
        this.m4v4 = m4v4;
    }

    /// <summary>Brawl mode (also the home scene).</summary>
    public readonly string zevezariv;

    /// <summary>Battle-royale mode; nothing reads it.</summary>
    public readonly string dataosha;

    /// <summary>4v4 mode.</summary>
    public readonly string m4v4;
}
