/*
 * Builds the overview page in code: Build lays out the rows under the given parent and keeps the
 * amounts, the location container with its template and the reward row in properties, so other
 * code can fill them later. It reads no contest data itself, and the amounts start at "0". Each
 * row is anchored to the page's top edge, so the layout constants are distances downwards and are
 * negated when used. Positions are row centres, which is why half a row's height is subtracted as
 * well.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Thumbnails;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;

namespace Events.Contests.Hub;

/// <summary>
/// The hub's overview: the number of hunts, the replays left and the current score on three plates, the contest's
/// locations in a row and the first place's reward.
/// </summary>
public sealed class ContestOverviewTabView : Component
{
    /// <summary>
    /// Localization ids for the captions and titles, not text to display.
    /// </summary>
    public const string NumberOfHuntsTextId = "contest_hub_number_of_hunts";
    public const string ReplaysTextId = "contest_hub_replays";
    public const string CurrentScoreTextId = "contest_hub_current_score";
    public const string LocationsTextId = "contest_hub_locations";
    public const string FirstPlaceTextId = "contest_hub_first_place_reward";

    /// <summary>
    /// Null until Build has run, like the other parts below.
    /// </summary>
    public TextLabel? NumberOfHuntsAmount { get; set; }

    public TextLabel? ReplaysNumberAmount { get; set; }

    public TextLabel? CurrentScoreAmount { get; set; }

    public ViewContainer? Locations { get; set; }

    public ContestLocationThumbnailView? LocationThumbnailTemplate { get; set; }

    public RewardsList? FirstPlaceRewards { get; set; }

    // The rows from the page's top: the plates, the locations and the first place's reward.
    private const float PlateHeight = 160f, LocationsTitleTop = 174f, LocationsTop = 230f, FirstPlaceTitleTop = 500f;
    /// <summary>
    /// The last row ends at 556 + 160 = 716, just inside the 720 the page is promised. Each title
    /// leaves 6 before its row: 174 + 50 = 224 against 230, and 500 + 50 = 550 against 556.
    /// </summary>
    private const float FirstPlaceTop = 556f, FirstPlaceHeight = 160f, TitleHeight = 50f;

    /// <summary>The tab's content filling the parent (920 wide, at least 720 high).</summary>
    public static ContestOverviewTabView Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform root = UiTemplateParts.Rect(parent, "Overview", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        var view = root.SceneObject.AddComponent<ContestOverviewTabView>();
        SceneObject s = root.SceneObject;
        // The plates are 280 wide with centres 300 apart, so they span -440 to -160, -140 to 140
        // and 160 to 440: gaps of 20 and 880 in all, the width of the titles and the reward panel.
        view.NumberOfHuntsAmount = Plate(s, "NumberOfHunts", NumberOfHuntsTextId, -300);
        view.ReplaysNumberAmount = Plate(s, "ReplaysNumber", ReplaysTextId, 0);
        view.CurrentScoreAmount = Plate(s, "CurrentScore", CurrentScoreTextId, 300);

        // The centre lies at -174 - 25 = -199, so the title covers 174 to 224 below the top.
        ProfileParts.Translated(s, "LocationsTitle", LocationsTextId, UiKit.TextSize.Subtitle,
            new Vector2(880, TitleHeight), new Vector2(0, -LocationsTitleTop - (TitleHeight / 2)),
            new Vector2(0.5f, 1f), style: FontStyles.Bold);
        // The anchors stretch from the left edge to the right, so a width of 0 here means as wide
        // as the page; only the height comes from the thumbnail.
        RectTransform row = UiTemplateParts.Rect(s, "Locations", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, ContestLocationThumbnailView.Size.Y),
            new Vector2(0, -LocationsTop - (ContestLocationThumbnailView.Size.Y / 2)));
        UiTemplateParts.SizedStack<HorizontalLayoutGroup>(row.SceneObject, TextAnchor.MiddleCenter, 20f);
        view.Locations = row.SceneObject.AddComponent<LayoutGroupViewContainer>();
        Clubs.Ui.ClubParts.Built(view.Locations, ContestLocationThumbnailView.Build);
        // The template is a child of the page and not of the row, so the row's layout group does
        // not give it a place among the locations.
        view.LocationThumbnailTemplate = UiTemplateParts.HiddenTemplate<ContestLocationThumbnailView>(s,
            "LocationThumbnailTemplate", ContestLocationThumbnailView.Build);

        global::Lobby.ProfileParts.Translated(s, "FirstPlaceTitle", FirstPlaceTextId, UiKit.TextSize.Subtitle,
            new Vector2(880, TitleHeight), new Vector2(0, -FirstPlaceTitleTop - (TitleHeight / 2)),
            new Vector2(0.5f, 1f), style: FontStyles.Bold);
        Image rewards = UiTemplateParts.KitPanel(s, "FirstPlace", new Vector2(880, FirstPlaceHeight),
            new Vector2(0, -FirstPlaceTop - (FirstPlaceHeight / 2)), UiKit.Palette.SurfaceRaised, new Vector2(0.5f, 1f),
            UiKit.CardSprite);
        // A decorative panel must not catch pointer input.
        rewards.RaycastTarget = false;
        ContestHubArt.Show(rewards, ContestHubArt.InfoPlate);
        view.FirstPlaceRewards = Tabs.ContestRewardSlot.Row(rewards.SceneObject, "FirstPlaceRewards");
        return view;
    }

    // A plate with its caption above its amount.
    private static TextLabel Plate(SceneObject parent, string name, string captionId, float x)
    {
        // A centre half a plate below the top anchor puts the plate's upper edge exactly on the
        // page's top.
        Image plate = UiTemplateParts.KitPanel(parent, name, new Vector2(280, PlateHeight),
            new Vector2(x, -PlateHeight / 2), UiKit.Palette.SurfaceRaised, new Vector2(0.5f, 1f), UiKit.CardSprite);
        plate.RaycastTarget = false;
        ContestHubArt.Show(plate, ContestHubArt.InfoPlate);
        // Measured from the plate's centre, the caption covers 16 to 72 and the amount below it
        // -70 to 14, so they stay apart inside the plate's -80 to 80. Changing either height or
        // offset can make them overlap.
        Localizer caption = ProfileParts.Translated(plate.SceneObject, "Caption", captionId, UiKit.TextSize.Caption,
            new Vector2(260, 56), new Vector2(0, 44), color: UiKit.Palette.InkMuted);
        // A long translation wraps, with a minimum font size set for it, to fit the 260 by 56 box.
        if (caption.Label is { } label)
        {
            label.WordWrap = true;
            label.MinFontSize = UiTemplateParts.KitCaptionMinSize;
        }

        return ProfileParts.Text(plate.SceneObject, "Amount", "0", UiKit.TextSize.Display, new Vector2(260, 84),
            new Vector2(0, -28), style: FontStyles.Bold);
    }
}
