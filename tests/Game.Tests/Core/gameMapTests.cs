/*
 * Checks the order and the failure rules of gameMap and SerializableDictionary. The order test
 * plays a short script of operations on both containers side by side and expects the same key
 * order from each. The other tests look at what happens on a repeated key, a missing key and lists
 * of unequal length. gameMap keeps its keys in a list, m_base_key, which the tests compare by
 * reference to see whether it was rebuilt.
 */
using System.Globalization;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Tests.Core;

public class gameMapTests
{
    [Fact]
    public void A_fresh_map_is_empty_without_lists_and_can_be_cleared()
    {
        var m = new gameMap<int, string>();
        Assert.Equal(0, m.Count);
        Assert.Null(m.m_base_key);
        m.Clear();
        Assert.Equal(0, m.Count);
        Assert.Null(m.getDataByKey(3));
    }

    /// <summary>
    /// In a script, +n adds key n, -n removes it and C clears. In "+1 +2 +3 -1 -3 +4 +5" the first
    /// slot is freed and then the third; 4 takes the third, freed last, and 5 the first, so the
    /// order is 5, 2, 4. Removing the absent key 9 changes nothing, and a clear forgets the freed
    /// slots.
    /// </summary>
    public static TheoryData<string, int[]> Orders => new()
    {
        { "+1 +2 +3", new[] { 1, 2, 3 } },
        { "+1 +2 +3 -2 +4", new[] { 1, 4, 3 } },
        { "+1 +2 +3 -1 -3 +4 +5", new[] { 5, 2, 4 } },
        { "+1 +2 -2 -1 +3 +4 +5", new[] { 3, 4, 5 } },
        { "+1 +2 C +3 +1", new[] { 3, 1 } },
        { "+1 +2 -9 +3", new[] { 1, 2, 3 } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Index_order_is_insertion_order_with_freed_slots_reused_last_freed_first(string ops, int[] expected)
    {
        // The room's figures and the synced scene objects are kept in gameMaps; a serialisable dictionary put in
        // their place would come out in the same order.
        var m = new gameMap<int, string>();
        var d = new SerializableDictionary<int, string>();
        foreach (string op in ops.Split(' '))
        {
            if (op == "C")
            {
                m.Clear();
                d.Clear();
                continue;
            }
            int key = int.Parse(op[1..], CultureInfo.InvariantCulture);
            if (op[0] == '+')
            {
                m.Add(key, "v" + op[1..]);
                d.Add(key, "v" + op[1..]);
            }
            else
            {
                m.Remove(key);
                d.Remove(key);
            }
        }
        // The key and value lists of the dictionary are filled by this call, so it must run before
        // they are read.
        d.OnBeforeSerialize();
        Assert.Equal(expected, d._keys);
        Assert.Equal(expected.Select(k => "v" + k), d._values);
        Assert.Equal(expected.Length, m.Count);
        var keys = new List<int>();
        var values = new List<string>();
        for (int i = 0; i < m.Count; i++)
        {
            keys.Add(m.getKeyByIndex(i));
            values.Add(m.getDataByIndex(i));
        }
        Assert.Equal(expected, keys);
        Assert.Equal(expected.Select(k => "v" + k), values);
    }

    [Fact]
    public void Add_of_a_present_key_fails_and_changes_nothing_while_TryAdd_rebuilds_without_changing()
    {
        var m = new gameMap<int, string>();
        m.Add(1, "a");
        // Keeping the list itself lets the test tell an untouched map from one whose list was
        // rebuilt with equal contents.
        List<int> before = m.m_base_key!;
        Assert.Throws<ArgumentException>(() => m.Add(1, "b"));
        Assert.Same(before, m.m_base_key);
        Assert.Equal("a", m.getDataByKey(1));

        m.TryAdd(1, "c");
        Assert.Equal("a", m.getDataByKey(1));
        // TryAdd keeps the old value but swaps in a new key list, so code that holds the earlier
        // list is left with a snapshot.
        Assert.NotSame(before, m.m_base_key);

        m.AddOrReplace(1, "d");
        Assert.Equal("d", m.getDataByIndex(0));
        Assert.False(m.Remove(7));
        Assert.Equal(1, m.Count);
        Assert.Equal(new[] { 1 }, before); // old snapshot untouched
    }

    [Fact]
    public void Serializable_dictionary_round_trips_and_refuses_repeated_keys()
    {
        var d = new SerializableDictionary<long, string> { [5] = "a", [-1] = "b" };
        d.OnBeforeSerialize();
        Assert.Equal(new long[] { 5, -1 }, d._keys);
        // There are three keys but two values. Pairs are made only as far as both lists reach, so
        // key 9 is dropped and the count is 2.
        var e = new SerializableDictionary<long, string> { _keys = { 5, -1, 9 }, _values = { "a", "b" } };
        e.OnAfterDeserialize();
        Assert.Equal(2, e.Count);
        var bad = new SerializableDictionary<long, string> { [1] = "keep", _keys = { 2, 2 }, _values = { "x", "y" } };
        Assert.Throws<InvalidOperationException>(() => bad.OnAfterDeserialize());
        // The refusal comes before the present contents are replaced, so the entry for key 1
        // survives.
        Assert.Equal("keep", bad[1]);
    }
}
