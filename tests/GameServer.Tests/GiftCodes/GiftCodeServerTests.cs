/*
 * Sends gift-code claims to a test server as player sessions and judges the replies, wallets,
 * reward packs and stored claim counts. Each test case gets its own instance from xUnit, and with
 * it a fresh code file and a clock at `Start`. The server reads `_source` through the `Clock`
 * option, so adding to the field moves its time without waiting. The last tests turn to loading:
 * malformed entries are refused by the parser, and a reward unknown to the content stops the
 * server's start.
 */
using GameServer.GiftCodes;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;

namespace GameServer.Tests.GiftCodes;

/// <summary>Gift code claims over the protocol, against codes of the test's own file and its stepped clock.</summary>
public sealed class GiftCodeServerTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// A "+1d" step lands exactly on this instant, and the claim after it is expected to be
    /// expired, so the end itself is already outside the code's life.
    /// </summary>
    private static readonly DateTimeOffset End = Start + TimeSpan.FromDays(1);

    /// <summary>
    /// The GUID keeps test cases that run side by side from writing over or deleting each other's
    /// file.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "gift-codes-" + Guid.NewGuid().ToString("N") + ".json");
    private DateTimeOffset _source = Start;

    /// <summary>
    /// With three dollar signs only triple braces interpolate, so the JSON's own braces stay as
    /// they are. The O format writes the end with its offset, which the loader demands.
    /// </summary>
    public GiftCodeServerTests() => File.WriteAllText(_file, $$$"""
        {"giftCodes": [
          {"code": "TEN-COINS", "reward": {"currencies": {"SC": 300}}, "uses": 100, "end": "{{{End:O}}}"},
          {"code": "ONLY-ONE", "reward": {"currencies": {"HC": 5}}, "uses": 1, "end": "{{{End:O}}}"}
        ]}
        """);

    public void Dispose() => File.Delete(_file);

    /// <summary>
    /// A word of the tests, not a server message: it stands in the outcome wherever the reply
    /// succeeded. The second theory spells it out as a literal, so the two must agree.
    /// </summary>
    private const string Granted = "granted";

    /// <summary>
    /// Repeats the rewards written by the constructor; change both together, or the expected wallet
    /// drifts from what the server grants.
    /// </summary>
    private static readonly Dictionary<string, (long Sc, long Hc)> Rewards = new()
    {
        ["TEN-COINS"] = (300, 0),
        ["ONLY-ONE"] = (0, 5),
    };

    // Each step is "player:typed code" (players a and b) or "+1d", which moves the server's clock a day on; the
    // last claim's outcome is judged, and every claim before it is granted.
    [Theory]
    [InlineData(Granted, "a:TEN-COINS")]
    [InlineData(PlayerGiftCodes.Unknown, "a:  TEN-COINS ")]
    [InlineData(PlayerGiftCodes.Unknown, "a:ten-coins")]
    [InlineData(PlayerGiftCodes.Unknown, "a:\tONLY-ONE\n")]
    [InlineData(PlayerGiftCodes.Unknown, "a:TEN-COIN")]
    [InlineData(PlayerGiftCodes.Unknown, "a:TEN COINS")]
    [InlineData(PlayerGiftCodes.Unknown, "a:")]
    [InlineData(PlayerGiftCodes.AlreadyRedeemed, "a:TEN-COINS", "a:TEN-COINS")]
    [InlineData(Granted, "a:TEN-COINS", "b:TEN-COINS")]
    [InlineData(PlayerGiftCodes.UsedUp, "a:ONLY-ONE", "b:ONLY-ONE")]
    [InlineData(PlayerGiftCodes.AlreadyRedeemed, "a:ONLY-ONE", "a:ONLY-ONE")]
    [InlineData(PlayerGiftCodes.Expired, "+1d", "a:TEN-COINS")]
    [InlineData(PlayerGiftCodes.AlreadyRedeemed, "a:TEN-COINS", "+1d", "a:TEN-COINS")]
    public async Task A_claim_grants_the_reward_once_per_player_within_the_uses_and_the_end_or_names_its_refusal(
        string outcome, params string[] steps)
    {
        // Both players join before the first step. The rows also fix which refusal wins: a code
        // already redeemed by the player is reported as such even when it has expired or its uses
        // are spent.
        await using TestServer server = TestServer.Start(new GameServerOptions { Clock = () => _source, GiftCodesFile = _file });
        using PlayerSession a = await PlayerSession.OpenAsync(server);
        using PlayerSession b = await PlayerSession.OpenAsync(server);
        (long Sc, long Hc) expected = Balances(await StateAsync(a));
        ClaimGiftCodeReply? last = null;
        foreach (string step in steps)
        {
            if (step == "+1d")
            {
                _source += TimeSpan.FromDays(1);
                continue;
            }

            // Checked before each further claim, so a refusal is tolerated only as the last
            // outcome and cannot be hidden by a later grant.
            Assert.True(last is null or { Success: true }, "a claim before the last was refused: " + last?.Message);
            PlayerSession player = step[0] == 'a' ? a : b;
            // The text after the colon goes out untouched, so "a:  TEN-COINS " sends the blanks
            // too and is expected to be unknown.
            last = await ClaimAsync(player, step[2..]);
            if (last.Success)
            {
                // A grant hands over a pack, which is claimed by its id here. Left out, the pack
                // would stay unclaimed and the empty-pack checks at the end would fail.
                await player.RequestAsync<ClaimGrantedItemPackReply>(new ClaimGrantedItemPackRequest { Id = last.Reward.Id });
                // Only player a's wallet is followed. With "a:TEN-COINS", "b:TEN-COINS" the
                // expected gain is therefore 300 SC, not 600.
                if (player == a)
                {
                    (long sc, long hc) = Rewards[step[2..]];
                    expected = (expected.Sc + sc, expected.Hc + hc);
                }
            }
        }

        Assert.Equal(outcome, last!.Success ? Granted : last.Message);
        // A reward comes with a success and must be absent from a refusal.
        Assert.Equal(last.Success, last.Reward is not null);
        // Each granted reward is in player a's wallet once; a refusal granted no pack.
        Assert.Equal(expected, Balances(await StateAsync(a)));
        Assert.Empty(await server.Host.Game.InvokeAsync(() => server.Host.Packs.UnclaimedOf(a.PlayerId)));
        Assert.Empty(await server.Host.Game.InvokeAsync(() => server.Host.Packs.UnclaimedOf(b.PlayerId)));
    }

    [Fact]
    public async Task Claims_stand_after_a_restart_and_the_ones_refused_store_nothing()
    {
        // Both servers start on this one directory, so what the second knows of the claims comes
        // from what the first stored there.
        string data = TestServer.NewDataDirectory();
        var options = new GameServerOptions { Clock = () => _source, GiftCodesFile = _file };
        TestServer server = TestServer.StartIn(data, options);
        string authId;
        {
            using PlayerSession player = await PlayerSession.OpenAsync(server);
            // The id outlives the session, letting the same player log in to the restarted server.
            authId = player.AuthId;
            Assert.True((await ClaimAsync(player, "ONLY-ONE")).Success);
            Assert.False((await ClaimAsync(player, "nothing")).Success);
        }

        // The first host has ended before the second opens the same directory.
        await server.Host.DisposeAsync();
        await using TestServer restarted = TestServer.StartIn(data, options);
        using PlayerSession back = await PlayerSession.OpenAsync(restarted, authId);
        using PlayerSession other = await PlayerSession.OpenAsync(restarted);
        // The single use is spent for both players, yet the one who spent it is told so, while the
        // other hears that the code is used up.
        Assert.Equal(PlayerGiftCodes.AlreadyRedeemed, (await ClaimAsync(back, "ONLY-ONE")).Message);
        Assert.Equal(PlayerGiftCodes.UsedUp, (await ClaimAsync(other, "ONLY-ONE")).Message);
        // Neither the unknown code before the restart nor the two refusals after it added to a
        // count.
        Assert.Equal((1L, 0L), await restarted.Host.Game.InvokeAsync(() =>
            (restarted.Host.GiftCodes.ClaimsOf("ONLY-ONE"), restarted.Host.GiftCodes.ClaimsOf("TEN-COINS"))));
        // The first claim's pack, never claimed, waits for a later login: listed once.
        Assert.Single((await StateAsync(back)).UnclaimedPacks.Ids);
    }

    // Each step is a typed code or "+Nm" (the server's clock moves N minutes on); the outcomes are the last
    // claims' messages ("granted" for a grant), judged in order.
    [Theory]
    [InlineData("NOPE NOPE NOPE NOPE NOPE TEN-COINS", "giftcode_too_many_attempts")]
    [InlineData("NOPE NOPE NOPE NOPE TEN-COINS", "granted")]
    [InlineData("NOPE NOPE NOPE NOPE NOPE +9m TEN-COINS", "giftcode_too_many_attempts")]
    [InlineData("NOPE NOPE NOPE NOPE NOPE +11m TEN-COINS", "granted")]
    [InlineData("NOPE +6m NOPE NOPE NOPE NOPE +5m TEN-COINS", "granted")]
    // The sixth claim at 6 minutes is refused unchecked and not counted, so at 11 only four failures remain.
    [InlineData("NOPE +6m NOPE NOPE NOPE NOPE NOPE +5m NOPE", "giftcode_invalid")]
    [InlineData("NOPE +6m NOPE NOPE NOPE NOPE +5m NOPE NOPE", "giftcode_too_many_attempts")]
    [InlineData("TEN-COINS TEN-COINS TEN-COINS TEN-COINS TEN-COINS ONLY-ONE", "granted")]
    [InlineData("TEN-COINS TEN-COINS TEN-COINS TEN-COINS TEN-COINS TEN-COINS ONLY-ONE", "giftcode_too_many_attempts")]
    [InlineData("LONG LONG LONG LONG LONG ONLY-ONE", "giftcode_too_many_attempts")]
    public async Task Five_refusals_in_ten_minutes_refuse_the_next_claims_unchecked(string steps, string outcome)
    {
        // Any refusal counts, not just unknown codes: five TEN-COINS are one grant and four
        // refusals, so ONLY-ONE still passes, while a sixth makes five refusals and locks.
        // Failures also age one by one: in "NOPE +6m" with four more and "+5m", the first is 11
        // minutes old and gone, leaving four.
        await using TestServer server = TestServer.Start(new GameServerOptions { Clock = () => _source, GiftCodesFile = _file });
        using PlayerSession player = await PlayerSession.OpenAsync(server);
        using PlayerSession other = await PlayerSession.OpenAsync(server);
        ClaimGiftCodeReply? last = null;
        foreach (string step in steps.Split(' '))
        {
            if (step.StartsWith('+'))
            {
                // The slice drops the plus sign and the closing m, so "+11m" gives 11.
                _source += TimeSpan.FromMinutes(int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }

            // LONG becomes a code one character over the limit, which shows that overlong codes
            // count towards the lock as well.
            last = await ClaimAsync(player, step == "LONG" ? new string('A', GiftCodeContent.MaxCodeLength + 1) : step);
        }

        Assert.Equal(outcome, last!.Success ? Granted : last.Message);
        // The lock is the player's own: another player's claim is checked as usual.
        Assert.True((await ClaimAsync(other, "TEN-COINS")).Success);
    }

    /// <summary>
    /// Single rows hold a blank code, a reward without currencies, zero uses, an end without an
    /// offset and a missing end. The last two join two entries whose codes differ only in case and
    /// outer blanks. One bad entry is enough to fail the whole load.
    /// </summary>
    [Theory]
    [InlineData("""{"code": " ", "reward": {"currencies": {"SC": 1}}, "uses": 1, "end": "2030-01-01T00:00:00Z"}""")]
    [InlineData("""{"code": "A", "reward": {"currencies": {}}, "uses": 1, "end": "2030-01-01T00:00:00Z"}""")]
    [InlineData("""{"code": "A", "reward": {"currencies": {"SC": 1}}, "uses": 0, "end": "2030-01-01T00:00:00Z"}""")]
    [InlineData("""{"code": "A", "reward": {"currencies": {"SC": 1}}, "uses": 1, "end": "2030-01-01T00:00:00"}""")]
    [InlineData("""{"code": "A", "reward": {"currencies": {"SC": 1}}, "uses": 1}""")]
    [InlineData("""{"code": "A", "uses": 1, "end": "2030-01-01T00:00:00Z"}""",
        """{"code": " a", "reward": {"currencies": {"SC": 1}}, "uses": 1, "end": "2030-01-01T00:00:00Z"}""")]
    [InlineData("""{"code": "a", "reward": {"currencies": {"SC": 1}}, "uses": 1, "end": "2030-01-01T00:00:00Z"}""",
        """{"code": "A ", "reward": {"currencies": {"SC": 1}}, "uses": 1, "end": "2030-01-01T00:00:00Z"}""")]
    public void A_malformed_code_fails_the_load(params string[] codes) =>
        Assert.Throws<InvalidDataException>(() =>
            GiftCodeContent.FromJson(JObject.Parse("{\"giftCodes\": [" + string.Join(",", codes) + "]}")));

    [Fact]
    public void An_end_with_an_offset_is_that_instant_and_a_reward_the_content_lacks_fails_the_start()
    {
        // GOLD passes here because parsing alone does not check currencies against the content.
        // `DateTimeOffset` equality compares instants, so 02:00 at +02:00 equals midnight UTC.
        GiftCode code = GiftCodeContent.FromJson(JObject.Parse("""
            {"giftCodes": [{"code": "x", "reward": {"currencies": {"GOLD": 1}}, "uses": 1, "end": "2030-01-01T02:00:00+02:00"}]}
            """)).Single();
        Assert.Equal(("x", new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero)), (code.Code, code.End));

        // Replaces the constructor's file under the same path, so `Dispose` still removes it.
        File.WriteAllText(_file, """
            {"giftCodes": [{"code": "x", "reward": {"currencies": {"GOLD": 1}}, "uses": 1, "end": "2030-01-01T00:00:00Z"}]}
            """);
        InvalidDataException refused = Assert.Throws<InvalidDataException>(() =>
            TestServer.Start(new GameServerOptions { GiftCodesFile = _file }));
        // The message must name the offending code, so that whoever edits the file can find the
        // entry.
        Assert.Contains("\"x\"", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A refusal comes back as an ordinary reply with `Success` false and the reason in `Message`,
    /// which is what the callers compare.
    /// </summary>
    private static Task<ClaimGiftCodeReply> ClaimAsync(PlayerSession player, string code) =>
        player.RequestAsync<ClaimGiftCodeReply>(new ClaimGiftCodeRequest { GiftCode = code });

    private static Task<PlayerStateReply> StateAsync(PlayerSession player) =>
        player.RequestAsync<PlayerStateReply>(new PlayerStateRequest());

    /// <summary>
    /// A currency missing from the wallet counts as 0, while one listed twice makes
    /// `SingleOrDefault` throw.
    /// </summary>
    private static (long Sc, long Hc) Balances(PlayerStateReply state) =>
        (state.Wallet.SingleOrDefault(w => w.CurrencyId == "SC")?.Amount ?? 0,
            state.Wallet.SingleOrDefault(w => w.CurrencyId == "HC")?.Amount ?? 0);
}
