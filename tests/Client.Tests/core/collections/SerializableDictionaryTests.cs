/*
 * Pins down SerializableDictionary, which keeps entries in writing order, reads a missing key as
 * the default and finds keys by comparing them. Stored data can hold a key twice, which the
 * indexer cannot produce, so that case goes through StoredTables.RoundTrip. The final test turns
 * to ValueLibrary, whose repositories each hold such a dictionary and can find their counterpart
 * in another library.
 */
using Newtonsoft.Json.Linq;
using QEL.Base;

namespace Client.Tests.Core.Collections;

public class SerializableDictionaryTests
{
    private enum Currency { Coins = 1, Gems = 2 }

    [Fact]
    public void A_missing_key_reads_as_the_default()
    {
        var d = new SerializableDictionary<string, int>();
        // Unlike Dictionary, reading an absent key does not throw, and the next line shows that it
        // adds no entry either.
        Assert.Equal(0, d["x"]);
        Assert.False(d.ContainsKey("x"));
        Assert.Equal(5, d.GetValueForKey("x", 5));
        Assert.Null(new SerializableDictionary<Currency, string>()[Currency.Gems]);
    }

    [Fact]
    public void Writing_a_key_twice_keeps_one_entry_with_the_second_value()
    {
        var d = new SerializableDictionary<Currency, int>();
        d[Currency.Gems] = 1;
        d[Currency.Coins] = 2;
        d[Currency.Gems] = 3;

        // Gems stays first although its enum value is higher: the order is that of first writing,
        // and rewriting does not move an entry.
        Assert.Equal([(Currency.Gems, 3), (Currency.Coins, 2)], d.Select(t => (t.Key, t.Value)));
        Assert.True(d.ContainsKey(Currency.Coins));
    }

    [Fact]
    public void Stored_entries_with_equal_keys_read_and_write_the_first_and_enumerate_both()
    {
        var tables = new StoredTables();
        tables.Serializable["ammo"] = 10;
        StoredTables read = StoredTables.RoundTrip(tables, fields =>
        {
            var data = (JArray)fields["Serializable"]!["data"]!;
            Assert.Equal("ammo", (string?)data[0]!["key"]);
            data.Add(new JObject { ["key"] = "ammo", ["value"] = 20 });
        });
        SerializableDictionary<string, int> d = read.Serializable;

        Assert.Equal(10, d["ammo"]);
        // Changes the first match alone, so 10 becomes 11 while the injected 20 stays.
        d["ammo"] = 11;
        Assert.Equal([11, 20], d.Select(t => t.Value));
    }

    [Fact]
    public void Writing_a_new_key_while_enumerating_fails_the_enumeration()
    {
        var d = new SerializableDictionary<string, int> { ["a"] = 1 };
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (SerializableDictionary<string, int>.Tuple entry in d)
            {
                // "ax" is a new key, so this adds an entry under the running loop and the
                // enumeration throws.
                d[entry.Key + "x"] = 2;
            }
        });
    }

    [Fact]
    public void Keys_without_an_ordering_fail_every_comparison()
    {
        var d = new SerializableDictionary<object, int>();
        // Succeeds because there is no entry to compare with yet. From then on a lookup has to
        // compare two plain objects, which have no ordering, and throws.
        d[new object()] = 1;
        Assert.Throws<ArgumentException>(() => d.ContainsKey(new object()));
        Assert.Throws<ArgumentException>(() => d[new object()] = 2);
    }

    [Fact]
    public void A_library_keeps_one_repository_per_kind_that_reaches_the_same_kind_elsewhere()
    {
        ValueLibrary library = ValueLibrary.Create();
        ValueLibrary other = ValueLibrary.Create();
        library.BaseLibrary = other;

        Assert.Equal(ValueLibrary.DefaultName, library.Name);
        Assert.Same(library.Bools, library.Bools);
        Assert.Same(library, library.Bools.Library);
        // The repository finds its own kind in the library passed in, so the caller need not name
        // the kind again.
        Assert.Same(other.Bools, library.Bools.GetRepository(library.BaseLibrary));
        Assert.Same(other.Curves, library.Curves.GetRepository(other));
        library.Ints.Dictionary["lives"] = 3;
        Assert.Equal(3, library.Ints.Dictionary["lives"]);
        Assert.False(other.Ints.Dictionary.ContainsKey("lives"));
    }
}
