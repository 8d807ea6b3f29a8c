/*
 * Builds the ranking window and its two kinds of list line in code: player rows and zone markers.
 * Each type has a static Build that creates the child objects and stores references to them, and
 * it must run before Setup or FillList. LeagueRankingPresenter decides which group of the window
 * is visible and passes the lines to FillList, which recreates the list. It later finds single
 * rows through RowOf to select or animate them.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using Lobby;
using Social.Ranking;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Social.Leagues;

/// <summary>One ranking row (also the podium's slots): place, player, score, the place's reward.</summary>
[Spawnable(TemplatePath)]
public sealed class LeagueRankingSlot : Component
{
    public const string TemplatePath = "LeagueRankingSlot";

    public RankingPlaceElement? RankingPlace { get; set; }

    public PlayerInfo? PlayerInfo { get; set; }

    public AmountDisplayer? Score { get; set; }

    public RewardsList? RewardsList { get; set; }

    /// <summary>What moves when the row slides: the row's own rectangle stays in the list's layout.</summary>
    public RectTransform? Body { get; set; }

    /// <summary>
    /// The entry last given to Setup, null before that.
    /// </summary>
    public RankingEntryState? Entry { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        // The root has the fixed size the list lays out, while the body below stretches over it
        // and can be moved without disturbing the neighbours.
        rect.SizeDelta = new Vector2(RankingRowParts.RowWidth, RankingRowParts.RowHeight);
        var slot = root.AddComponent<LeagueRankingSlot>();
        RectTransform body = UiTemplateParts.Rect(root, "Body", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        RankingRowParts.Row(body.SceneObject, out PlayerInfo player, out RankingPlaceElement place,
            out AmountDisplayer score, out RewardsList rewards);
        slot.Body = body;
        slot.PlayerInfo = player;
        slot.RankingPlace = place;
        slot.Score = score;
        slot.RewardsList = rewards;
    }

    /// <summary>
    /// Reads the entry's values once and subscribes to nothing, so a later change of rank or score
    /// shows only after another Setup. Parts that are not set are skipped.
    /// </summary>
    public void Setup(RankingEntryState entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Entry = entry;
        PlayerInfo?.Setup(new PlayerPublicInfoState(entry.PlayerInfo.Value, null));
        if (RankingPlace is { } place)
        {
            place.Position = entry.Rank.Value;
        }

        // The cast cuts the fraction off: 1234.9 is shown from 1234.
        Score?.SetValue((long)entry.Score.Value, false, 0);
        RewardsList?.CreateList(entry.Rewards.Value);
    }

    /// <summary>The row's advance: a pop of its body; completes when it has played.</summary>
    public async Task PlayAdvanceAnimation(CancellationToken cancellation)
    {
        // Falls back to the whole row when no body is set.
        Transform target = Body?.Transform ?? Transform;
        // Grows to 112% and shrinks back, a quarter of a second each; the second tween is created
        // only after the first wait ends, as both drive the same scale.
        await target.TweenScale(new Vector3(1.12f, 1.12f, 1f), 0.25f).SetEase(EaseType.OutCubic)
            .WaitForCompletion(cancellation);
        await target.TweenScale(Vector3.One, 0.25f).SetEase(EaseType.InOutCubic).WaitForCompletion(cancellation);
    }
}

/// <summary>The line between two zones, in the look of the zone it closes.</summary>
[Spawnable(TemplatePath)]
public sealed class LeagueZoneMarker : Component
{
    public const string TemplatePath = "LeagueZoneMarker";

    /// <summary>
    /// Holds one band per zone, filled by Build; Setup finds nothing to show before that.
    /// </summary>
    public Dictionary<TierChange, SceneObject> Zone { get; } = [];

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(RankingRowParts.RowWidth, 56);
        var marker = root.AddComponent<LeagueZoneMarker>();
        // All three bands sit at the same place and are left switched on, so Setup must follow to
        // leave a single one visible.
        foreach ((TierChange zone, string id, Color color) in new[]
                 {
                     (TierChange.PROMOTION, "league_promotion_zone", UiKit.Palette.Primary),
                     (TierChange.NONE, "league_stay_zone", UiKit.Palette.InkMuted),
                     (TierChange.DEMOTION, "league_demotion_zone", UiKit.Palette.Danger),
                 })
        {
            Image band = UiTemplateParts.Panel(root, zone.ToString(), color.WithAlpha(0.85f),
                new Vector2(RankingRowParts.RowWidth, 8), Vector2.Zero);
            ProfileParts.Translated(band.SceneObject, "Label", id, UiKit.TextSize.Caption, new Vector2(420, 44),
                Vector2.Zero, color: color, style: FontStyles.Bold);
            marker.Zone[zone] = band.SceneObject;
        }
    }

    public void Setup(TierChange zone)
    {
        // Visits each band, so a marker can be set up again for another zone; a zone without a
        // band would hide them all.
        foreach ((TierChange key, SceneObject shown) in Zone)
        {
            shown.SetActive(key == zone);
        }
    }
}

/// <summary>The player's current league: logo, time left, podium, the zoned list and the player's own row.</summary>
[Spawnable(TemplatePath)]
public sealed class LeagueRankingWindow : SimpleWindowView
{
    public const string TemplatePath = "LeagueRankingWindow";
    public const string NotAvailableId = "league_not_available";
    public const string AllDivisionsId = "league_all_divisions";
    public const int PodiumCount = 3;
    /// <summary>
    /// Serves both the list's layout and, through Spacing, the presenter's slide distance of row
    /// height plus spacing. The two must stay equal, or sliding rows would start off their old
    /// places.
    /// </summary>
    public const float RowSpacing = 12f;

    public Ui.Widgets.Timer? TimeLeft { get; set; }

    public Localizer? LeagueName { get; set; }

    public TextLabel? LeagueText { get; set; }

    /// <summary>
    /// This group and LeagueAvailableObjects are alternatives: the presenter hides both on opening
    /// and then shows one.
    /// </summary>
    public List<SceneObject> LeagueNotAvailableObjects { get; } = [];

    public List<SceneObject> LeagueAvailableObjects { get; } = [];

    public Button? AllDivisionsButton { get; set; }

    public Transform? LeagueLogoParent { get; set; }

    public RectTransform? Entries { get; set; }

    public ScrollView? Scroll { get; set; }

    public float Spacing => RowSpacing;

    public LeagueRankingSlot? PlayerSlot { get; set; }

    /// <summary>
    /// In place order, index 0 being first place; the count also tells the presenter at which entry
    /// the list begins.
    /// </summary>
    public List<LeagueRankingSlot> PodiumSlots { get; } = [];

    /// <summary>The list's rows, in order, and the entry each ranking row shows.</summary>
    public List<(SceneObject Row, int EntryIndex)> ListRows { get; } = [];

    /// <summary>
    /// Leaves every part switched on and without league data; hiding and filling are up to the
    /// presenter.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<LeagueRankingWindow>();
        Image panel = ProfileParts.Popup(root, window, "league_ranking_title", new Vector2(980, 1700));
        SceneObject content = UiTemplateParts.Rect(panel.SceneObject, "LeagueAvailable", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero).SceneObject;
        window.LeagueAvailableObjects.Add(content);
        window.LeagueLogoParent = UiTemplateParts.Rect(content, "LeagueLogoParent", new Vector2(0.5f, 1),
            new Vector2(0.5f, 1), new Vector2(190, 190), new Vector2(-330, -245)).Transform;
        window.LeagueName = ProfileParts.Translated(content, "LeagueName", "", UiKit.TextSize.Title,
            new Vector2(560, 80), new Vector2(90, -215), new Vector2(0.5f, 1), TextAnchor.MiddleLeft,
            style: FontStyles.Bold);
        // The same object as LeagueName: the localizer and the label it sits with are both kept,
        // since the presenter hands both to ShowName.
        window.LeagueText = window.LeagueName.GetComponent<TextLabel>();
        TextLabel time = ProfileParts.Text(content, "TimeLeft", "", UiKit.TextSize.Subtitle, new Vector2(560, 60),
            new Vector2(90, -285), new Vector2(0.5f, 1), TextAnchor.MiddleLeft, UiKit.Palette.Accent);
        window.TimeLeft = time.SceneObject.AddComponent<Ui.Widgets.Timer>();
        window.TimeLeft.Label = time;
        window.AllDivisionsButton = UiTemplateParts.KitButton(content, "AllDivisionsButton", "", UiKit.Palette.Primary,
            new Vector2(300, 90), new Vector2(300, -285), new Vector2(0.5f, 1));
        // The button is made with an empty caption, and the localizer added to its label supplies
        // the text.
        window.AllDivisionsButton.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>()
            .SetText(AllDivisionsId);
        for (int i = 0; i < PodiumCount; i++)
        {
            // Slots are stacked downwards, each a row height plus 8 below the one before: the
            // first at -400, the third at -400 - 2 × (RowHeight + 8).
            SceneObject slot = UiTemplateParts.Rect(content, "PodiumSlot" + (i + 1), new Vector2(0.5f, 1),
                new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, -400 - (i * (RankingRowParts.RowHeight + 8))))
                .SceneObject;
            LeagueRankingSlot.Build(slot);
            window.PodiumSlots.Add(slot.GetComponent<LeagueRankingSlot>()!);
        }

        (window.Scroll, window.Entries) = LeagueParts.ScrollList(content, new Vector2(920, 760), new Vector2(0, -255),
            RowSpacing);
        // Anchored to the bottom edge and outside the scroll list, so the player's own row stays
        // in view while the list scrolls.
        SceneObject player = UiTemplateParts.Rect(content, "PlayerSlot", new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            Vector2.Zero, new Vector2(0, 90)).SceneObject;
        LeagueRankingSlot.Build(player);
        window.PlayerSlot = player.GetComponent<LeagueRankingSlot>()!;
        // Relies on RankingRowParts.Row having put an Image on the body object; without one Build
        // throws here.
        window.PlayerSlot.Body!.SceneObject.GetComponent<Image>()!.Color = UiKit.Palette.PrimaryDark;

        // A child of the panel, not of the content object, so it can be shown while the league
        // content is hidden.
        Localizer none = ProfileParts.Translated(panel.SceneObject, "LeagueNotAvailable", NotAvailableId,
            UiKit.TextSize.Title, new Vector2(800, 200), Vector2.Zero);
        window.LeagueNotAvailableObjects.Add(none.SceneObject);
    }

    /// <summary>Replaces the list: one row per line, ranking rows from the entries.</summary>
    public void FillList(IReadOnlyList<LeagueListLine> lines, IReadOnlyList<RankingEntryState> entries)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(entries);
        // Cleared together with the row objects, so that RowOf cannot return a row of the former
        // list.
        ListRows.Clear();
        LeagueParts.Clear(Entries);
        foreach (LeagueListLine line in lines)
        {
            // Markers are recorded with index -1, so positions in ListRows differ from entry
            // indexes. With seven entries, the first four promoted and three podium slots, the
            // recorded indexes are 3, -1, 4, 5, 6.
            if (line.Marker is { } zone)
            {
                SceneObject marker = Entries!.SceneObject.CreateChild(LeagueZoneMarker.TemplatePath);
                LeagueZoneMarker.Build(marker);
                marker.GetComponent<LeagueZoneMarker>()!.Setup(zone);
                ListRows.Add((marker, -1));
                continue;
            }

            // Entries must be set once there is at least one line; an empty list never reaches
            // this.
            SceneObject row = Entries!.SceneObject.CreateChild(LeagueRankingSlot.TemplatePath);
            LeagueRankingSlot.Build(row);
            row.GetComponent<LeagueRankingSlot>()!.Setup(entries[line.EntryIndex]);
            ListRows.Add((row, line.EntryIndex));
        }

        if (Scroll is { } scroll)
        {
            // Movement is stopped first, so a scroll still running does not carry the new list
            // away from its start.
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    /// <summary>
    /// Takes an index into the ranking's entries, not a position in the list. A podium entry or an
    /// unknown index finds no tuple, and the default one has a null Row, so the result is null. An
    /// index of -1 may hit a marker, which has no LeagueRankingSlot and gives null as well.
    /// </summary>
    public LeagueRankingSlot? RowOf(int entryIndex) =>
        ListRows.FirstOrDefault(r => r.EntryIndex == entryIndex).Row?.GetComponent<LeagueRankingSlot>();
}
