/*
 * Puts the completed lodge's name, looked up by id, into the row's sentence.
 */
using Content;

namespace Clubs.Wall.Entries;

/// <summary>A lodge completed: its sentence names the lodge.</summary>
public sealed class ClubWallEntryLodgeCompletedPresenter(ContentManager content)
    : ClubWallEntryPresenter<ClubWallEntryLodgeCompletedView, ClubWallEntryLodgeCompletedState>
{
    protected override void Present()
    {
        // Without a label, lodge or lodge name the text stays untouched; only a failed lookup is
        // logged.
        if (View.Text is { } text && ClubWallEntryContent.Find(ClubWallEntryContent.Of(content)?.Lodges,
                State.LodgeId, "lodge") is { Ui.Name: { } name })
        {
            text.SetText(text.Id, name);
        }
    }
}
