/*
 * Builds a tour's card in code: a picture that is also a button, one line of state text, a members
 * count beside a progress bar, and texts for a tooltip. Build creates the child objects first,
 * then the switches that choose among them, and keeps the parts to be filled later in properties
 * of the component it adds to the root. It puts in no tour, count or state of its own, and the
 * properties are null until it has run.
 */
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Social.Tours;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;

namespace Clubs.Race.Hub;

/// <summary>One tour of the race: the tour, whether the player can still play it, how far the club unlocked it.</summary>
public sealed class ClubRaceHubTourView : Component
{
    public static readonly Vector2 Size = new(290, 280);

    /// <summary>The tour's picture across the card's top.</summary>
    public static readonly Vector2 PictureSize = new(274, 140);

    public TourView? Tour { get; set; }

    public Localizer? TooltipTitle { get; set; }

    public Localizer? TooltipDescription { get; set; }

    public global::Ui.Motion.StateSwitch? TourStates { get; set; }

    public global::Ui.Motion.StateSwitch? PreparationState { get; set; }

    public TextLabel? MembersCount { get; set; }

    public ProgressBar? UnlockProgress { get; set; }

    public Button? PreparationButton { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        var view = root.AddComponent<ClubRaceHubTourView>();
        UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        // The offset of 62 leaves an even rim: half the card is 140 high, and the picture reaches
        // 62 + 70 = 132, 8 short of it, as its width does at the sides (290 - 274 = 16).
        SceneObject tour = ClubParts.Child(root, "Tour", PictureSize, new Vector2(0, 62)).SceneObject;
        view.Tour = ClubRaceHubParts.Tour(tour, PictureSize);
        // The button sits on the picture's object and not on the root, so the texts and the bar
        // below are not part of it.
        view.PreparationButton = tour.AddComponent<Button>();
        // The three state captions share one place and size; they would overlap if more than one
        // were active, so TourStates has to choose between them.
        Localizer locked = ClubParts.Caption(root, "Locked", "club_race_hub_tour_locked", UiKit.TextSize.Body,
            new Vector2(270, 40), new Vector2(0, -30), color: UiKit.Palette.InkMuted);
        Localizer played = ClubParts.Caption(root, "Played", "club_race_hub_tour_played", UiKit.TextSize.Body,
            new Vector2(270, 40), new Vector2(0, -30));
        Localizer open = ClubParts.Caption(root, "Open", "club_race_hub_tour_open", UiKit.TextSize.Body,
            new Vector2(270, 40), new Vector2(0, -30), color: UiKit.Palette.Accent);
        // The state names are what callers pass to ChangeState; "unlocked" shows the caption named
        // "Open".
        view.TourStates = ProfileParts.Switch(root, "TourStates", ("locked", locked.SceneObject),
            ("unlocked", open.SceneObject), ("played", played.SceneObject));
        // How many members unlocked it, beside the bar of the same.
        view.MembersCount = ClubRaceHubParts.Text(root, "MembersCount", new Vector2(90, 40), new Vector2(-95, -74));
        // Count and bar share a line without touching: the count spans -140 to -50, the bar -40 to
        // 130.
        view.UnlockProgress = ClubRaceHubParts.Bar(root, "UnlockProgress", new Vector2(170, 16), new Vector2(45, -74));
        Localizer all = ClubParts.Caption(root, "AllUnlocked", "club_race_hub_tour_all_unlocked",
            UiKit.TextSize.Caption, new Vector2(270, 36), new Vector2(0, -112), color: UiKit.Palette.Accent);
        // The first two states have no object of their own, so the caption belongs to
        // "allPlayersUnlocked" alone.
        view.PreparationState = ProfileParts.Switch(root, "PreparationState", ("locked", null), ("inProgress", null),
            ("allPlayersUnlocked", all.SceneObject));
        // The tooltip's texts, read by the tour's tooltip.
        SceneObject tooltip = root.CreateChild("Tooltip");
        // Inactive, so its captions hold their texts without being drawn on the card.
        tooltip.SetActive(false);
        tooltip.AddComponent<RectTransform>();
        view.TooltipTitle = ClubParts.Caption(tooltip, "Title", "", UiKit.TextSize.Body, new Vector2(400, 60),
            Vector2.Zero);
        view.TooltipDescription = ClubParts.Caption(tooltip, "Description", "", UiKit.TextSize.Caption,
            new Vector2(400, 120), new Vector2(0, -80));
    }
}
