/*
 * Clicks the claim button of a boss-season-ended wall entry and follows the claim to the manager
 * and on to the claim window. The constructor binds scripted managers in a container, from which
 * the presenter factory takes what it needs; the test then adds the entry, builds its row,
 * presents it and clicks. The recorded call and the current window are the two results checked.
 */
using Client.Tests.Clubs.Wall;
using Client.Tests.Ui.Framework;
using Clubs.Boss.Ui;
using Clubs.Core;
using Clubs.Wall;
using Clubs.Wall.Entries;
using Content;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Startup;
using Ui.Framework;

namespace Client.Tests.Clubs.Boss;

/// <summary>The wall's boss-season-ended entry: its claim goes to the boss manager and the claim window shows what
/// came back.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubBossWallClaimTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();
    private readonly BossWindowKit.Bosses _bosses = new();
    private readonly ScriptedClubWall _wall = new();

    public ClubBossWallClaimTests()
    {
        _container.BindInstance<IClubBossManager>(_bosses);
        _container.BindInstance<IClubWallManager>(_wall);
        _container.BindInstance<IClubManager>(BossWindowKit.Club());
        _container.BindInstance<IWindowManager>(_f.Manager);
        // Read from the static ManagersContainer, which must already hold a content manager. Field
        // initialisers, the fixture's among them, run before this body.
        _container.BindInstance(global::Assets.Code.Game.ManagersContainer.Get<ContentManager>(false)!);
        _container.BindInstance<global::Economy.Rewards.IRewardManager>(new NoRewards());
    }

    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    [Fact]
    public void The_entrys_claim_opens_the_claim_window_with_the_claim()
    {
        // The scripted answer has to be in place before the click, since the boss manager hands it
        // out when the claim arrives.
        _bosses.Claim = new ClubBossRewardClaimState(new global::ClaimClubBossRewardReply
        {
            Self = BossWindowKit.Row(BossWindowKit.PlayerId, 300, 1),
            CombinedReward = new global::GrantedItemPackInfo { Id = 5 },
        });
        var me = new PlayerPublicInfoState(new global::PlayerPublicInfo { PlayerId = BossWindowKit.PlayerId }, null);
        ClubWallEntryState entry = _wall.Add(new global::ClubWallEntryInfo
        {
            Id = 42, EntryType = "BOSS_SEASON_ENDED",
            Metadata = new global::ClubWallEntryMetadataInfo
            {
                BossSeasonEndedMetadata = new global::BossSeasonEndedMetadataInfo { BossId = "b1", Claimable = true },
            },
        }, me);
        // Building and presenting run inside the fixture's runtime. The builder must come first,
        // because it puts the view on the row that GetComponent then looks up.
        ClubWallEntryBossHuntEndedView view = _f.Host.Runtime.Invoke(() =>
        {
            var row = new SceneObject("Row");
            ClubWallEntryBuilders.BossHuntEnded(row);
            var entryView = row.GetComponent<ClubWallEntryBossHuntEndedView>()!;
            new global::Clubs.Wall.Ui.ClubWallEntryPresenterFactory(_container).Present(entryView, entry,
                CancellationToken.None);
            return entryView;
        });

        // The claim is asynchronous, so the test settles the fixture before looking for the call
        // and the window.
        _f.Run(() => view.ClaimButton!.OnClick.Invoke());
        _f.Settle();

        // The claim is made by the wall entry's id, 42, and not by the boss id "b1"; comparing the
        // whole list also rules out a second call.
        Assert.Equal(["ClaimReward 42"], _bosses.Calls);
        Assert.NotNull(_f.Manager.GetCurrentWindow()!.GetComponent<ClubBossRewardClaimWindow>());
    }

    /// <summary>
    /// Accepts a granted pack and completes at once, so the claim can go on without real rewards.
    /// </summary>
    private sealed class NoRewards : TestSupport.PlainManager, global::Economy.Rewards.IRewardManager
    {
        public Task GiveGrantedItemPack(global::GrantedItemPackInfo grantedItemPack,
            CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
