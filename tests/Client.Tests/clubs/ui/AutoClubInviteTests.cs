/*
 * Drives the auto-invite manager with a recording queue, a fake club search and in-memory
 * settings, and checks what it puts in the UI queue. Proposals should queue an invite, and joining
 * a club should queue the showcase, subject to the feature flag. Two further tests go straight to
 * the popup's club list and to the showcase provider, without the manager. The Manager helper
 * wires the fakes and calls Start, so tests that react to a membership change make that change
 * after it.
 */
using Client.Tests.Social.Leagues;
using Clubs.Core;
using Clubs.Ui;
using Content;
using Engine.Settings;
using Features.Clubs;
using Ui.Framework;

namespace Client.Tests.Clubs.Ui;

/// <summary>Club proposals to a player without a club, the invite popup's list, and the one-time showcase.</summary>
public sealed class AutoClubInviteTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so queue, clubs and settings start
    /// fresh every time.
    /// </summary>
    private readonly RecordingQueue _queue = new();
    private readonly SearchingClubs _clubs = new();
    private readonly MemoryStoredSettings _settings = new();

    // Members per club of the first search page; whether a proposal (to a player outside a club) queues the invite.
    [Theory]
    [InlineData("0 0", false, false)]
    [InlineData("0 3", false, true)]
    [InlineData("5", true, false)]
    [InlineData("", false, false)]
    public void A_proposal_queues_the_invite_only_outside_a_club_and_when_the_first_page_has_members(string members,
        bool inClub, bool queued)
    {
        // The search page and membership are in place before the manager starts; the proposals
        // below are judged against both.
        _clubs.Page = Page(members);
        _clubs.MyClub.Update(inClub ? 4 : 0);
        AutoClubInviteManager invites = Manager(flag: true);

        invites.OnClubAutoJoinProposal(new ClubAutoJoinProposalNotification { ClubInfo = new ClubInfo { ClubId = 9, ClubStatus = "OPEN" } });
        invites.OnClubAutoJoinProposal(new ClubAutoJoinProposalNotification { ClubInfo = new ClubInfo { ClubId = 10, ClubStatus = "CLOSED" } });

        // Both proposals count, the closed club's as well as the open one's, hence 2 rather than
        // 1. Filtering by type keeps a showcase element out of the number.
        Assert.Equal(queued ? 2 : 0, _queue.Elements.Count(e => e.Type == UIQueueManager.ElementType.CLUB_AUTO_INVITE));
    }

    [Fact]
    public void The_showcase_is_queued_the_first_time_the_player_is_in_a_club_and_never_once_it_ran()
    {
        AutoClubInviteManager invites = Manager(flag: true);
        int shown = 0;
        invites.ShowShowcase = _ => shown++;

        // Id 0 means no club, so this update must queue nothing; the change to 4 is what counts as
        // joining.
        _clubs.MyClub.Update(0);
        Assert.Empty(_queue.Elements);
        _clubs.MyClub.Update(4);
        var showcase = Assert.Single(_queue.Elements);
        Assert.Equal(UIQueueManager.ElementType.CLUB_FEATURES_SHOWCASE, showcase.Type);

        // The first element was queued but never run, so the shown key is still 0 and a second
        // notice queues another. Queuing alone must not mark the showcase as seen.
        invites.OnInClubChanged(true);
        Assert.Equal(2, _queue.Elements.Count);
        Assert.Equal(0, _settings.GetInt(AutoClubInviteManager.ShowcaseShownKey));
    }

    [Fact]
    public void With_the_flag_off_the_showcase_never_waits()
    {
        // The manager is started for its effect only; with the flag off, joining club 4 must leave
        // the queue empty.
        Manager(flag: false);
        _clubs.MyClub.Update(4);

        Assert.Empty(_queue.Elements);
    }

    // Clubs added as id:members; the ids listed.
    [Theory]
    [InlineData("9:0 1:3 2:0 3:4", "1 3")]
    [InlineData("9:2 1:3 9:2 3:4", "9 1 3")]
    [InlineData("9:2 9:5", "9")]
    public void The_popup_lists_the_proposed_club_first_each_club_once_and_none_without_members(string clubs,
        string listed)
    {
        // Clubs are added in proposal order. For "9:2 1:3 9:2 3:4" the second 9 is ignored, giving
        // "9 1 3"; for "9:0 1:3 2:0 3:4" the empty clubs 9 and 2 drop out, giving "1 3".
        var list = new ClubInviteList();
        foreach (string club in clubs.Split(' '))
        {
            string[] parts = club.Split(':');
            list.Add(new ClubInfoState(new ClubInfo
            {
                ClubId = int.Parse(parts[0]), MembersCount = int.Parse(parts[1]), ClubStatus = "OPEN",
            }));
        }

        Assert.Equal(listed, string.Join(" ", list.Clubs.Select(c => c.Id.Value)));
    }

    [Fact]
    public void The_showcase_offers_the_configured_features_whose_activity_is_on_in_order()
    {
        var config = new ClubAutoInviteFeaturesConfig
        {
            Features =
            [
                new("race", "race_text", "race_icon", ClubWindowType.MyClubRaceHub),
                new("boss", "boss_text", "boss_icon", ClubWindowType.MyClanBossHunt),
                new("info", "info_text", "info_icon", ClubWindowType.MyClubInfo),
                new("lodge", "lodge_text", "lodge_icon", ClubWindowType.ClubRanch),
            ],
        };
        // Only the boss manager exists and is enabled; the other three sources give null, so their
        // configured features must be left out rather than throw.
        var boss = new Client.Tests.Clubs.Boss.StubClubBossManager { Enabled = true };
        var provider = new ClubAutoInviteShowcaseProvider(config, () => boss, static () => null,
            static () => null, static () => null);

        ClubAutoInviteFeatureModel only = Assert.Single(provider.GetAvailableFeatures());
        Assert.Equal(("boss", "clubs/features/icons", "boss_icon"), (only.NameLocalizationId,
            only.AssetBundleEntryModelIcon.BundleName, only.AssetBundleEntryModelIcon.AssetName));
        // The same provider is asked again, so availability has to be worked out per call and not
        // kept from the first answer.
        boss.Enabled = false;
        Assert.Empty(provider.GetAvailableFeatures());
    }

    /// <summary>
    /// Ids follow the position, starting at 1: "0 3" makes club 1 without members and club 2 with
    /// three. Removing empty entries turns "" into an empty page; otherwise int.Parse would throw
    /// on it.
    /// </summary>
    private static List<ClubInfoState> Page(string members) =>
    [
        .. members.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select((m, i) => new ClubInfoState(new ClubInfo
        {
            ClubId = i + 1, MembersCount = int.Parse(m), ClubStatus = "OPEN",
        })),
    ];

    private AutoClubInviteManager Manager(bool flag)
    {
        var invites = new AutoClubInviteManager
        {
            UiQueue = () => _queue, Clubs = () => _clubs, Features = () => new Flags(flag), Settings = () => _settings,
        };
        // The sources are assigned before Start, so whatever it reads through them is already
        // there.
        invites.Start();
        return invites;
    }

    /// <summary>
    /// Naming IClubManager again makes calls through the interface reach the SearchClubs below;
    /// hiding the base method with "new" would not do that by itself. Its task is already complete,
    /// so an await on it goes straight on and the tests can assert without stepping.
    /// </summary>
    private sealed class SearchingClubs : NullClubManager, IClubManager
    {
        public IReadOnlyList<ClubInfoState> Page { get; set; } = [];

        public new Task<IReadOnlyList<ClubInfoState>> SearchClubs(long pageNumber, ClubSearchOptions options,
            CancellationToken token = default) => Task.FromResult(Page);
    }

    private sealed class Flags(bool autoInvite) : Features.Manager.BaseManager, IFeatureManager
    {
        public IReadOnlyCollection<Feature> EnabledFeatures => autoInvite ? [Feature.EnableClubAutoInvite] : [];

        public bool IsEnabled(Feature feature) => EnabledFeatures.Contains(feature);
    }
}
