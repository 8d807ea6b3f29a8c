/*
 * Covers values kept in stored settings as JSON, together with the helpers that read and write
 * long and bool settings. A preference reads its key from the settings it is given, and an
 * accepted assignment writes the JSON before observers are told. Most tests use in-memory
 * settings, while the restart test goes through a real file. The last test leaves the settings
 * argument out and so depends on a running host.
 */
using Core.Reactive;
using Engine.Settings;

namespace Client.Tests.Core.Reactive;

public sealed class UpdatablePrefsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own folder,
    /// and Dispose removes it with its contents.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("prefs-test-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Values_survive_a_restart_in_their_json_form()
    {
        string path = Path.Combine(_folder.FullName, JsonFileStoredSettings.DefaultFileName);
        var settings = new JsonFileStoredSettings(path);
        var seen = new UpdatablePrefs<HashSet<string>>("event_hub_seen_activities", settings);
        var popups = new UpdatablePrefs<List<string>>("BattlePassInfoPopupSeen", settings);
        var promoted = new UpdatablePrefs<Dictionary<string, long>>("BattlePassOfferPromoted", settings);
        // Nothing is stored under the key yet, so a collection preference starts as null and not
        // as an empty set.
        Assert.Null(seen.Value);

        seen.Value = ["hub-1", "hub-2"];
        popups.Value = ["b", "a"];
        promoted.Value = new Dictionary<string, long> { ["premium"] = 1_700_000_000_123 };
        // The exact text is compared because it is the stored format: changing it would make
        // settings written earlier unreadable.
        Assert.Equal("[\"hub-1\",\"hub-2\"]", settings.GetString("event_hub_seen_activities"));
        Assert.Equal("[\"b\",\"a\"]", settings.GetString("BattlePassInfoPopupSeen"));
        Assert.Equal("{\"premium\":1700000000123}", settings.GetString("BattlePassOfferPromoted"));
        // The second settings object reads the same path, so the values must have reached the disk
        // before it is created.
        Assert.True(settings.Flush());

        var restarted = new JsonFileStoredSettings(path);
        Assert.Equal(["hub-1", "hub-2"], new UpdatablePrefs<HashSet<string>>("event_hub_seen_activities", restarted).Value);
        Assert.Equal(["b", "a"], new UpdatablePrefs<List<string>>("BattlePassInfoPopupSeen", restarted).Value);
        Assert.Equal(1_700_000_000_123,
            new UpdatablePrefs<Dictionary<string, long>>("BattlePassOfferPromoted", restarted).Value["premium"]);
    }

    [Fact]
    public void Only_a_new_value_is_written_and_announced_after_the_write()
    {
        var settings = new MemoryStoredSettings();
        var prefs = new UpdatablePrefs<List<string>?>("NewWeapons", settings);
        // Each entry joins the stored text with the list size, so it shows what was already
        // written when the observer ran.
        var told = new List<string>();
        using IDisposable subscription = prefs.Subscribe(v => told.Add(settings.GetString("NewWeapons") + "|" + v?.Count));
        Assert.Empty(told);

        prefs.Value = null;
        // Null over the initial null is not a change, so even the key must stay absent.
        Assert.False(settings.HasKey("NewWeapons"));
        var list = new List<string> { "rifle" };
        prefs.Value = list;
        list.Add("bow");
        // The same list instance is assigned again after growing, and it does not count as new:
        // nothing is written or announced, although its content differs from the stored text.
        prefs.Value = list;
        Assert.Equal(["[\"rifle\"]|1"], told);

        // Each spread builds a new list. Both assignments are announced, the second one despite
        // equal content, so for lists it is the reference that decides.
        prefs.Value = [.. list];
        prefs.Value = [.. list];
        Assert.Equal(["[\"rifle\"]|1", "[\"rifle\",\"bow\"]|2", "[\"rifle\",\"bow\"]|2"], told);

        subscription.Dispose();
        prefs.Value = [];
        Assert.Equal(3, told.Count);
        // Writing does not depend on having observers: the empty list is stored although the only
        // subscription is gone.
        Assert.Equal("[]", settings.GetString("NewWeapons"));
    }

    /// <summary>
    /// Missing, empty, malformed and wrongly typed text all give 0, the default of int, without
    /// throwing. Only "42" parses as a number.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("not json", 0)]
    [InlineData("[1,2]", 0)]
    [InlineData("\"text\"", 0)]
    [InlineData("42", 42)]
    public void Unreadable_stored_text_gives_the_default(string? stored, int expected)
    {
        var settings = new MemoryStoredSettings();
        if (stored is not null)
        {
            settings.SetString("k", stored);
        }

        var prefs = new UpdatablePrefs<int>("k", settings);
        Assert.Equal(expected, prefs.Value);
        int implicitValue = prefs;
        Assert.Equal(expected, implicitValue);
    }

    [Fact]
    public void Collection_of_another_shape_gives_null()
    {
        var settings = new MemoryStoredSettings();
        settings.SetString("k", "{\"a\":1}");
        Assert.Null(new UpdatablePrefs<List<string>>("k", settings).Value);
        // An entry stored as an int rather than as text must also give null instead of failing.
        settings.SetInt("n", 5);
        Assert.Null(new UpdatablePrefs<List<string>>("n", settings).Value);
    }
}

/// <summary>
/// Exercises the long and bool helpers, first on an explicit settings object and then through their
/// static forms.
/// </summary>
public class PlayerPrefsUtilsTests
{
    /// <summary>
    /// The default passed is -1. Surrounding blanks are accepted and values beyond the int range
    /// fit, but a fraction, empty text or trailing letters make the whole text invalid: "12abc"
    /// gives -1, not 12.
    /// </summary>
    [Theory]
    [InlineData(" 42 ", 42)]
    [InlineData("-9000000000", -9_000_000_000)]
    [InlineData("4.2", -1)]
    [InlineData("", -1)]
    [InlineData("12abc", -1)]
    public void GetLong_parses_decimal_text_or_gives_the_default(string stored, long expected)
    {
        var settings = new MemoryStoredSettings();
        settings.SetString("k", stored);
        Assert.Equal(expected, settings.GetLong("k", -1));
    }

    [Fact]
    public void Longs_and_bools_round_trip_and_missing_keys_use_defaults()
    {
        var settings = new MemoryStoredSettings();
        Assert.Equal(7, settings.GetLong("missing", 7));
        // The extreme value shows that a long is kept as invariant decimal text, without loss.
        settings.SetLong("big", long.MinValue);
        Assert.Equal(long.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture), settings.GetString("big"));
        Assert.Equal(long.MinValue, settings.GetLong("big", 0));

        Assert.False(settings.GetBool("flag"));
        Assert.True(settings.GetBool("flag", true));
        // A stored false must win over a default of true, so an absent key and a stored 0 have to
        // be told apart.
        settings.SetBool("flag", false);
        Assert.Equal(0, settings.GetInt("flag"));
        Assert.False(settings.GetBool("flag", true));
        settings.SetBool("flag", true);
        Assert.Equal(1, settings.GetInt("flag"));
        Assert.True(settings.GetBool("flag"));
    }

    [Fact]
    public void Static_forms_use_the_current_runtime_settings()
    {
        // The static helpers work on the settings of the running host, so it has to exist before
        // the first call.
        using var host = new Engine.Hosting.HeadlessHost();
        PlayerPrefsUtils.SetLong("when", 123);
        PlayerPrefsUtils.SetBool("on", true);
        Assert.Equal(123, PlayerPrefsUtils.GetLong("when", 0));
        Assert.True(PlayerPrefsUtils.GetBool("on"));
        Assert.False(PlayerPrefsUtils.GetBool("off"));
        Assert.Equal("123", host.Runtime.Settings.GetString("when"));
        // No settings are passed, so the preference must write to the host's settings as well.
        var prefs = new UpdatablePrefs<int>("count") { Value = 3 };
        Assert.Equal("3", host.Runtime.Settings.GetString("count"));
        Assert.Equal(3, prefs.Value);
    }
}
