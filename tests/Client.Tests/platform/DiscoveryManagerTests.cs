/*
 * Feeds login replies into DiscoveryManager and checks which features it lists and what marking
 * one as seen sends. The Login helper builds a reply from a compact text, and ProcessLoginReply
 * joins the entries of one key: their item ids answer the queries, their group ids go into the
 * request. Marking a key sends that request on the fixture's connection, signals the listeners and
 * removes the key. The class belongs to a shared test collection, so xUnit does not run it in
 * parallel with the others in it.
 */
using Client.Tests.Net;
using Content.Model;
using Engine.Objects;
using Features.Platform;
using Protocol;

namespace Client.Tests.Platform;

/// <summary>What the login lists as undiscovered, and marking a feature seen on the real connection.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DiscoveryManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly DiscoveryManager _discovery;
    private readonly List<DiscoveryFeatureKey> _seen = [];

    public DiscoveryManagerTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _discovery = _connection.Host.Runtime.Invoke(() => new SceneObject("Discovery").AddComponent<DiscoveryManager>());
        _discovery.Connection = () => _connection.Manager;
        _discovery.Signals.FeatureSeen.AddListener(_seen.Add);
    }

    public void Dispose() => _connection.Dispose();

    // Entries as "group:KEY:item,item"; the expectation per key: null when not discoverable, else its items.
    [Theory]
    [InlineData("g1:CLUB_BANNER:b1,b2|g2:CLUB_BANNER:b3", "CLUB_BANNER", "b1,b2,b3")]
    [InlineData("g1:PLAYER_AVATAR:", "PLAYER_AVATAR", "")]
    [InlineData("g1:player_avatar:a1", "PLAYER_AVATAR", null)]
    [InlineData("g1:1:a1", "PLAYER_AVATAR", null)]
    [InlineData("g1: CONTEST:c1", "CONTEST", null)]
    [InlineData("g1:NEW_THING:x|g2:CONTEST:c1", "CONTEST", "c1")]
    [InlineData("g1:CONTEST:c1", "CONTEST_INTRO_POPUP", null)]
    public void The_login_joins_a_keys_items_and_skips_keys_that_are_not_exact_names(string entries, string key,
        string? items)
    {
        // Enum.Parse would accept both "1" and " CONTEST" with its leading space, yet the manager
        // must list neither. An unknown key such as NEW_THING is skipped without losing the
        // CONTEST entry after it.
        Login(entries);
        var feature = Enum.Parse<DiscoveryFeatureKey>(key);

        bool listed = _discovery.CheckIfFeatureCanBeDiscovered(feature, out IReadOnlyList<string> ids);

        Assert.Equal((items is not null, items is not null), (listed, _discovery.CheckIfFeatureCanBeDiscovered(feature)));
        // An unlisted key and a listed one without items both give an empty list, so only the
        // returned flag tells them apart.
        Assert.Equal(items is null or "" ? [] : items.Split(','), ids);
    }

    [Fact]
    public void Marking_sends_the_keys_group_ids_once_forgets_the_key_and_tells_the_listeners()
    {
        Login("g1:CLUB_BANNER:b1|g2:CLUB_BANNER:b2|g3:PLAYER_AVATAR:a1");

        _connection.Host.Runtime.Invoke(() => _discovery.MarkFeatureAsDiscovered(DiscoveryFeatureKey.CLUB_BANNER));
        // The first call already removed the key, and CONTEST below was not in the login, so
        // neither call may send or signal.
        _connection.Host.Runtime.Invoke(() => _discovery.MarkFeatureAsDiscovered(DiscoveryFeatureKey.CLUB_BANNER));
        _connection.Host.Runtime.Invoke(() => _discovery.MarkFeatureAsDiscovered(DiscoveryFeatureKey.CONTEST));
        _connection.Host.Step();

        MarkPlayerFeatureAsSeenRequest sent = Assert.Single(_connection.Client.Sent.Select(s => s.Message)
            .OfType<MarkPlayerFeatureAsSeenRequest>());
        // The request carries the group ids g1 and g2, not the item ids b1 and b2.
        Assert.Equal(["g1", "g2"], sent.FeatureIds);
        Assert.Equal([DiscoveryFeatureKey.CLUB_BANNER], _seen);
        Assert.False(_discovery.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.CLUB_BANNER, out IReadOnlyList<string> left));
        Assert.Empty(left);
        Assert.True(_discovery.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.PLAYER_AVATAR));
    }

    [Fact]
    public void A_second_login_replaces_the_lists_instead_of_adding_the_same_groups_again()
    {
        Login("g1:CONTEST:c1");
        Login("g1:CONTEST:c1");

        Assert.True(_discovery.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.CONTEST, out IReadOnlyList<string> ids));
        // Appending to the first login's lists would give c1 twice here.
        Assert.Equal(["c1"], ids);
    }

    /// <summary>
    /// Turns "g1:CLUB_BANNER:b1,b2" into one entry with id g1, that key and two items. Entries are
    /// parted by "|", and the second colon is required even without items, because the third part
    /// is read unconditionally.
    /// </summary>
    private void Login(string entries)
    {
        var reply = new PlayerStateReply();
        foreach (string entry in entries.Split('|'))
        {
            string[] parts = entry.Split(':');
            var info = new UndiscoveredPlayerFeatureInfo { Id = parts[0], FeatureKey = parts[1] };
            // Splitting an empty text yields one empty string; removing it makes
            // "g1:PLAYER_AVATAR:" an entry with no items.
            info.FeatureIds.AddRange(parts[2].Split(',', StringSplitOptions.RemoveEmptyEntries));
            reply.UndiscoveredPlayerFeatures.Add(info);
        }

        _discovery.ProcessLoginReply(reply, new ContentModel());
    }
}
