using System.Numerics;
using Assets;
using Engine.Objects;
using Engine.UI;
using Social.Ranking;
using Ui.Framework;

namespace Clubs.Boss.Ui;

/// <summary>A contributor of a boss: the ranking row (place, player, damage, the place's reward) and the club role
/// under the name.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubBossMemberView : Component
{
    public const string TemplatePath = "Gui/Clubs/Boss/ClubBossMemberView";

    public PlayerRankingEntryView? Player { get; set; }

    public Localizer? Role { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta =
            new Vector2(RankingRowParts.RowWidth, RankingRowParts.RowHeight);
        PlayerRankingEntryView.Build(root);
        var view = root.AddComponent<ClubBossMemberView>();
        view.Player = root.GetComponent<PlayerRankingEntryView>();
        // The role takes the league's line under the player's name: a club row tells the role, not the league.
        if (view.Player?.Player is { LeagueName: { } line } player)
        {
            player.LeagueName = null;
            line.SetText(string.Empty);
            view.Role = line;
        }
    }
}
