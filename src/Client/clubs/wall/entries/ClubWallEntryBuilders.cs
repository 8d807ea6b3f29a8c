/*
 * Builds the rows of the club wall in code, one public method for each kind of entry. A method
 * takes the row's root object, gets the kind's view from Frame, directly or through Member, Plain
 * or Text, then adds labels, pictures, buttons and switches under the root. Parts that change with
 * the entry are stored in the view, where the kind's presenter finds them; fixed sentences are
 * not. Nothing is kept between calls. State names given to a switch here must match the ones its
 * presenter passes to ChangeState.
 */
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using static Clubs.Wall.Entries.ClubWallEntryParts;

namespace Clubs.Wall.Entries;

/// <summary>How each kind of wall entry's row is built: the common frame, then the kind's own parts.</summary>
public static class ClubWallEntryBuilders
{
    // Where the text column of an entry with a mark starts, and how wide it is.
    private const float Column = 128f;
    /// <summary>
    /// What the row's width leaves after 128 on the left and 40 on the right. Sentences are placed
    /// by their middle, hence the Column + ColumnWidth / 2 in the calls below.
    /// </summary>
    private const float ColumnWidth = Width - Column - 40;

    // A chat line's parts above and below its text.
    private const float ChatTop = 108f;
    /// <summary>
    /// The strip at the row's foot; the remove and report buttons sit at 44, half of it.
    /// </summary>
    private const float ChatBottom = 88f;

    /// <summary>
    /// The one row whose height follows its text. The text and the removed notice share one
    /// rectangle, and the layout parts added last work out the height from them.
    /// </summary>
    public static void Chat(SceneObject root)
    {
        // A starting height of 108 + 88 + 48 = 244, which leaves 48 for the text until the layout
        // sets the real height.
        var view = Frame<ClubWallEntryChatView>(root, ChatTop + ChatBottom + 48, null);
        Author(root, view, 24);
        TextLabel text = UiTemplateParts.KitLabel(root, "ChatText", "", UiKit.TextSize.Body, UiKit.Palette.Ink,
            TextAnchor.UpperLeft);
        // A member's line is drawn as written: no markup of its own.
        text.RichText = false;
        text.WordWrap = true;
        // The offsets inset the text by 36 at the sides and by the two strips below and above, so
        // the upper one is negative.
        text.RectTransform.OffsetMin = new Vector2(36, ChatBottom);
        text.RectTransform.OffsetMax = new Vector2(-36, -ChatTop);
        view.ChatText = text;
        TextLabel removed = UiTemplateParts.KitLabel(root, "RemovedText", "club_wall_entry_removed",
            UiKit.TextSize.Body, UiKit.Palette.InkMuted, TextAnchor.UpperLeft, FontStyles.Italic);
        removed.SceneObject.AddComponent<Localizer>().SetText("club_wall_entry_removed");
        removed.WordWrap = true;
        // Takes the chat text's exact place, which works because the IsRemoved switch shows only
        // one of the two.
        removed.RectTransform.OffsetMin = text.RectTransform.OffsetMin;
        removed.RectTransform.OffsetMax = text.RectTransform.OffsetMax;
        // The first object shows while the switch is on, the second while it is off: the notice
        // for a removed entry, the member's line otherwise.
        view.IsRemoved = ProfileParts.OnOff(root, "IsRemoved", removed.SceneObject, text.SceneObject);
        ReactionBar(root, view);

        // With a width of 220 and centres at 150 and 390, the two buttons span 40 to 260 and 280
        // to 500, so both can show at once with 20 between them.
        view.RemoveEntryButton = Button(root, "RemoveEntryButton", "club_wall_remove", UiKit.Palette.Danger,
            new Vector2(150, 44), new Vector2(0, 0), 220);
        view.ReportEntryButton = Button(root, "ReportEntryButton", "club_wall_report", UiKit.Palette.Info,
            new Vector2(390, 44), new Vector2(0, 0), 220);
        // Each panel switch has no object for its off state, so turning it off just hides the
        // button.
        view.ModifyPanelVisible = ProfileParts.OnOff(root, "ModifyPanelVisible", view.RemoveEntryButton.SceneObject);
        view.ReportPanelVisible = ProfileParts.OnOff(root, "ReportPanelVisible", view.ReportEntryButton.SceneObject);
        view.LongPressDetector = root.AddComponent<LongPressDetector>();

        // Both texts are registered because either may be the one shown. Delta is the height the
        // row needs besides its text, 108 + 88 = 196; it must stay equal to the strips the text
        // offsets leave free, or the text is cut or padded.
        var layout = root.AddComponent<ClubWallEntryChatLayoutElement>();
        layout.Texts.Add(text);
        layout.Texts.Add(removed);
        layout.Delta = ChatTop + ChatBottom;
        view.LayoutElement = layout;
        // Applies the preferred height to the root; without it the row would keep its starting
        // 244.
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
    }

    /// <summary>
    /// The row is 40 higher than the standard one. The picture, 112 square and centred at (100, 68)
    /// from the lower left corner, covers 44 to 156 across and 12 to 124 up.
    /// </summary>
    public static void Emote(SceneObject root)
    {
        var view = Frame<ClubWallEntryEmoteView>(root, Height + 40, null);
        Author(root, view, 24);
        view.Emote = Picture(root, "Emote", new Vector2(112, 112), new Vector2(100, 68), new Vector2(0, 0));
        ReactionBar(root, view);
    }

    /// <summary>
    /// The first string names the mark's art and the second the sentence; the type argument decides
    /// which case of Member's switch stores the player.
    /// </summary>
    public static void MemberJoined(SceneObject root) =>
        Member<ClubWallEntryMemberJoinedView>(root, "wall_member_joined", "club_wall_member_joined");

    public static void MemberLeft(SceneObject root) =>
        Member<ClubWallEntryMemberLeftView>(root, "wall_member_left", "club_wall_member_left");

    public static void MemberRemoved(SceneObject root) =>
        Member<ClubWallEntryMemberRemovedView>(root, "wall_member_removed", "club_wall_member_removed");

    public static void RoleChanged(SceneObject root)
    {
        var view = Frame<ClubWallEntryMemberRoleChangedView>(root, Height, "wall_role");
        // The player part is given Column itself as its x, unlike the sentence below, which is
        // given the column's middle.
        view.AffectedPlayer = Player(root, "AffectedPlayer", 520, new Vector2(Column, -20));
        view.Text = Sentence(root, "Text", "club_wall_member_role_changed", new Vector2(ColumnWidth, 60),
            new Vector2(Column + (ColumnWidth / 2), -50));
        // The three icons lie on the same spot and the switch shows the one whose name it is
        // given, so the presenter must pass "leader", "officer" or "member".
        view.Role = ClubParts.Names(root, "Role", ("leader", RoleIcon(root, "leader")),
            ("officer", RoleIcon(root, "officer")), ("member", RoleIcon(root, "member")));
        MeMark(root, view);
    }

    public static void LeadershipTransferred(SceneObject root)
    {
        var view = Frame<ClubWallEntryLeadershipTransferredView>(root, Height, "wall_leader");
        view.NewLeader = Player(root, "NewLeader", 520, new Vector2(Column, -20));
        // The sentence is not stored in the view, so it stays as built; only the new leader's part
        // changes with the entry.
        Sentence(root, "Text", "club_wall_leadership_transferred", new Vector2(ColumnWidth, 60),
            new Vector2(Column + (ColumnWidth / 2), -50));
        MeMark(root, view);
    }

    /// <summary>
    /// The view has no parts of its own, so the one Plain returns can be dropped.
    /// </summary>
    public static void ActivityWon(SceneObject root) =>
        Plain<ClubWallEntryActivityWonView>(root, "wall_activity", "club_wall_activity_won");

    public static void ClubOfferPurchased(SceneObject root)
    {
        var view = Plain<ClubWallEntryClubOfferPurchasedView>(root, "wall_offer", "club_wall_club_offer_purchased");
        view.Author = Player(root, "Author", 520, new Vector2(Column, -20));
    }

    public static void TrophiesMilestone(SceneObject root)
    {
        var view = Plain<ClubWallEntryTrophiesMilestoneAchievedView>(root, "wall_trophies",
            "club_wall_trophies_milestone");
        // The cup is a rich text tag inside the format, so it follows the number however many
        // digits that has. A width of 400 centred at Column + 200 makes the part start at Column.
        view.Trophies = ClubParts.Amount(root, "Trophies", "{0} <sprite name=\"cup\">", UiKit.TextSize.Title,
            new Vector2(400, 80), new Vector2(Column + 200, -40), new Vector2(0, 0.5f), UiKit.Palette.Accent);
    }

    public static void LodgeCompleted(SceneObject root) =>
        Text<ClubWallEntryLodgeCompletedView>(root, "wall_lodge", "club_wall_lodge_completed",
            (v, t) => v.Text = t);

    public static void WeaponCrafted(SceneObject root) =>
        Text<ClubWallEntryWeaponCraftedView>(root, "wall_weapon", "club_wall_weapon_crafted", (v, t) => v.Text = t);

    public static void WeaponMaxedOut(SceneObject root) =>
        Text<ClubWallEntryWeaponMaxedOutView>(root, "wall_weapon", "club_wall_weapon_maxed_out",
            (v, t) => v.Text = t);

    public static void BossHuntStarted(SceneObject root)
    {
        // No mark is asked of Frame, since Boss adds an icon with a placeholder mark of its own.
        var view = Frame<ClubWallEntryBossHuntStartedView>(root, Height, null);
        // Boss hands its parts back through locals because C# does not let a property be passed as
        // an out argument; the tuple below then stores all four.
        Boss(root, out Localizer name, out global::Ui.Motion.StateSwitch hasName, out Assets.Components.AssetBundleImage icon,
            out Assets.Components.AssetBundleImage background);
        (view.BossName, view.HasBossName, view.Icon, view.BossBackground) = (name, hasName, icon, background);
        Sentence(root, "Text", "club_wall_boss_selected", new Vector2(ColumnWidth, 50),
            new Vector2(Column + (ColumnWidth / 2), 10));
        view.SelectingPlayer = Player(root, "SelectingPlayer", 480, new Vector2(Column, -96));
        // Hides the whole player part when the entry names no selecting player.
        view.HasSelectingPlayer = ProfileParts.OnOff(root, "HasSelectingPlayer", view.SelectingPlayer.SceneObject);
    }

    public static void BossHuntEnded(SceneObject root)
    {
        var view = Frame<ClubWallEntryBossHuntEndedView>(root, Height, null);
        Boss(root, out Localizer name, out global::Ui.Motion.StateSwitch hasName, out Assets.Components.AssetBundleImage icon,
            out Assets.Components.AssetBundleImage background);
        (view.BossName, view.HasBossName, view.Icon, view.BossBackground) = (name, hasName, icon, background);
        view.RemainingHealth = ClubParts.Amount(root, "RemainingHealth", "{0}", UiKit.TextSize.Body,
            new Vector2(200, 50), new Vector2(Column + 100, -50), new Vector2(0, 0.5f), UiKit.Palette.Danger);
        view.ClaimButton = Button(root, "ClaimButton", "common_claim", UiKit.Palette.Primary, new Vector2(-150, -20));
        // Centred at Column + 520 and 420 wide, it starts at Column + 310, clear of the health
        // amount, which ends at Column + 200.
        SceneObject killed = Sentence(root, "NotKilled", "club_wall_boss_not_killed", new Vector2(420, 50),
            new Vector2(Column + 520, -50), color: UiKit.Palette.InkMuted).SceneObject;
        // Has the claim button's offset, as it takes the button's place once the reward is
        // claimed.
        SceneObject claimed = Sentence(root, "Claimed", "club_wall_claimed", new Vector2(240, 50),
            new Vector2(-150, -20), new Vector2(1, 0.5f), color: UiKit.Palette.InkMuted).SceneObject;
        // The names equal the constants of ClubWallEntryBossHuntEndedPresenter. With 5 health left
        // it passes "not_killed" whatever the flag; with 0 left, "claimable" while the flag is set
        // and "not_claimable" after.
        view.ClaimStatus = ClubParts.Names(root, "ClaimStatus", ("not_killed", killed),
            ("claimable", view.ClaimButton.SceneObject), ("not_claimable", claimed));
    }

    public static void RaceEnded(SceneObject root)
    {
        var view = Frame<ClubWallEntryClubRaceEndedView>(root, Height, "wall_race");
        Sentence(root, "Text", "club_wall_race_ended", new Vector2(ColumnWidth, 50),
            new Vector2(Column + (ColumnWidth / 2), 30));
        // A place of 3 reads "#3". The part is 160 wide from Column on, and the two sentences
        // below start at Column + 180, 20 further right.
        view.Place = ClubParts.Amount(root, "Place", "#{0}", UiKit.TextSize.Title, new Vector2(160, 70),
            new Vector2(Column + 80, -36), new Vector2(0, 0.5f), UiKit.Palette.Accent);
        SceneObject finished = Sentence(root, "Finished", "club_wall_race_finished", new Vector2(360, 50),
            new Vector2(Column + 360, -36)).SceneObject;
        SceneObject notFinished = Sentence(root, "NotFinished", "club_wall_race_not_finished", new Vector2(360, 50),
            new Vector2(Column + 360, -36), color: UiKit.Palette.InkMuted).SceneObject;
        // Both sentences have the same rectangle, so exactly one must show; the switch sees to
        // that.
        view.Finished = ProfileParts.OnOff(root, "Finished", finished, notFinished);
        view.ClaimButton = Button(root, "ClaimButton", "common_claim", UiKit.Palette.Primary, new Vector2(-150, -30));
        // Only the button hangs on this switch; unlike the boss row, no claimed text takes its
        // place.
        view.Claimable = ProfileParts.OnOff(root, "Claimable", view.ClaimButton.SceneObject);
    }

    public static void LodgeTaskCompleted(SceneObject root)
    {
        var view = Frame<ClubLodgeTaskCompletedView>(root, Height, "wall_lodge");
        Sentence(root, "Title", "club_wall_lodge_task_completed", new Vector2(ColumnWidth, 50),
            new Vector2(Column + (ColumnWidth / 2), 30));
        // Built without a sentence: the presenter puts the task's name in, and leaves the line as
        // it is when the content lacks the task.
        view.TaskText = Sentence(root, "TaskText", "", new Vector2(540, 60), new Vector2(Column + 270, -36),
            color: UiKit.Palette.Accent);
        view.Reward = Picture(root, "Reward", new Vector2(84, 84), new Vector2(-320, -30), new Vector2(1, 0.5f));
        view.RewardButton = Button(root, "RewardButton", "club_wall_open_lodge", UiKit.Palette.Info,
            new Vector2(-150, -30));
    }

    /// <summary>
    /// TourName receives the Localizer of the whole sentence, not a label for the name alone.
    /// </summary>
    public static void WorldDominationTasksCompleted(SceneObject root) =>
        Text<ClubWallEntryWorldDominationTasksCompletedView>(root, "wall_tournament",
            "club_wall_world_domination_tasks_completed", (v, t) => v.TourName = t);

    public static void WorldDominationKnockout(SceneObject root)
    {
        var view = Text<ClubWallEntryWorldDominationKnockoutMatchEndedView>(root, "wall_tournament",
            "club_wall_world_domination_knockout_ended", (v, t) => v.Description = t);
        view.GoButton = Button(root, "GoButton", "club_wall_go", UiKit.Palette.Primary, new Vector2(-150, -30));
        // The button shows only while the switch is on, so a row of another tournament offers no
        // way to go there.
        view.IsCurrentTournament = ProfileParts.OnOff(root, "IsCurrentTournament", view.GoButton.SceneObject);
    }

    public static void WorldDominationTournamentEnded(SceneObject root)
    {
        var view = Plain<ClubWallEntryWorldDominationTournamentEndedView>(root, "wall_tournament",
            "club_wall_world_domination_tournament_ended");
        // An empty group stretched over the whole row, so offsets inside it count as they would on
        // the root. It lets one switch hide the button and the timer together.
        RectTransform claim = UiTemplateParts.Rect(root, "Claim", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        view.ClaimButton = Button(claim.SceneObject, "ClaimButton", "common_claim", UiKit.Palette.Primary,
            new Vector2(-150, -30));
        view.TimeToClaim = ClubParts.Timer(claim.SceneObject, "TimeToClaim", new Vector2(300, 50),
            new Vector2(Column + 150, -40), new Vector2(0, 0.5f));
        view.HasRewardToClaim = ProfileParts.OnOff(root, "HasRewardToClaim", claim.SceneObject);
    }

    /// <summary>
    /// The shared row of a member who joined, left or was removed: the player above, the sentence
    /// below.
    /// </summary>
    private static T Member<T>(SceneObject root, string mark, string id)
        where T : ClubWallEntryView, new()
    {
        var view = Frame<T>(root, Height, mark);
        var player = Player(root, "AffectedPlayer", 520, new Vector2(Column, -20));
        Sentence(root, "Text", id, new Vector2(ColumnWidth, 50), new Vector2(Column + (ColumnWidth / 2), -56));
        // The three views each declare their own AffectedPlayer, so the part is stored by type. A
        // further kind needs a case here; without one its row is built but its view never gets the
        // player.
        switch (view)
        {
            case ClubWallEntryMemberJoinedView joined:
                joined.AffectedPlayer = player;
                break;
            case ClubWallEntryMemberLeftView left:
                left.AffectedPlayer = player;
                break;
            case ClubWallEntryMemberRemovedView removed:
                removed.AffectedPlayer = player;
                break;
        }

        return view;
    }

    // An entry of the template's own sentence in its text column.
    private static T Plain<T>(SceneObject root, string mark, string id)
        where T : ClubWallEntryView, new()
    {
        var view = Frame<T>(root, Height, mark);
        // The sentence's Localizer is not returned, so a kind whose sentence changes with the
        // entry goes through Text instead.
        Sentence(root, "Title", id, new Vector2(ColumnWidth, 60), new Vector2(Column + (ColumnWidth / 2), 30));
        return view;
    }

    // An entry whose sentence takes the entry's parameter.
    private static T Text<T>(SceneObject root, string mark, string id, Action<T, Localizer> keep)
        where T : ClubWallEntryView, new()
    {
        var view = Frame<T>(root, Height, mark);
        // Gives up 280 at the right, where the knockout row puts its button. The centre moves left
        // by half of that, 140, so the text still starts at Column.
        Localizer text = Sentence(root, "Text", id, new Vector2(ColumnWidth - 280, 110),
            new Vector2(Column + ((ColumnWidth - 280) / 2), -10));
        // The views have no common property for the sentence, so the caller's lambda says where it
        // goes: Text, TourName or Description.
        keep(view, text);
        return view;
    }

    /// <summary>
    /// Adds the parts both boss rows need. They come back as out values because the two views share
    /// no type that declares them.
    /// </summary>
    private static void Boss(SceneObject root, out Localizer name, out global::Ui.Motion.StateSwitch hasName,
        out Assets.Components.AssetBundleImage icon, out Assets.Components.AssetBundleImage background)
    {
        // 16 smaller than the row both ways and centred, which leaves a margin of 8 on each side.
        background = Picture(root, "BossBackground", new Vector2(Width - 16, Height - 16), Vector2.Zero);
        background.GetComponent<Image>()!.Color = UiKit.Palette.Surface;
        // Siblings are drawn in order, so the background has to come first; it is added after
        // Frame's parts and would cover them otherwise.
        background.SceneObject.Transform.SetSiblingIndex(0);
        // 96 wide and centred at 64, the icon spans 16 to 112 and ends 16 before the text column.
        icon = Picture(root, "Icon", new Vector2(96, 96), new Vector2(64, 0), new Vector2(0, 0.5f));
        // A child of the icon and of the same size, so it covers the icon for as long as it shows.
        Image mark = UiTemplateParts.Panel(icon.SceneObject, "Mark", UiKit.Palette.SurfaceRaised, new Vector2(96, 96),
            Vector2.Zero);
        mark.RaycastTarget = false;
        ClubParts.Art(mark, "wall_boss");
        name = Sentence(root, "BossName", "", new Vector2(ColumnWidth - 280, 60), new Vector2(Column + 360, 50),
            size: UiKit.TextSize.Subtitle, color: UiKit.Palette.Accent);
        // A known boss shows its name and uncovers the icon; an unknown one shows the mark and no
        // name.
        hasName = ProfileParts.OnOff(root, "HasBossName", name.SceneObject, mark.SceneObject);
    }

    private static SceneObject RoleIcon(SceneObject root, string role)
    {
        // The position is the same for every role, since the Role switch shows one icon at a time;
        // the role is part of the object's name, as in "Role_officer".
        Image icon = UiTemplateParts.Panel(root, "Role_" + role, UiKit.Palette.SurfaceRaised, new Vector2(72, 72),
            new Vector2(-340, -20), new Vector2(1, 0.5f));
        // Lets presses pass through the icon to what lies beneath.
        icon.RaycastTarget = false;
        ClubParts.Art(icon, ClubParts.RoleBadge(role));
        return icon.SceneObject;
    }

    // The accent stripe of an entry about the local player.
    private static void MeMark(SceneObject root, ClubWallEntryView view)
    {
        // Anchored to the full left edge: 10 wide with its centre at 5, so it spans 0 to 10, and
        // 24 shorter than the row, so a row of 200 gets a stripe of 176.
        Image stripe = UiTemplateParts.Rect(root, "MeStripe", new Vector2(0, 0), new Vector2(0, 1),
            new Vector2(10, -24), new Vector2(5, 0)).SceneObject.AddComponent<Image>();
        stripe.Color = UiKit.Palette.Accent;
        stripe.RaycastTarget = false;
        // The stripe is the switch's only object, so a row about someone else simply lacks it.
        view.IsMe = ProfileParts.OnOff(root, "IsMe", stripe.SceneObject);
    }
}
