namespace Ragbrawl.Game.Core;

/// <summary>A dictionary that also keeps parallel key and value lists for serialisation.</summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> _keys = new();
    public List<TValue> _values = new();

    /// <summary>Copies every entry, in iteration order, into the two lists.</summary>
    public void OnBeforeSerialize()
    {
        _keys.Clear();
        _values.Clear();
        _keys.Capacity = Math.Max(_keys.Capacity, Count);
        _values.Capacity = Math.Max(_values.Capacity, Count);
        foreach (KeyValuePair<TKey, TValue> kv in this)
        {
            _keys.Add(kv.Key);
            _values.Add(kv.Value);
        }
    }

    /// <summary>
    /// Refills the dictionary from the lists (up to the shorter one). A repeated key is an error:
    /// the dictionary is left as it was before the call and the call throws.
    /// </summary>
    public void OnAfterDeserialize()
    {
        int n = Math.Min(_keys.Count, _values.Count);
        var seen = new HashSet<TKey>();
        for (int i = 0; i < n; i++)
            if (!seen.Add(_keys[i]))
                throw new InvalidOperationException("Repeated key in serialised dictionary: " + _keys[i]);
        Clear();
        for (int i = 0; i < n; i++) Add(_keys[i], _values[i]);
    }
}
