/*
 * Checks the hand-written members that sit beside the generated message fields: narrowed numbers,
 * client-only state, interface views, substitutes for absent records and enum names. Most tests
 * build a message directly and read it through the interface or helper that client code would use.
 * Two of them depend on shared state, namely the static MessageCodeMap.BeforeContentCount and the
 * ProtocolLog capture, so the order of their steps matters.
 */
using Google.Protobuf;
using Protocol.Net;
using Protocol.Tests.Net;

namespace Protocol.Tests.Schema;

public class ClientMembersTests : MessageStoreTestBase
{
    /// <summary>
    /// The rank keeps its low 32 bits: 4294967297 is 2^32 + 1 and reads as 1. The score is cut
    /// toward zero, not rounded, so 12.9 gives 12, -12.9 gives -12 and 0.99 gives 0.
    /// </summary>
    [Theory]
    [InlineData(4294967297L, 12.9, 1, 12)]
    [InlineData(3L, -12.9, 3, -12)]
    [InlineData(-1L, 0.99, -1, 0)]
    public void Ranking_row_reads_as_32_bit_integers(long rank, double score, int expectedRank, int expectedScore)
    {
        IPlayerRankingEntryInfo row = new PlayerRankingEntryInfo
        {
            Rank = rank,
            Score = score,
            Entry = new PlayerPublicInfo { PlayerId = 5 },
        };

        Assert.Equal(expectedRank, row.Rank);
        Assert.Equal(expectedScore, row.Score);
        Assert.Equal(5, row.Entry.PlayerId);
    }

    [Fact]
    public void Local_chat_message_is_the_players_own_seen_text_and_is_not_registered()
    {
        _ = new MessageCodeMap();

        // The count is still 0 after this factory call, while the plain constructor call further
        // down raises it to 1. Reading it in between is what tells the two ways of creation apart.
        var local = VeskoChatMessageInfo.CreateMockChatMessage("hello");

        Assert.Equal("hello", local.Message);
        Assert.Equal(long.MaxValue, ((IChatMessage)local).Id);
        Assert.True(local.Viewed);
        Assert.False(local.FromSupport);
        Assert.Equal(0, local.CreateTs);
        Assert.Equal(0, MessageCodeMap.BeforeContentCount);
        _ = new VeskoChatMessageInfo();
        Assert.Equal(1, MessageCodeMap.BeforeContentCount);
    }

    [Fact]
    public void Client_side_members_are_not_cloned_compared_or_hashed()
    {
        var inbox = new InboxMessageInfo { InboxMessageId = "m" };
        // This baseline is cloned before the client-side members are set, so the later comparisons
        // show that setting them changes neither equality, hash code nor encoded bytes.
        var plain = inbox.Clone();
        inbox.Id = 42;
        inbox.Timestamp = new DateTime(2024, 1, 2, 0, 0, 0, DateTimeKind.Utc);
        inbox.InboxMessageModel = new CustomInboxMessage { Id = "m" };

        var copy = inbox.Clone();

        Assert.Equal(0, copy.Id);
        Assert.Equal(default, copy.Timestamp);
        Assert.Null(copy.InboxMessageModel);
        Assert.Equal(plain, inbox);
        Assert.Equal(plain.GetHashCode(), inbox.GetHashCode());
        Assert.Equal(plain.ToByteArray(), inbox.ToByteArray());
    }

    [Fact]
    public void Custom_inbox_message_is_an_inbox_definition()
    {
        var custom = new CustomInboxMessage
        {
            Id = "promo",
            Order = 3,
            StartTimestamp = 86_400_000,
            EndTimestamp = 172_800_000,
            Banner = new AssetBundleInfo { BundleName = "ui", AssetName = "banner" },
            Reward = new ItemPackInfo(),
            Parameters = { ["name"] = "Ann" },
        };
        IInboxMessage definition = custom;

        // Each read of DateCondition builds a new object, so the first one is held for the
        // comparison of its two timestamps.
        var first = definition.DateCondition;
        Assert.Equal((86_400_000L, 172_800_000L), (first.Start, first.End));
        Assert.NotSame(first, definition.DateCondition);
        Assert.Equal(("ui", "banner"), (definition.Banner!.BundleName, definition.Banner.AssetName));
        Assert.Same(custom.Reward, definition.Reward);
        Assert.Equal("Ann", definition.Parameters["name"]);

        custom.Banner = null;
        custom.Reward = null;
        Assert.Null(definition.Banner);
        Assert.Null(definition.Reward);
    }

    [Fact]
    public void A_required_record_left_out_by_the_peer_reads_as_an_empty_one_and_is_logged()
    {
        // Encoding a reply without Info and parsing it gives the state a peer would cause. The
        // capture starts afterwards and so covers just the InfoOrEmpty calls.
        var reply = PlayerStateReply.Parser.ParseFrom(new PlayerStateReply { SessionCounter = 2 }.ToByteArray());
        using var log = ProtocolLog.StartCapture();

        var info = reply.InfoOrEmpty();

        Assert.Equal(new PlayerPublicInfo(), info);
        Assert.Null(reply.Info);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(ProtocolLogLevel.Warning, entry.Level);
        Assert.Equal("PlayerStateReply.info is absent; using an empty PlayerPublicInfo", entry.Message);

        var present = new VipInfoReply { VipInfo = new VipInfo { Level = 4 } };
        Assert.Same(present.VipInfo, present.VipInfoOrEmpty());
        // The count is still one, so a record that is present is returned without a second
        // warning.
        Assert.Single(log.Entries);
    }

    [Theory]
    [InlineData("DISCORD", true)]
    [InlineData("discord", false)]
    [InlineData("1", false)]
    [InlineData("FACEBOOK,DISCORD", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Wire_names_convert_back_only_by_exact_name(string? name, bool known)
    {
        // Enum.TryParse would accept "1" and a comma-separated list, so those rows show that
        // TryParse here is stricter. Case counts too, and null gives false instead of an
        // exception.
        Assert.Equal(known, WireNames.TryParse<SocialPlatform>(name, out var platform));
        Assert.Equal(known ? SocialPlatform.DISCORD : default, platform);
    }

    [Fact]
    public void Wire_name_of_a_value_is_its_declared_name()
    {
        Assert.Equal("PLAYER_NAME_CHANGE_ACTION", WireNames.NameOf(BanType.PLAYER_NAME_CHANGE_ACTION));
        Assert.Throws<ArgumentOutOfRangeException>(() => WireNames.NameOf((BanType)9));
    }
}
