/*
 * Builds the ranking popup as empty parts: hidden podium rows, a scrolled list and a row template.
 * ClubBossMemberRankingWindowPresenter fills them once the ranking is loaded, putting the first
 * entries on the podium and the remainder in the list.
 */
using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;

namespace Clubs.Boss.Ui;

/// <summary>How much each member hurt the selected boss: the best three on a podium, the rest in a list.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubBossMemberRankingWindow : Window
{
    public const string TemplatePath = "ClubBossMemberRankingWindow";
    /// <summary>
    /// Sets both the number of rows built and the room kept free above the list.
    /// </summary>
    public const int PodiumRows = 3;

    public List<ClubBossMemberView> Podium { get; } = [];

    public ViewContainer? Players { get; set; }

    public ClubBossMemberView? PlayerTemplate { get; set; }

    public Button? CloseButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    /// <summary>
    /// The presenter must call NotifySetupFinished on success and on closing alike, or the setup
    /// spinner stays.
    /// </summary>
    public override bool IsSetupAwaitable => true;

    public override bool IsScreenSleepEnabled => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubBossMemberRankingWindow>();
        var size = new Vector2(1000, 1600);
        (_, Image card) = ClubParts.Popup(root, "club_boss_window_ranking_title", size);
        SceneObject c = card.SceneObject;
        window.CloseButton = ProfileParts.CloseButton(c);
        // The podium: three rows under the title, each on a raised card.
        for (int i = 0; i < PodiumRows; i++)
        {
            // With a height of 1600 the rows sit at y 600, 476 and 352; being 110 tall, they leave
            // gaps of 14.
            SceneObject row = ClubParts.Child(c, "Podium" + i, new Vector2(940, 110),
                new Vector2(0, (size.Y / 2) - 200 - (i * 124))).SceneObject;
            ClubBossMemberView.Build(row);
            // Stays hidden unless the ranking has an entry for this place.
            row.SetActive(false);
            window.Podium.Add(row.GetComponent<ClubBossMemberView>()!);
        }

        RectTransform viewport = UiTemplateParts.Rect(c, "Players", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        viewport.OffsetMin = new Vector2(30, 40);
        // The top inset is 150 + 3 * 124 + 30 = 552, which starts the list below the last podium
        // row.
        viewport.OffsetMax = new Vector2(-30, -(150 + (PodiumRows * 124) + 30));
        window.Players = ClubBossParts.Rows(viewport, 10f, ClubBossMemberView.Build);
        window.PlayerTemplate = UiTemplateParts.HiddenTemplate<ClubBossMemberView>(root, "Player",
            ClubBossMemberView.Build);
    }
}
