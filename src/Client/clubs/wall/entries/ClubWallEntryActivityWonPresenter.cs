namespace Clubs.Wall.Entries;

/// <summary>An activity won: the template's own texts and the common parts only.</summary>
public sealed class ClubWallEntryActivityWonPresenter
    : ClubWallEntryPresenter<ClubWallEntryActivityWonView, ClubWallEntryActivityWonState>;
