using Content;
using Content.Model;
using Ui.Framework.Bindings;

namespace Clubs.Wall.Entries;

/// <summary>
/// A club lodge task completed: the task's name, its reward item's icon, and a button that opens the club's lodge
/// on that item.
/// </summary>
public sealed class ClubLodgeTaskCompletedPresenter(ContentManager content)
    : ClubWallEntryPresenter<ClubLodgeTaskCompletedView, ClubWallEntryClubLodgeTaskCompletedState>
{
    private ClubLodgeItemModel? _item;

    protected override void Present()
    {
        ContentModel? model = ClubWallEntryContent.Of(content);
        if (View.TaskText is { } text &&
            ClubWallEntryContent.Find(model?.Tasks, State.TaskId, "task") is { Task: { NameId: { } name } task })
        {
            text.TranslateParametrizedText(name, task);
        }

        _item = ClubWallEntryContent.Find(model?.ClubLodgeItems, State.ItemId, "club lodge item");
        if (_item?.Ui?.Icon is { } icon)
        {
            View.Reward?.Set(icon);
        }

        if (View.RewardButton is { } button)
        {
            Disposables.Add(button.Bind(OpenLodge));
        }
    }

    private async Task OpenLodge()
    {
        if (ClubWallCompetitions.Lodge(Container) is not { } lodge)
        {
            return;
        }

        // The opening ends once the room is loaded, so the item can be shown in it right away.
        await lodge.OpenMyClubLodge(ClosingToken);
        if (IsClosed || ClubWallCompetitions.LodgeScene(Container) is not { } room)
        {
            return;
        }

        await room.ShowItemPreview(State.ItemId);
    }
}
