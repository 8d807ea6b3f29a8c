using Social;

namespace Clubs.Wall.Entries;

/// <summary>A tournament tour's tasks completed: its sentence names the tour by its number.</summary>
public sealed class ClubWallEntryWorldDominationTasksCompletedPresenter(ITourManager tours)
    : ClubWallEntryPresenter<ClubWallEntryWorldDominationTasksCompletedView,
        ClubWallEntryWorldDominationTasksCompletedState>
{
    protected override void Present()
    {
        if (View.TourName is { } text && ClubWallEntryContent.Find(tours.TourStates, State.TourId, "tour") is { } tour)
        {
            text.SetText(text.Id, tour.Model.Order);
        }
    }
}
