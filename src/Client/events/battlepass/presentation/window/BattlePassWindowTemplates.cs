/*
 * Builds the battle-pass window's object tree in code and registers that builder under the
 * window's template path. Window creates the backdrop and one BattlePassView, then passes the view
 * to the ladder, header and footer builders, which fill its properties. The presenters later read
 * those properties to bind state, so a part that is not assigned here is skipped there. Texts,
 * prices and pictures that depend on the pass are left empty and come from the presenters. Header
 * and footer heights are shared with the ladder, which takes the space between them.
 */
using System.Numerics;
using Assets;
using Assets.Code.Utils;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Lobby.Shop;
using QEL.Motion;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Lists;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Features.BattlePass.Presentation;

/// <summary>
/// The battle-pass window built in code: the header with title, season badge, countdown, info button, the segment
/// and whole-pass bars and the task-currency counter; the scrollable ladder with its row templates; the premium,
/// claim-all and go-to-quests buttons; and the premium celebration over everything.
/// </summary>
public static class BattlePassWindowTemplates
{
    /// <summary>
    /// These ids are translation keys handed to the caption helpers, not the shown texts, so
    /// renaming one means renaming its translation entry too.
    /// </summary>
    public const string FreeTrackId = "bp_free_track";
    public const string PremiumTrackId = "bp_premium_track";
    public const string UnlockPremiumId = "bp_unlock_premium";
    public const string ClaimAllId = "bp_claim_all";
    public const string GoToQuestsId = "bp_go_to_quests";
    public const string EndsInId = "bp_ends_in";
    public const string PremiumUnlockedId = "bp_premium_unlocked";

    /// <summary>
    /// Both heights are used twice, for the shade and for the ladder's inset, so changing one moves
    /// the ladder's edge with it.
    /// </summary>
    public const float HeaderHeight = 560f;
    public const float FooterHeight = 300f;
    public const float RowSpacing = 16f;

    /// <summary>
    /// BattlePassWindow is declared spawnable under the same path, so this has to run before the
    /// window is first pushed.
    /// </summary>
    public static void Register() =>
        BuiltInResources.RegisterTemplate(BattlePassWindow.TemplatePath, Window);

    /// <summary>The window's object: <see cref="BattlePassWindow"/> with its <see cref="BattlePassView"/>.</summary>
    public static void Window(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<BattlePassWindow>();
        // The pass's picture is drawn on the backdrop itself: a second full-screen layer of the same wood beneath it
        // would be shaded for nothing. Its wood planks are opaque, so the screens beneath are not drawn at all.
        Image backdrop = UiTemplateParts.FullPanel(root, "Backdrop", BattlePassArt.Wood);
        // The backdrop takes touches that miss the window's own controls, so they do not fall
        // through to the screen beneath.
        backdrop.RaycastTarget = true;
        backdrop.Opaque = true;
        var view = root.CreateChild("BattlePass").AddComponent<BattlePassView>();
        view.SceneObject.GetOrAddComponent<RectTransform>().Stretch();
        window.BattlePassView = view;
        SceneObject v = view.SceneObject;
        // The presenter sets the free or premium picture on this component, and sets it again when
        // premium is unlocked. Until a picture is there the backdrop has its plain wood colour,
        // without a loading throbber.
        view.Background = backdrop.SceneObject.AddComponent<AssetBundleImage>();
        view.Background.DisableLoadingThrobber = true;
        // The switch has no object of its own to show; the presenter binds it to the premium
        // state.
        view.State = ProfileParts.OnOff(v, "State", null);

        // The celebration is created last because it has to lie over the ladder, header, footer
        // and close button.
        Ladder(v, view);
        Header(v, view);
        Footer(v, view);
        window.CloseButton = UiTemplateParts.KitCloseButton(v, position: new Vector2(-40, -40));
        view.PremiumUnlock = Celebration(v);
    }

    private static void Header(SceneObject v, BattlePassView view)
    {
        Image shade = UiTemplateParts.Panel(v, "HeaderShade", BattlePassArt.Wood.WithAlpha(0.82f),
            new Vector2(0, HeaderHeight), Vector2.Zero, new Vector2(0.5f, 1f));
        // The anchors span the whole top edge, so the width of 0 given above means exactly the
        // parent's width. With the pivot at the top, the 560 units of height hang down from that
        // edge.
        shade.RectTransform.AnchorMin = new Vector2(0f, 1f);
        shade.RectTransform.AnchorMax = new Vector2(1f, 1f);
        shade.RectTransform.Pivot = new Vector2(0.5f, 1f);
        shade.RaycastTarget = false;
        SceneObject h = shade.SceneObject;
        // The title starts empty because it comes from the pass's own settings, not from a
        // translation key of this window.
        view.Title = ProfileParts.Translated(h, "Title", string.Empty, UiKit.TextSize.Display, new Vector2(760, 100),
            new Vector2(0, -80), new Vector2(0.5f, 1f), color: BattlePassArt.SeasonGold, style: FontStyles.Bold);
        // The minimum size lets a long title shrink to 32 instead of overflowing its box. The
        // label must exist by now, otherwise this line throws.
        view.Title.Label!.MinFontSize = 32f;
        view.InfoButton = UiTemplateParts.KitButton(h, "InfoButton", "i", UiKit.Palette.Info, new Vector2(90, 90),
            new Vector2(80, -80), new Vector2(0, 1));
        view.Season = BattlePassBarTemplates.SeasonElement(h, new Vector2(380, 70), new Vector2(0, -170),
            new Vector2(0.5f, 1f));

        Image endsIn = UiTemplateParts.KitPanel(h, "EndsIn", new Vector2(440, 60), new Vector2(0, -240),
            UiKit.Palette.Background.WithAlpha(0.8f), new Vector2(0.5f, 1f), UiKit.PillSprite);
        endsIn.RaycastTarget = false;
        // Caption and time share the 440-wide pill: the caption spans -210 to -10 and the time -10
        // to 210, so widening one means moving the other.
        Localizer endsInLabel = ProfileParts.Translated(endsIn.SceneObject, "Label", EndsInId, UiKit.TextSize.Caption,
            new Vector2(200, 56), new Vector2(-110, 0), color: UiKit.Palette.InkMuted);
        endsInLabel.Label!.MinFontSize = 18f;
        TextLabel timer = ProfileParts.Text(endsIn.SceneObject, "Timer", "", UiKit.TextSize.Body, new Vector2(220, 56),
            new Vector2(100, 0), color: UiKit.Palette.Ink, style: FontStyles.Bold);
        view.EndsInTimer = timer.SceneObject.AddComponent<Ui.Widgets.Timer>();
        // The container is the whole pill, so hiding it takes the caption away together with the
        // time.
        view.EndsInTimerContainer = endsIn.SceneObject;

        view.SegmentProgress = BattlePassBarTemplates.ProgressBar(h, "SegmentProgress",
            BattlePassProgressScale.CurrentSegment, vertical: false, new Vector2(600, 60), new Vector2(-170, -340),
            anchor: new Vector2(0.5f, 1f));
        // The bar is the switch's "off" object: entering the loop turns the switch on and hides
        // the bar, as the looping ladder row then carries its own. The bar must therefore be built
        // before the switch.
        view.HideSegmentProgress = ProfileParts.OnOff(h, "HideSegmentProgress", null,
            view.SegmentProgress.SceneObject);
        // This thin bar covers the whole pass, while the one above covers only the current
        // segment; the presenter links the two by handing the segment's presenter to this one.
        view.OverallProgress = BattlePassBarTemplates.ProgressBar(h, "OverallProgress",
            BattlePassProgressScale.WholePass, vertical: false, new Vector2(960, 22), new Vector2(0, -420),
            BattlePassBarParts.Delimiter, new Vector2(0.5f, 1f));

        // Both counters add their icons to this one list: one from the peak counter and two from
        // the progress counter, three in all. It is copied to the view only at the end, once both
        // are built.
        var icons = new List<AssetBundleImage>();
        view.TaskCurrencyPeak = PeakCounter(h, icons);
        view.TaskCurrencyProgress = ProgressCounter(h, icons);
        // The tooltips hang on the counters' icons, so the counters have to be built first.
        view.TooltipTop = CurrencyTooltip(view.TaskCurrencyPeak.PeakIcon!.SceneObject, TooltipDirection.BOTTOM);
        view.TooltipBottom = CurrencyTooltip(view.TaskCurrencyProgress.PeakIcon!.SceneObject, TooltipDirection.BOTTOM);

        // The track captions take their horizontal positions from the cell templates, which keeps
        // each one above its column when the cells are moved.
        Localizer free = ProfileParts.Translated(h, "FreeTrack", FreeTrackId, UiKit.TextSize.Body, new Vector2(340, 60),
            new Vector2(BattlePassCellTemplates.FreeX, -500), new Vector2(0.5f, 1f), color: UiKit.Palette.Ink,
            style: FontStyles.Bold);
        free.Label!.MinFontSize = 20f;
        Localizer premium = ProfileParts.Translated(h, "PremiumTrack", PremiumTrackId, UiKit.TextSize.Body,
            new Vector2(340, 60), new Vector2(BattlePassCellTemplates.PremiumX, -500), new Vector2(0.5f, 1f),
            color: BattlePassArt.SeasonGold, style: FontStyles.Bold);
        premium.Label!.MinFontSize = 20f;
        view.TaskCurrencyIcons = [.. icons];
    }

    private static void Ladder(SceneObject v, BattlePassView view)
    {
        RectTransform viewport = UiTemplateParts.Rect(v, "Ladder", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // The viewport is stretched over the window and then inset by footer and header: a parent
        // 1920 high leaves 1920 - 300 - 560 = 1060 for the rows.
        viewport.OffsetMin = new Vector2(0, FooterHeight);
        viewport.OffsetMax = new Vector2(0, -HeaderHeight);
        (ScrollView scroll, RecycleViewContainer list) = UiTemplateParts.RecycledColumn(viewport, RowSpacing);
        // Clamped: a row near either end is brought as close to the middle as the ladder allows, never past it.
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.SceneObject.AddComponent<ScrollRectController>().ClampPositionOnMove = true;
        // The list gets its rows from this pool, so it is assigned here, before the presenter sets
        // the list up with an adapter.
        var pool = list.SceneObject.AddComponent<TemplateBuildingPool>();
        list.Pool = pool;
        view.Thresholds = list;
        // A point without size in the middle of the viewport. With the pivot also at the middle,
        // moving to an element brings that row to the centre of the ladder.
        RectTransform anchorRect = UiTemplateParts.Rect(viewport.SceneObject, "Anchor", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var anchor = anchorRect.SceneObject.AddComponent<ViewContainerAnchor>();
        anchor.Pivot = new Vector2(0.5f, 0.5f);
        anchor.ConstrainAnchoring = true;
        anchor.Container = list;
        view.Anchor = anchor;

        SceneObject templates = v.CreateChild("RowTemplates");
        // The samples sit under an inactive parent, so they are never seen; the presenter only
        // hands them to its adapters as row templates.
        templates.SetActive(false);
        view.ThresholdPrefab = RowTemplate<BattlePassThresholdView>(templates, "ThresholdRow",
            BattlePassCellTemplates.Row, pool);
        view.LoopingThresholdPrefab = RowTemplate<BattlePassLoopingThresholdView>(templates, "LoopingThresholdRow",
            BattlePassCellTemplates.LoopingRow, pool);
    }

    /// <summary>
    /// Builds one sample row and registers the same builder with the pool under the sample's name,
    /// so sample and pooled rows have the same structure. A builder that adds no T component fails
    /// here, while the window is being built, rather than later when a row is needed.
    /// </summary>
    private static T RowTemplate<T>(SceneObject templates, string name, Action<SceneObject> build,
        TemplateBuildingPool pool)
        where T : Component
    {
        SceneObject row = templates.CreateChild(name);
        build(row);
        pool.Register(name, build);
        return row.GetComponent<T>() ?? throw new InvalidOperationException("The " + name + " row built no view");
    }

    private static void Footer(SceneObject v, BattlePassView view)
    {
        Image shade = UiTemplateParts.Panel(v, "FooterShade", BattlePassArt.Wood.WithAlpha(0.9f),
            new Vector2(0, FooterHeight), Vector2.Zero, new Vector2(0.5f, 0f));
        // Mirrors the header: anchors across the bottom edge give the full width, and the bottom
        // pivot makes the 300 units rise from it.
        shade.RectTransform.AnchorMin = Vector2.Zero;
        shade.RectTransform.AnchorMax = new Vector2(1f, 0f);
        shade.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // Unlike the header's shade, this one takes touches, so a tap between the buttons ends
        // here.
        shade.RaycastTarget = true;
        SceneObject f = shade.SceneObject;
        // The buttons have fixed places, and the presenter shows or hides each by its own
        // condition, so a hidden one leaves a gap and the others do not move. Claim-all spans -510
        // to -190 and go-to-quests -150 to 150, 40 apart.
        view.ClaimAllButton = UiTemplateParts.KitButton(f, "ClaimAllButton", "", UiKit.Palette.Primary,
            new Vector2(320, 130), new Vector2(-350, 110), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(view.ClaimAllButton, ClaimAllId);
        view.GoToQuestsButton = UiTemplateParts.KitButton(f, "GoToQuestsButton", "", UiKit.Palette.Info,
            new Vector2(300, 130), new Vector2(0, 110), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(view.GoToQuestsButton, GoToQuestsId);

        // The label rides on the button, so hiding the button hides both.
        view.UnlockPremiumButton = ShopCardParts.BuyButton(f, new Vector2(340, 70), new Vector2(340, 130));
        view.UnlockPremiumButton.SceneObject.Name = "UnlockPremiumButton";
        ProfileParts.Translated(view.UnlockPremiumButton.SceneObject, "Label", UnlockPremiumId,
            UiKit.TextSize.Caption, new Vector2(360, 60), new Vector2(0, 100), color: BattlePassArt.SeasonGold,
            style: FontStyles.Bold).Label!.MinFontSize = 18f;
    }

    private static BattlePassTaskCurrencyPeakView PeakCounter(SceneObject h, List<AssetBundleImage> icons)
    {
        Image plate = UiTemplateParts.KitPanel(h, "TaskCurrencyPeak", new Vector2(220, 80), new Vector2(-40, -340),
            UiKit.Palette.Background.WithAlpha(0.85f), new Vector2(1f, 1f), UiKit.PillSprite);
        // With anchor and pivot both on the right, the plate's right edge stays 40 units inside
        // the header and a wider plate grows to the left.
        plate.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var counter = plate.SceneObject.AddComponent<BattlePassTaskCurrencyPeakView>();
        (counter.PeakIcon, counter.PeakValue) = IconAndValue(plate.SceneObject, icons);
        return counter;
    }

    /// <summary>
    /// Stands on the same spot as the peak counter, so only one of the two may be active at a time.
    /// </summary>
    private static BattlePassTaskCurrencyProgressView ProgressCounter(SceneObject h, List<AssetBundleImage> icons)
    {
        Image plate = UiTemplateParts.KitPanel(h, "TaskCurrencyProgress", new Vector2(220, 80),
            new Vector2(-40, -340), UiKit.Palette.Background.WithAlpha(0.85f), new Vector2(1f, 1f),
            UiKit.PillSprite);
        plate.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var counter = plate.SceneObject.AddComponent<BattlePassTaskCurrencyProgressView>();
        (counter.PeakIcon, counter.PeakValue) = IconAndValue(plate.SceneObject, icons);
        // The current score's plate is a child of the main one, 70 units lower, so it disappears
        // with it. SetValues shows it only while the current score and the peak differ.
        Image current = UiTemplateParts.KitPanel(plate.SceneObject, "Current", new Vector2(220, 60),
            new Vector2(0, -70), UiKit.Palette.Background.WithAlpha(0.7f), new Vector2(0.5f, 0.5f), UiKit.PillSprite);
        counter.CurrentContainer = current.SceneObject;
        (counter.CurrentIcon, counter.CurrentValue) = IconAndValue(current.SceneObject, icons);
        counter.CurrentLabel = current.SceneObject.AddComponent<Localizer>();
        // Starts hidden, which leaves the peak counter as the one shown until the presenter
        // chooses otherwise.
        plate.SceneObject.SetActive(false);
        return counter;
    }

    private static (AssetBundleImage Icon, TextLabel Value) IconAndValue(SceneObject plate, List<AssetBundleImage> icons)
    {
        // The icon is fully transparent until its picture is set, so no blank square shows in the
        // meantime.
        AssetBundleImage icon = ProfileParts.Picture(plate, "Icon", new Vector2(56, 56), new Vector2(40, 0),
            new Vector2(0f, 0.5f), new Color(0f, 0f, 0f, 0f));
        icons.Add(icon);
        TextLabel value = UiTemplateParts.KitLabel(plate, "Value", "", UiKit.TextSize.Body, UiKit.Palette.Ink,
            TextAnchor.MiddleLeft, FontStyles.Bold);
        value.RectTransform.Stretch();
        // The icon is 56 wide around 40, so it ends at 68; the inset of 80 leaves 12 units before
        // the number, which fills the rest of the plate.
        value.RectTransform.OffsetMin = new Vector2(80, 0);
        return (icon, value);
    }

    private static Tooltip CurrencyTooltip(SceneObject icon, TooltipDirection direction)
    {
        Tooltip tooltip = TooltipTemplate.CreateGeneric(icon, new Vector2(420, 220), direction,
            HideType.BLEND | HideType.TIME);
        tooltip.TimeToHide = 4;
        tooltip.AutoPositioning = true;
        // The icon itself becomes the button that toggles its tooltip.
        Button toggle = icon.AddComponent<Button>();
        tooltip.ToggleButton = toggle;
        return tooltip;
    }

    // The premium unlock's burst: the bundle's celebration over the window, swelling and fading away.
    private static Motion Celebration(SceneObject v)
    {
        // The holder starts inactive and transparent, and its group never blocks touches, so the
        // window stays usable while the burst plays.
        RectTransform holder = UiTemplateParts.Rect(v, "Celebration", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        CanvasGroup group = holder.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        Image burst = UiTemplateParts.Panel(holder.SceneObject, "Burst", Color.White, new Vector2(900, 900),
            new Vector2(0, 200));
        burst.RaycastTarget = false;
        AssetBundleImage.Dress(burst, BattlePassArt.Bundle, BattlePassArt.Celebration, sliced: false);
        Localizer caption = ProfileParts.Translated(holder.SceneObject, "Caption", PremiumUnlockedId,
            UiKit.TextSize.Display, new Vector2(900, 120), new Vector2(0, 200), color: UiKit.Palette.Ink,
            style: FontStyles.Bold);
        caption.Label!.MinFontSize = 32f;
        holder.SceneObject.SetActive(false);

        // The motion sits beside the holder, not inside it, because its own steps switch the
        // holder on and off. The presenter calls Init and then Play on it when premium is
        // unlocked.
        var motion = v.CreateChild("PremiumUnlock").AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        motion.AddStep(new SetSceneObjectActiveStep
        {
            Target = new SceneObjectParameterValue { Value = holder.SceneObject },
            Active = new BoolParameterValue { Value = true },
        });
        var fadeIn = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = holder.SceneObject } };
        fadeIn.Setup(0.2f, TweenPointMode.Value, 0f, TweenPointMode.Value, 1f);
        motion.AddStep(fadeIn);
        var swell = new ScaleStep { Target = new SceneObjectParameterValue { Value = burst.SceneObject }, Append = true };
        // Only the burst grows, from 0.4 to 1.15 of its 900 units, that is from 360 to 1035; the
        // caption keeps its size.
        swell.Setup(1.2f, TweenPointMode.Value, new Vector3(0.4f), TweenPointMode.Value, new Vector3(1.15f));
        motion.AddStep(swell);
        var fadeOut = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = holder.SceneObject } };
        fadeOut.Setup(0.4f, TweenPointMode.Value, 1f, TweenPointMode.Value, 0f);
        motion.AddStep(fadeOut);
        // Switching the holder off after the fade brings back the state it was built in, inactive
        // with alpha 0, so the motion can be played again.
        motion.AddStep(new SetSceneObjectActiveStep
        {
            Target = new SceneObjectParameterValue { Value = holder.SceneObject },
            Active = new BoolParameterValue { Value = false },
        });
        return motion;
    }
}
