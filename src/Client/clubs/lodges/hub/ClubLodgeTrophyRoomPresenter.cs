/*
 * Fills the trophy room from the server's reply and runs its opening sequence. Present sets up the
 * boss, the best members, the leader, the race trophies and the medals in one synchronous pass,
 * and only then starts PlayLoading, whose task it keeps in Loading. Missing club records count as
 * zero wins, whereas a missing trophy image stops the setup with an exception.
 */
using Content;
using Content.Model;
using Engine.Injection;
using QEL.ViewContainers;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Hub;

/// <summary>
/// Fills the trophy room from the club's trophy room reply, then plays the opening with input blocked; the window
/// reports its setup finished between the two motions.
/// </summary>
public sealed class ClubLodgeTrophyRoomPresenter : Presenter<ClubLodgeTrophyRoomView>
{
    /// <summary>The medal keys of the view's medal slots, in order; the last is the server's "any other place".</summary>
    public static readonly IReadOnlyList<int> MedalKeys = [1, 2, 3, int.MaxValue];

    private readonly ContentManager _content;

    public ClubLodgeTrophyRoomPresenter(ContentManager content, DiContainer container)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        ArgumentNullException.ThrowIfNull(container);
    }

    /// <summary>The opening sequence started by <see cref="Present"/>.</summary>
    public Task? Loading { get; private set; }

    public void Present(ClubLodgeTrophyRoomView view, GetClubTrophyRoomInfoReply reply)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(reply);
        InitializeSelfClosingSource(view);
        if (view.ClubBossTrophyView is { } boss)
        {
            new ClubBossTrophyPresenter(_content).Present(boss, reply.RecordsInfo);
        }

        if (view.CloseButton is { } close)
        {
            // The button runs the view's back action, so it shares that action's once-only guard.
            Disposables.Add(close.Bind(view.OnBackButtonPressed));
        }

        if (view.BestPlayersContainer is { } best && view.BestPlayerTemplate is { } template)
        {
            best.Setup(new UniformListAdapter<PlayerPublicInfoState>(template,
                reply.TopMembers.Select(member => new PlayerPublicInfoState(member, null)), SizeCacheType.PerType));
        }

        // Without a leader in the reply the leader panel stays as it was built.
        if (reply.LeaderInfo is { } leader)
        {
            view.Leader?.Setup(new PlayerPublicInfoState(leader, null));
        }

        SetupRaceTrophies(view, reply.RecordsInfo);
        SetupMedals(view, reply.RecordsInfo);
        // Started last, so the fade reveals a filled room, and an exception during the filling
        // leaves the input unblocked. The task is not awaited here; a caller can await Loading.
        Loading = PlayLoading(view);
    }

    private void SetupRaceTrophies(ClubLodgeTrophyRoomView view, ClubRecordsInfo? records)
    {
        Dictionary<int, AssetBundleEntryModel> images = _content.Content?.ClubLodgeSettings?.ClubRaceTrophiesByPlace
                                                        ?? [];
        for (int place = 1; place <= ClubLodgeTrophyRoomView.RaceTrophyCount; place++)
        {
            // Checked before the slot test below, so the content needs an image for each place
            // from 1 to RaceTrophyCount, even if the view has fewer slots or the club has no wins.
            if (!images.TryGetValue(place, out AssetBundleEntryModel? image))
            {
                throw new ContentModelNotFoundException("race trophy of place " + place +
                    " is missing in clubLodgeSettings.clubRaceTrophiesByPlace", typeof(AssetBundleEntryModel));
            }

            int count = records?.RaceTrophies.GetValueOrDefault(place) ?? 0;
            // Places count from 1 and slots from 0: three wins at place 2 go to slot 1 as shown,
            // with count 3.
            if (place - 1 < view.ClubRaceTrophies.Length)
            {
                view.ClubRaceTrophies[place - 1].Setup(image, count > 0, count);
            }
        }
    }

    private static void SetupMedals(ClubLodgeTrophyRoomView view, ClubRecordsInfo? records)
    {
        // Fewer slots than keys are fine; more would index past the end of MedalKeys in the loop
        // below.
        if (view.WorldDominationMedals.Length > MedalKeys.Count)
        {
            throw new InvalidOperationException("The trophy room has " + view.WorldDominationMedals.Length +
                " medal slots for " + MedalKeys.Count + " medal keys");
        }

        for (int i = 0; i < view.WorldDominationMedals.Length; i++)
        {
            // Slots map to keys by position, so slot 0 reads key 1 and slot 3 reads int.MaxValue.
            // An absent key or absent records give 0.
            int count = records?.WorldDominationMedals.GetValueOrDefault(MedalKeys[i]) ?? 0;
            view.WorldDominationMedals[i].Setup(count > 0, count);
        }
    }

    private async Task PlayLoading(ClubLodgeTrophyRoomView view)
    {
        // Blocked before the try, so the unlock in finally pairs with a block that has taken
        // place.
        BlockInput();
        try
        {
            if (view.LoadingAnimation is { } loading)
            {
                // No cancellation is passed, so closing the presenter does not cut the motion
                // short through its token.
                await loading.PlayAndWait(CancellationToken.None);
            }

            // Reported even when the view has no loading motion, so the setup still counts as
            // finished.
            view.NotifySetupFinished();
            if (view.FinishLoadingAnimation is { } finish)
            {
                await finish.PlayAndWait(CancellationToken.None);
            }
        }
        finally
        {
            UnlockInput();
        }
    }
}
