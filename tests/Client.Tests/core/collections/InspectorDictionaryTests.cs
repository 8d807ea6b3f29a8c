/*
 * Pins down how InspectorDictionary behaves as an ordered dictionary: entry order, pair
 * operations, copying, enumeration and duplicate keys. Most tests start from the three entries of
 * Abc and then change them. Duplicates cannot be made through Add, so the last test injects one
 * into the stored document with StoredTables.RoundTrip and checks which record each operation
 * touches.
 */
using Core.Collections;
using Newtonsoft.Json.Linq;

namespace Client.Tests.Core.Collections;

public class InspectorDictionaryTests
{
    private static InspectorDictionary<string, int> Abc()
    {
        var d = new InspectorDictionary<string, int> { { "A", 1 }, { "B", 2 }, { "C", 3 } };
        return d;
    }

    [Fact]
    public void An_empty_dictionary_finds_nothing()
    {
        var d = new InspectorDictionary<string, int>();
        Assert.Throws<KeyNotFoundException>(() => d["x"]);
        Assert.False(d.TryGetValue("x", out int value));
        Assert.Equal(0, value);
        Assert.Empty(d.Keys);
        Assert.Empty(d.Values);
        // No entries need no room, so an empty array with index 0 is accepted.
        d.CopyTo([], 0);
        Assert.False(d.IsReadOnly);
    }

    [Fact]
    public void Setting_keeps_the_position_of_a_present_key_and_appends_an_absent_one()
    {
        InspectorDictionary<string, int> d = Abc();
        // Writing a present key replaces the value in its slot, while "D" is new and goes to the
        // end.
        d["B"] = 20;
        d["D"] = 4;

        Assert.Equal(["A", "B", "C", "D"], d.Keys);
        Assert.Equal([1, 20, 3, 4], d.Values);
        Assert.Equal(new KeyValuePair<string, int>("B", 20), d.ElementAt(1));
        ArgumentException duplicate = Assert.Throws<ArgumentException>(() => d.Add("D", 5));
        Assert.Contains("same key already exists", duplicate.Message);
        Assert.Equal(4, d.Count);
    }

    [Fact]
    public void Removing_a_pair_ignores_its_value_while_contains_compares_it()
    {
        InspectorDictionary<string, int> d = Abc();
        // The dictionary's own test of a pair, not an enumeration.
        Assert.Equal((false, true), (d.Contains(new("B", 99)), d.Contains(new("B", 2))));
        // Removal looks at the key alone: the pair (B, 99) takes out (B, 2), which is why the next
        // removal finds nothing.
        Assert.True(d.Remove(new KeyValuePair<string, int>("B", 99)));
        Assert.False(d.Remove("B"));
        Assert.Equal(["A", "C"], d.Keys);
    }

    [Fact]
    public void Keys_and_values_are_copies()
    {
        InspectorDictionary<string, int> d = Abc();
        ICollection<string> keys = d.Keys;
        // Clearing the returned collection must leave the dictionary alone, and the later Add must
        // not show up in it.
        keys.Clear();
        d.Add("D", 4);
        Assert.Empty(keys);
        Assert.Equal(4, d.Keys.Count);
        IReadOnlyDictionary<string, int> readOnly = d;
        Assert.Equal(["A", "B", "C", "D"], readOnly.Keys);
        Assert.Equal(2, readOnly["B"]);
    }

    /// <summary>
    /// An index equal to the length is valid in itself, but leaves no slot: with no entries it
    /// passes, with one it is an ArgumentException. Index 3 in an array of 2 is out of range. Two
    /// entries from index 1 just fill an array of 3.
    /// </summary>
    public static TheoryData<int, int, int, Type> CopyToCases => new()
    {
        // entries, array length, index, error expected (typeof(void): none)
        { 0, 2, 2, typeof(void) },
        { 1, 2, 2, typeof(ArgumentException) },
        { 1, 2, 3, typeof(ArgumentOutOfRangeException) },
        { 1, 2, -1, typeof(ArgumentOutOfRangeException) },
        { 2, 3, 1, typeof(void) },
    };

    [Theory]
    [MemberData(nameof(CopyToCases))]
    public void CopyTo_checks_the_index_and_the_space_before_writing(int entries, int length, int index, Type error)
    {
        var d = new InspectorDictionary<string, int>();
        for (int i = 0; i < entries; i++)
        {
            d.Add("k" + i, i);
        }

        var array = new KeyValuePair<string, int>[length];
        if (error == typeof(void))
        {
            d.CopyTo(array, index);
            Assert.Equal(d.ToArray(), array.Skip(index).Take(entries));
            return;
        }

        // Assert.Throws wants the exact type, so an ArgumentOutOfRangeException does not pass
        // where a plain ArgumentException is expected.
        Exception thrown = Assert.Throws(error, () => d.CopyTo(array, index));
        if (thrown is ArgumentOutOfRangeException outOfRange)
        {
            Assert.Equal("arrayIndex", outOfRange.ParamName);
        }

        // Untouched slots are default pairs with a null key, so an entry written before the
        // failure would show here.
        Assert.All(array, pair => Assert.Null(pair.Key));
        Assert.Equal("array", Assert.Throws<ArgumentNullException>(() => d.CopyTo(null!, 0)).ParamName);
    }

    [Fact]
    public void A_change_after_enumeration_began_fails_its_next_step()
    {
        InspectorDictionary<string, int> d = Abc();
        using (IEnumerator<KeyValuePair<string, int>> e = d.GetEnumerator())
        {
            Assert.True(e.MoveNext());
            // Replacing the value of a present key also counts as a change, although the number of
            // entries stays the same.
            d["A"] = 10;
            Assert.Throws<InvalidOperationException>(() => e.MoveNext());
        }

        using IEnumerator<KeyValuePair<string, int>> done = d.GetEnumerator();
        while (done.MoveNext())
        {
        }

        // An enumerator that has already reached its end keeps answering false after a change
        // instead of throwing.
        d.Add("D", 4);
        Assert.False(done.MoveNext());
        Assert.Throws<NotSupportedException>(done.Reset);
    }

    [Fact]
    public void A_null_key_is_a_key_like_any_other()
    {
        // Unlike Dictionary, which throws on a null key, this type stores and finds it.
        var d = new InspectorDictionary<string, int> { { null!, 7 } };
        Assert.True(d.ContainsKey(null!));
        Assert.Equal(7, d[null!]);
    }

    [Fact]
    public void Authored_data_with_a_key_twice_acts_on_the_first_record()
    {
        var tables = new StoredTables();
        tables.Inspector.Add("A", 1);
        tables.Inspector.Add("B", 2);
        // The extra record goes straight into the stored array, past the duplicate check in Add,
        // giving A=1, B=2, A=3.
        StoredTables read = StoredTables.RoundTrip(tables, fields =>
        {
            var elements = (JArray)fields["Inspector"]!["_elements"]!;
            elements.Add(new JObject { ["Key"] = "A", ["Value"] = 3 });
        });
        InspectorDictionary<string, int> d = read.Inspector;

        Assert.Equal(3, d.Count);
        Assert.Equal(1, d["A"]);
        Assert.True(d.TryGetValue("A", out int first) && first == 1);
        Assert.Equal((true, false), (d.Contains(new("A", 1)), d.Contains(new("A", 3))));
        Assert.Throws<ArgumentException>(() => d.Add("A", 9));

        // The write reaches the first "A" and leaves the 3. The first removal then takes the 10,
        // and the second takes the record that was hidden behind it.
        d["A"] = 10;
        Assert.Equal([10, 2, 3], d.Values);
        Assert.True(d.Remove("A"));
        Assert.Equal([2, 3], d.Values);
        Assert.True(d.Remove("A"));
        Assert.Equal(["B"], d.Keys);
    }
}
