/*
 * Holds the parts of a boss-chosen row: ClubWallEntryBuilders.BossHuntStarted sets them, and
 * ClubWallEntryBossHuntStartedPresenter fills them for its entry, passing over a part that is
 * null.
 */
using Assets.Components;
using Lobby;
using Ui.Framework;
using Ui.Motion;

namespace Clubs.Wall.Entries;

/// <summary>The club chose its boss.</summary>
public sealed class ClubWallEntryBossHuntStartedView : ClubWallEntryView
{
    public Localizer? BossName { get; set; }

    public StateSwitch? HasBossName { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public AssetBundleImage? BossBackground { get; set; }

    public PlayerInfo? SelectingPlayer { get; set; }

    public StateSwitch? HasSelectingPlayer { get; set; }
}
