namespace Ragbrawl.Game.Core;

/// <summary>
/// A hash map with access by index. Every change rebuilds the key and value lists from the map's
/// iteration order (insertion order; a key added after removals takes the most recently freed slot),
/// so loops that run every frame walk plain lists. The lists are replaced, never edited: a list taken
/// before a change keeps its snapshot.
/// </summary>
public sealed class gameMap<TKey, TValue> where TKey : notnull
{
    // Dictionary's enumeration order is exactly the slot order described above.
    public readonly Dictionary<TKey, TValue> m_Map = new();
    public List<TKey>? m_base_key;
    public List<TValue>? m_base_TValue;

    public int Count { get; private set; }

    /// <summary>Adds a new key. A key already present is an error: nothing changes and the call throws.</summary>
    public void Add(TKey key, TValue value)
    {
        if (m_Map.ContainsKey(key))
            throw new ArgumentException("gameMap already holds the key " + key, nameof(key));
        m_Map.Add(key, value);
        Rebuild();
    }

    public void AddOrReplace(TKey key, TValue value)
    {
        m_Map[key] = value;
        Rebuild();
    }

    /// <summary>Adds only when absent; rebuilds the lists either way.</summary>
    public void TryAdd(TKey key, TValue value)
    {
        m_Map.TryAdd(key, value);
        Rebuild();
    }

    /// <summary>Removes the key; rebuilds either way; true when it was present.</summary>
    public bool Remove(TKey key)
    {
        bool had = m_Map.Remove(key);
        Rebuild();
        return had;
    }

    public void Clear()
    {
        m_Map.Clear();
        // New empty lists, so a snapshot taken before stays intact.
        if (m_base_key != null) m_base_key = new List<TKey>();
        if (m_base_TValue != null) m_base_TValue = new List<TValue>();
        Count = 0;
    }

    public TValue getDataByIndex(int i) => m_base_TValue![i];

    public TKey getKeyByIndex(int i) => m_base_key![i];

    /// <summary>The value, or the type's empty value when absent.</summary>
    public TValue? getDataByKey(TKey key) => m_Map.TryGetValue(key, out TValue? v) ? v : default;

    public bool TryGetValue(TKey key, out TValue? value) => m_Map.TryGetValue(key, out value);

    public bool ContainsKey(TKey key) => m_Map.ContainsKey(key);

    private void Rebuild()
    {
        m_base_key = new List<TKey>(m_Map.Keys);
        m_base_TValue = new List<TValue>(m_Map.Values);
        Count = m_Map.Count;
    }
}
