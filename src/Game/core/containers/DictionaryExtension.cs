namespace Ragbrawl.Game.Core;

/// <summary>Add-or-replace and add-if-absent on dictionaries; each returns the dictionary so calls chain.</summary>
public static class DictionaryExtension
{
    public static IDictionary<TKey, TValue> AddOrReplace<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue value)
    {
        dict[key] = value;
        return dict;
    }

    public static IDictionary<TKey, TValue> TryAdd<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue value)
    {
        if (!dict.ContainsKey(key)) dict.Add(key, value);
        return dict;
    }

    /// <summary>Stores the two drag values of a body as one record.</summary>
    public static IDictionary<TKey, RigidDrag> AddOrReplace<TKey>(this IDictionary<TKey, RigidDrag> dict, TKey key, float drag, float angleDrag)
    {
        dict[key] = new RigidDrag(drag, angleDrag);
        return dict;
    }

    public static IDictionary<TKey, RigidDrag> TryAdd<TKey>(this IDictionary<TKey, RigidDrag> dict, TKey key, float drag, float angleDrag)
    {
        if (!dict.ContainsKey(key)) dict.Add(key, new RigidDrag(drag, angleDrag));
        return dict;
    }
}
