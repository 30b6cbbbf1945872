namespace Ragbrawl.Game.Lobby;

/// <summary>One HTTP result on its way to the main thread. <see cref="iserror"/> is true when the query SUCCEEDED.</summary>
public sealed record baseThreadData(string m_type, string str, bool iserror);
