using Ui.Framework.Bindings;

namespace Clubs.Wall.Entries;

/// <summary>An emote entry: the emote's picture, following the entry's emote id.</summary>
public sealed class ClubWallEntryEmotePresenter : ClubWallEntryPresenter<ClubWallEntryEmoteView, ClubWallEntryEmoteState>
{
    protected override void Present()
    {
        if (View.Emote is { } emote)
        {
            Disposables.Add(State.Emote.Bind(id => emote.Set(ClubWallManager.GetEmoteIcon(id))));
        }
    }
}
