namespace Ragbrawl.Game.Lobby;

/// <summary>Base of the facade's HTTP queries: the handlers of a result, run on the main thread by the facade's pump.</summary>
public abstract class BaseHttp
{
    /// <summary>The query's type name, its key in the facade's table.</summary>
    public string _type { get; protected init; } = nameof(BaseHttp);

    /// <summary>The query failed; <paramref name="jsonText"/> is "error".</summary>
    public virtual void ExecuteJosnError(string jsonText) { }

    /// <summary>The query succeeded with this body.</summary>
    public virtual void ExecuteJosnOk(string jsonText) { }
}
