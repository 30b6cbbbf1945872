using MSCommon;

namespace Ragbrawl.Game.Net.Client;

/// <summary>A part of a synced object (or of one of its children) that an object-state message 11117 acts on.</summary>
public interface IObjectStatePart
{
    /// <summary>True when this part handles <paramref name="state"/>.</summary>
    bool Accepts(eOBjState state);

    /// <summary>Applies the state; <paramref name="rest"/> holds the kind's remaining fields, unread.</summary>
    void ApplyState(eOBjState state, UdpBuffer rest);
}
