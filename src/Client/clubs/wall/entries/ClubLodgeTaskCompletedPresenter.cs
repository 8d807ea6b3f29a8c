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

        // The opening ends once the room is loaded, so the item can be shown in it right away; a lodge that did not
        // open has no room to show it in.
        bool opened = await lodge.OpenMyClubLodge(ClosingToken);
        if (!opened || IsClosed)
        {
            return;
        }

        await lodge.ShowItemPreview(State.ItemId);
    }
}
