/*
 * Checks how visiting a social platform's page opens a link and earns a reward once. The Manager
 * helper builds a SocialPlatformManager around a fake connection, a list that records opened
 * addresses and a frame task the test controls, then feeds it a login reply with the visited
 * names. A test calls Open and compares three things: the addresses opened, the claims sent and
 * the PlatformVisited mark. A claim goes out only after the frame task completes, so a test that
 * expects one has to complete _frame.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Protocol;
using Social.Platforms;

namespace Client.Tests.Social.Platforms;

public class SocialPlatformManagerTests
{
    private readonly FakeReportConnection _connection = new()
    {
        Answer = _ => new ClaimSocialPlatformVisitRewardReply { Reward = new GrantedItemPackInfo { Id = 7 } },
    };

    private readonly List<string> _opened = [];
    /// <summary>
    /// The manager gets this one task whenever it asks to wait for a frame, so a claim is held back
    /// until a test calls SetResult.
    /// </summary>
    private TaskCompletionSource _frame = new();

    // Visited names from the server; the looks of FACEBOOK, DISCORD, TIKTOK, INSTAGRAM (DISCORD has no reward).
    [Theory]
    [InlineData("", "on off on on")]
    [InlineData("FACEBOOK INSTAGRAM", "claimed off on claimed")]
    [InlineData("DISCORD TIKTOK", "on off claimed on")]
    [InlineData("facebook Tiktok 3 YOUTUBE", "on off on on")]
    public void The_login_marks_only_platforms_named_exactly(string visited, string looks)
    {
        // Names are compared exactly. In the last case "facebook" and "Tiktok" differ in letter
        // case, "3" is a number that enum parsing would accept, and YOUTUBE is no member, so all
        // four leave the looks as with an empty list.
        SocialPlatformManager manager = Manager(visited.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(looks.Split(' '), Enum.GetValues<SocialPlatform>()
            .Select(p => SocialPlatformButtonPresenter.RewardLook(manager.State.Platforms[p])));
    }

    [Fact]
    public async Task The_first_visit_of_a_rewarded_platform_claims_once_a_frame_after_opening_its_page()
    {
        // Both taps on one main thread, as in the game: the frame's continuations then run one after the other.
        using var host = new Engine.Hosting.HeadlessHost();
        SocialPlatformManager manager = Manager([]);

        Task<GrantedItemPackInfo?> first = host.Runtime.Invoke(() => manager.Open(SocialPlatform.TIKTOK));
        Assert.Equal(["https://example.com/tiktok_link"], _opened);
        // The page is already open here while the frame is still pending, which proves the claim
        // does not go out together with the opening.
        Assert.Empty(_connection.Sent);
        Task<GrantedItemPackInfo?> sameFrame = host.Runtime.Invoke(() => manager.Open(SocialPlatform.TIKTOK));
        _frame.SetResult();
        host.Step(2);

        // Both taps waited for the same frame; whichever runs first claims, the other finds the visit marked.
        GrantedItemPackInfo?[] granted = [await first, await sameFrame];
        Assert.Equal([7L], granted.Where(g => g is not null).Select(g => g!.Id));
        Assert.Null(await manager.Open(SocialPlatform.TIKTOK));
        Assert.Equal("TIKTOK", Assert.IsType<ClaimSocialPlatformVisitRewardRequest>(Assert.Single(_connection.Sent))
            .Platform);
        // Two taps before the frame and one after the claim make three openings, although only one
        // request was sent: a visited platform still opens its page.
        Assert.Equal(3, _opened.Count);
        Assert.True(manager.State.Platforms[SocialPlatform.TIKTOK].PlatformVisited.Value);
    }

    [Theory]
    [InlineData(SocialPlatform.DISCORD, "")]
    [InlineData(SocialPlatform.FACEBOOK, "FACEBOOK")]
    public async Task A_platform_without_reward_or_already_visited_only_opens_its_page(SocialPlatform platform,
        string visited)
    {
        SocialPlatformManager manager = Manager(visited.Length == 0 ? [] : [visited]);

        // The frame task is left incomplete in this test, so these awaits return only because this
        // path does not wait for the frame.
        Assert.Null(await manager.Open(platform));
        Assert.Null(await manager.Open(platform));

        Assert.Equal(2, _opened.Count);
        Assert.Empty(_connection.Sent);
    }

    [Fact]
    public async Task A_failed_claim_clears_the_visit_so_the_next_tap_claims_again()
    {
        SocialPlatformManager manager = Manager([]);
        _frame.SetResult();
        _connection.Answer = _ => throw new InvalidOperationException("refused");

        await Assert.ThrowsAsync<InvalidOperationException>(() => manager.Open(SocialPlatform.FACEBOOK));
        // The mark has to be taken back when the request throws; left set, the next tap would
        // count as a repeat visit and the reward would be lost.
        Assert.False(manager.State.Platforms[SocialPlatform.FACEBOOK].PlatformVisited.Value);
        _connection.Answer = _ => new ClaimSocialPlatformVisitRewardReply { Reward = new GrantedItemPackInfo { Id = 8 } };

        Assert.Equal(8, (await manager.Open(SocialPlatform.FACEBOOK))?.Id);
        // The refused request is recorded as well, so two entries mean one failure and one retry.
        Assert.Equal(2, _connection.Sent.Count);
    }

    [Fact]
    public async Task A_value_outside_the_four_platforms_is_refused()
    {
        SocialPlatformManager manager = Manager([]);

        var error = await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => manager.Open((SocialPlatform)9));

        Assert.Equal("platform", error.ParamName);
        // An empty list shows that the value is checked before any address is opened.
        Assert.Empty(_opened);
    }

    /// <summary>
    /// Rewards are set for FACEBOOK, TIKTOK and INSTAGRAM only; leaving out DISCORD is what gives
    /// the tests a platform without reward. The login reply is processed here, so State.Platforms
    /// is filled before a test reads it.
    /// </summary>
    private SocialPlatformManager Manager(string[] visited)
    {
        var manager = new SocialPlatformManager(_connection, id => "https://example.com/" + id,
            url => { _opened.Add(url); return true; }, () => _frame.Task);
        var pack = new ItemPackModel { Currencies = new() { ["HC"] = 10 } };
        var content = new ContentModel
        {
            SocialPlatformSettings = new SocialPlatformSettingsModel
            {
                RewardsForVisitingPlatform = new()
                {
                    [SocialPlatform.FACEBOOK] = pack, [SocialPlatform.TIKTOK] = pack, [SocialPlatform.INSTAGRAM] = pack,
                },
            },
        };
        var reply = new PlayerStateReply { SocialPlatforms = new SocialPlatformInfo() };
        reply.SocialPlatforms.VisitedPlatforms.Add(visited);
        manager.ProcessLoginReply(reply, content);
        return manager;
    }
}
