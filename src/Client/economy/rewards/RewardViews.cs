/*
 * Builds in code the views that reveal, open and sum up claimed rewards, together with the motions
 * they play. Each view pairs serialised references with a static Build that creates the child
 * objects under a given root and stores them in those references. ClaimRewardWindow.Build reuses
 * the other two: it runs BoosterRewardView.Build on a child and hands RewardView.Build over to
 * make its hidden row template. The motion helpers come after the objects in each Build, because a
 * motion keeps hold of the objects and canvas groups it acts on. Nothing here starts a motion or
 * fills in a reward; that is left to the code holding the views.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.Motion;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets;
using Ui.Widgets.Renderers;

namespace Economy.Rewards;

/// <summary>Which motion a reward view plays when it spawns for an entry of the given id.</summary>
[Serializable]
public sealed class RewardSpawnMotion
{
    /// <summary>
    /// Compared exactly and case-sensitively in RewardView.GetSpawnMotion. An entry without an id
    /// is never picked, as an empty id is turned away before the search.
    /// </summary>
    [field: SerializeField]
    public string? RewardId { get; set; }

    [field: SerializeField]
    public Motion? Motion { get; set; }
}

/// <summary>
/// The view of one reward entry: icon, name, amount, a card or single look and its motions, the point particles
/// fly from. The per-kind slot views sit on the same object.
/// </summary>
[Spawnable(TemplatePath, pooled: true)]
public sealed class RewardView : Component
{
    public const string TemplatePath = "BaseRewardSlot";

    /// <summary>
    /// Raised by PlayParticles; with no subscriber the call does nothing.
    /// </summary>
    public event Action? PlayParticlesEvent;

    [field: SerializeField]
    public AssetBundleImage? Image { get; set; }

    /// <summary>
    /// Hides the component's own Name, so code that holds this view as a plain Component reaches
    /// that other member instead of the localizer.
    /// </summary>
    [field: SerializeField]
    public new Localizer? Name { get; set; }

    [field: SerializeField]
    public AmountDisplayer? Amount { get; set; }

    /// <summary>States named after the kinds in lower case ("weaponpart").</summary>
    [field: SerializeField]
    public StateSwitch? RewardType { get; set; }

    /// <summary>
    /// Its states are added as OFF, then ON, and stand apart from the kind switch, so look and kind
    /// combine freely.
    /// </summary>
    [field: SerializeField]
    public StateSwitch? IsCardView { get; set; }

    [field: SerializeField]
    public Motion? CardViewMotion { get; set; }

    [field: SerializeField]
    public Motion? SingleViewMotion { get; set; }

    [field: SerializeField]
    public Motion? HideMotion { get; set; }

    /// <summary>
    /// Build points this at the card, not the root, so particles start from the picture rather than
    /// from the whole slot.
    /// </summary>
    [field: SerializeField]
    public Transform? ParticlesPosition { get; set; }

    /// <summary>
    /// Order matters: the search stops at the first entry with the id, even when that entry has no
    /// Motion, and later duplicates are ignored. Build adds no entries, so GetSpawnMotion gives
    /// null until some are put in.
    /// </summary>
    [field: SerializeField]
    public List<RewardSpawnMotion> SpawnMotions { get; set; } = [];

    /// <summary>The first spawn motion of the id; none for an empty id.</summary>
    public Motion? GetSpawnMotion(string? id) => string.IsNullOrEmpty(id)
        ? null
        : SpawnMotions.FirstOrDefault(m => string.Equals(m.RewardId, id, StringComparison.Ordinal))?.Motion;

    public void PlayParticles() => PlayParticlesEvent?.Invoke();

    /// <summary>The least size a long name shrinks to.</summary>
    public const float NameMinFontSize = 14f;

    /// <summary>A weapon part's picture on its card, above the foot that holds the parts' count or the upgrade.</summary>
    public static readonly Vector2 WeaponPartIconSize = new(100, 100);

    /// <summary>
    /// Measured like the icon's own anchored position, which is zero for the other kinds. With a
    /// centred pivot the picture's lower edge goes from -60 (120 high at 0) to -25 (100 high at
    /// 25), which frees 35 units for the foot.
    /// </summary>
    public static readonly Vector2 WeaponPartIconPosition = new(0, 25);

    /// <summary>
    /// Turns an empty root into a complete slot. The order counts: the card and icon must exist
    /// before the kind parts and switches that refer to them, and the canvas group before the
    /// motions that fade it.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        // The same 180 by 220 as the summary grid's cell in ClaimRewardWindow.Build; change both
        // together, or the card and labels no longer fit their cell.
        rect.SizeDelta = new Vector2(180, 220);
        root.AddComponent<LayoutElement>().PreferredWidth = 180;
        // One group on the root lets the motions fade the card, labels and kind parts together.
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<RewardView>();
        Image background = UiTemplateParts.KitPanel(root, "Card", new Vector2(170, 170), new Vector2(0, 20),
            UiKit.Palette.Surface);
        Image icon = UiTemplateParts.Panel(background.SceneObject, "Icon", Color.White, new Vector2(120, 120),
            Vector2.Zero);
        view.Image = icon.SceneObject.AddComponent<AssetBundleImage>();
        view.Image.DisableLoadingThrobber = true;
        TextLabel amount = UiTemplateParts.KitLabel(root, "Amount", "", UiKit.TextSize.Subtitle, UiKit.Palette.Accent,
            style: FontStyles.Bold);
        // The anchors span the bottom edge, so a width of 0 means the full width of the root, and
        // the strip is 44 high.
        amount.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 44),
            Vector3.Zero);
        view.Amount = amount.SceneObject.AddComponent<AmountDisplayer>();
        view.Amount.Format = "x{0}";
        // A long name shrinks into its line above the card rather than break mid-word or run onto the card.
        TextLabel name = UiTemplateParts.KitLabel(root, "Name", "", UiKit.TextSize.Caption);
        name.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 32),
            Vector3.Zero);
        name.MinFontSize = NameMinFontSize;
        view.Name = name.SceneObject.AddComponent<Localizer>();
        // The kind parts are made on the root and the card here, and come back as pairs so that
        // the switch below can show and hide them.
        List<(RewardType Kind, SceneObject Target)> kindParts = RewardSlotViews.Build(root, background.SceneObject);
        // Enum.GetNames lists names by rising value, so the states are added in the order 0 to 4.
        // The casts from kind to state id further down depend on that.
        view.RewardType = States(root, "RewardType", Enum.GetNames<RewardType>().Select(n => n.ToLowerInvariant()));
        ShowPerKind(view.RewardType, kindParts);
        // Must follow ShowPerKind, which takes the first target ids of this switch for the parts.
        SmallerOverFoot(view.RewardType, icon.RectTransform);
        view.IsCardView = States(root, "IsCardView", [StateSwitch.OFF, StateSwitch.ON]);
        // The card look is the quicker one: 0.2 to swell in and 0.35 to hold make 0.55, against
        // 0.9 for the single look. Both move the same group and rect, so only one should play at a
        // time.
        view.CardViewMotion = RewardMotions.Pop(root.CreateChild("CardViewMotion"), group, rect, 0.2f, 0.35f);
        view.SingleViewMotion = RewardMotions.Pop(root.CreateChild("SingleViewMotion"), group, rect, 0.3f, 0.6f);
        view.HideMotion = RewardMotions.Fade(root.CreateChild("HideMotion"), group, false, 0.15f);
        view.ParticlesPosition = background.Transform;
    }

    // Each kind's own parts are shown only in its state.
    private static void ShowPerKind(StateSwitch kinds, List<(RewardType Kind, SceneObject Target)> parts)
    {
        // The index doubles as the target id in CreateParameter. That holds while the parts are
        // the first targets added to this switch, part 0 getting id 0; a target added before them
        // would shift every id.
        for (int i = 0; i < parts.Count; i++)
        {
            (RewardType kind, SceneObject target) = parts[i];
            StateSwitchProModifier modifier = kinds.Modifier.AddTarget("part" + i, target);
            Ui.Toolkit.StateSwitches.IParameterModifier<bool> active =
                modifier.CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(i);
            // Hidden by default, so a part needs a value for its own kind only and stays hidden in
            // a state added later.
            active.SetDefaultValue(false);
            // The enum value is used as the state id. A part of WeaponPart is active in state 2
            // and, through the default, inactive in states 0, 1, 3 and 4.
            active.SetValueForStateId((int)kind, true);
        }
    }

    // A weapon part's card holds its parts' count or its upgrade button along the foot: its picture stands
    // smaller and higher there, clear of both.
    private static void SmallerOverFoot(StateSwitch kinds, RectTransform icon)
    {
        StateSwitchProModifier modifier = kinds.Modifier.AddTarget("icon", icon.SceneObject);
        // The id is looked up by name here, since the number of parts added earlier depends on
        // what RewardSlotViews.Build returned.
        int target = modifier.GetTargetId("icon");
        Ui.Toolkit.StateSwitches.IParameterModifier<Vector2> position =
            modifier.CreateParameter<Ui.Toolkit.StateSwitches.AnchoredPositionParameter, Vector2>(target);
        // The defaults are read from the icon as it was just laid out, so the other kinds get its
        // built place and size back when a reused view leaves the weapon part state.
        position.SetDefaultValue(icon.AnchoredPosition);
        // The full name is needed: in an expression inside this class, RewardType alone means the
        // view's StateSwitch property, not the enum.
        position.SetValueForStateId((int)global::Economy.Rewards.RewardType.WeaponPart, WeaponPartIconPosition);
        Ui.Toolkit.StateSwitches.IParameterModifier<Vector2> size =
            modifier.CreateParameter<Ui.Toolkit.StateSwitches.RectTransformSizeDeltaParameter, Vector2>(target);
        size.SetDefaultValue(icon.SizeDelta);
        size.SetValueForStateId((int)global::Economy.Rewards.RewardType.WeaponPart, WeaponPartIconSize);
    }

    /// <summary>
    /// Puts a switch on a child of its own and adds the states in the given order. Callers that
    /// address states by number rely on that order, so names must not be sorted or filtered on the
    /// way.
    /// </summary>
    private static StateSwitch States(SceneObject root, string name, IEnumerable<string> states)
    {
        StateSwitch stateSwitch = root.CreateChild(name).AddComponent<StateSwitch>();
        StateSwitchProModifier modifier = stateSwitch.Modifier;
        foreach (string state in states)
        {
            modifier.AddState(state);
        }

        return stateSwitch;
    }
}

/// <summary>Where a booster is opened: its case, then its contents as cards.</summary>
[Spawnable(TemplatePath)]
public sealed class BoosterRewardView : Component
{
    public const string TemplatePath = "BoosterRewardView";

    [field: SerializeField]
    public Motion? ShowMotion { get; set; }

    [field: SerializeField]
    public Motion? HideMotion { get; set; }

    /// <summary>
    /// The parent for the opened cards, placed below the case; the size of its rect is that of the
    /// window's own reward place.
    /// </summary>
    [field: SerializeField]
    public Transform? RewardParent { get; set; }

    [field: SerializeField]
    public CaseRenderer? Renderer { get; set; }

    /// <summary>
    /// Works on any root, whether spawned by its template path or made as a child by
    /// ClaimRewardWindow.Build.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(800, 900),
            Vector3.Zero);
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        // Starts invisible though active; ShowMotion brings the alpha from 0 to 1. Without this
        // the empty case area would show before a booster is opened.
        group.Alpha = 0f;
        var view = root.AddComponent<BoosterRewardView>();
        // With centred pivots the case covers 20 to 500 below the top edge and the cards 50 to 310
        // above the bottom edge, which leaves 90 of the 900 units between them.
        RectTransform caseRect = UiTemplateParts.Rect(root, "Case", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(560, 480), new Vector2(0, -260));
        // The picture takes no raycasts, so a touch on the case goes through to whatever lies
        // behind it.
        caseRect.SceneObject.AddComponent<RawImage>().RaycastTarget = false;
        caseRect.SceneObject.AddComponent<RenderedImage>().SceneSettings = BoosterCaseScene.Settings;
        caseRect.SceneObject.AddComponent<AssetBundleSceneObject>();
        view.Renderer = caseRect.SceneObject.AddComponent<CaseRenderer>();
        RectTransform cards = UiTemplateParts.Rect(root, "Cards", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(220, 260), new Vector2(0, 180));
        view.RewardParent = cards.Transform;
        view.ShowMotion = RewardMotions.Fade(root.CreateChild("ShowMotion"), group, true, 0.2f);
        view.HideMotion = RewardMotions.Fade(root.CreateChild("HideMotion"), group, false, 0.2f);
    }
}

/// <summary>
/// The claim-reward popup: a revealed reward, or a booster opened card by card, then the summary and a claim
/// button. The back button cannot close it.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ClaimRewardWindow : Window
{
    public const string TemplatePath = "ClaimRewardWindow";
    public const string SkipTextId = "claim_reward_skip";
    public const string ClaimTextId = "claim_reward_claim";

    [field: SerializeField]
    public Button? SkipButton { get; set; }

    [field: SerializeField]
    public Button? ClaimButton { get; set; }

    [field: SerializeField]
    public ViewContainer? SummaryContainer { get; set; }

    [field: SerializeField]
    public Transform? RewardParent { get; set; }

    /// <summary>
    /// An inactive slot built once with the window, from which the summary's rows are meant to be
    /// copied.
    /// </summary>
    [field: SerializeField]
    public RewardView? RewardTemplate { get; set; }

    [field: SerializeField]
    public BoosterRewardView? BoosterSlot { get; set; }

    /// <summary>The league's weapon-part bonus under the summary.</summary>
    [field: SerializeField]
    public Social.Leagues.LeaguePartsBonusView? PartBonus { get; set; }

    /// <summary>"on" when the granted list holds a booster.</summary>
    [field: SerializeField]
    public StateSwitch? HasPartBonus { get; set; }

    /// <summary>
    /// Turns on the skip button alone and leaves the other objects as they are.
    /// </summary>
    [field: SerializeField]
    public Motion? ShowSkipAnimation { get; set; }

    /// <summary>
    /// Ends the reveal: skip button, single reward and booster go off, summary and claim button
    /// come on, and the summary fades in.
    /// </summary>
    [field: SerializeField]
    public Motion? ShowSummaryAnimation { get; set; }

    /// <summary>
    /// Turns on the claim button without touching the summary, for a reveal that needs no summary.
    /// </summary>
    [field: SerializeField]
    public Motion? ShowClaimAnimation { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public override void OnBackButtonPressed()
    {
    }

    /// <summary>
    /// Lays out the whole popup in its first state: the summary, both buttons and the bonus text
    /// are off, and the booster is transparent. The motions made at the end lead out of that state,
    /// so an object they switch must be created above them.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        // Opaque: the lobby's cards and buttons must not read through the revealed rewards, and the screens under a
        // full-screen opaque panel are not drawn at all.
        UiTemplateParts.FullPanel(root, "Blend", new Color(0.02f, 0.04f, 0.03f, 1f));
        var window = root.AddComponent<ClaimRewardWindow>();
        TextLabel title = UiTemplateParts.KitLabel(root, "Title", "", UiKit.TextSize.Title, UiKit.Palette.Accent,
            style: FontStyles.Bold);
        title.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 120),
            new Vector3(0, -260, 0));
        title.SceneObject.AddComponent<Localizer>().SetText("claim_reward_title");
        RectTransform reward = UiTemplateParts.Rect(root, "Reward", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(220, 260), new Vector2(0, 120));
        // Scales the holder, so whatever is put under it grows too: a slot of 180 by 220 appears
        // as 288 by 352.
        reward.Transform.LocalScale = new Vector3(1.6f);
        window.RewardParent = reward.Transform;
        SceneObject booster = root.CreateChild("BoosterSlot");
        BoosterRewardView.Build(booster);
        window.BoosterSlot = booster.GetComponent<BoosterRewardView>();

        RectTransform summary = UiTemplateParts.Rect(root, "Summary", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(1000, 1300), new Vector2(0, 40));
        CanvasGroup summaryGroup = summary.SceneObject.AddComponent<CanvasGroup>();
        GridLayoutGroup grid = summary.SceneObject.AddComponent<GridLayoutGroup>();
        // Five columns of 180 with four gaps of 16 take 964 of the 1000 units in width. Five rows
        // of 220 with four gaps of 20 take 1180 of the 1300 in height; a sixth row would need
        // 1420.
        grid.CellSize = new Vector2(180, 220);
        grid.Spacing = new Vector2(16, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        window.SummaryContainer = summary.SceneObject.AddComponent<LayoutGroupViewContainer>();
        // Off until ShowSummaryAnimation turns it on, so rows can be added to it unseen during the
        // reveal.
        summary.SceneObject.SetActive(false);

        // Skip and claim share one position, so the summary motion has to turn one off as it turns
        // the other on.
        window.SkipButton = UiTemplateParts.KitButton(root, "Skip", "", UiKit.Palette.Surface, new Vector2(300, 110),
            new Vector2(0, 330), new Vector2(0.5f, 0));
        // The button is made with an empty label, and the text id is set through a localizer on
        // it. A button without a TextLabel below it would fail here.
        window.SkipButton.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>()
            .SetText(ClaimRewardWindow.SkipTextId);
        window.SkipButton.SceneObject.SetActive(false);
        window.ClaimButton = UiTemplateParts.KitButton(root, "Claim", "", UiKit.Palette.Primary,
            new Vector2(460, 140), new Vector2(0, 330), new Vector2(0.5f, 0));
        window.ClaimButton.GetComponentInChildren<TextLabel>(true)!.SceneObject.AddComponent<Localizer>()
            .SetText(ClaimRewardWindow.ClaimTextId);
        window.ClaimButton.SceneObject.SetActive(false);

        // The league's weapon-part bonus above the claim button; its text stays empty while no league runs.
        RectTransform bonus = UiTemplateParts.Rect(root, "PartBonus", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(0, 60), new Vector2(0, 500));
        // The child is named after the bonus view's template path and then built in place, so the
        // view is part of this window instead of being spawned.
        SceneObject bonusView = bonus.SceneObject.CreateChild(Social.Leagues.LeaguePartsBonusView.TemplatePath);
        Social.Leagues.LeaguePartsBonusView.Build(bonusView);
        window.PartBonus = bonusView.GetComponent<Social.Leagues.LeaguePartsBonusView>();
        // The text starts off in its own right, apart from the switch on its holder below; both
        // must be on for the bonus to be seen.
        window.PartBonus!.BonusText!.SceneObject.SetActive(false);
        window.HasPartBonus = UiTemplateParts.VisibilitySwitch(bonus.SceneObject);

        // RewardView.Build is passed on to make the template, so summary rows have the same parts,
        // switches and motions as any other reward slot.
        window.RewardTemplate = UiTemplateParts.HiddenTemplate<RewardView>(root, "SummaryRow", RewardView.Build);

        window.ShowSkipAnimation = RewardMotions.Toggle(root.CreateChild("ShowSkipAnimation"),
            (window.SkipButton.SceneObject, true));
        // Switching off the holder and the booster slot also hides all cards placed under them, so
        // the reveal needs no clean-up before the summary appears.
        window.ShowSummaryAnimation = RewardMotions.Toggle(root.CreateChild("ShowSummaryAnimation"),
            (window.SkipButton.SceneObject, false), (reward.SceneObject, false), (booster, false),
            (summary.SceneObject, true),
            (window.ClaimButton.SceneObject, true));
        // Extends the motion just made, so one play both turns the summary on and fades it in.
        RewardMotions.AppendFade(window.ShowSummaryAnimation, summaryGroup, 0.25f);
        window.ShowClaimAnimation = RewardMotions.Toggle(root.CreateChild("ShowClaimAnimation"),
            (window.ClaimButton.SceneObject, true));
    }
}

/// <summary>The authored motions of the reward views, made in code.</summary>
internal static class RewardMotions
{
    /// <summary>Swells in from 60 % while fading in, then holds.</summary>
    public static Motion Pop(SceneObject host, CanvasGroup group, RectTransform target, float popIn, float hold)
    {
        Motion motion = host.AddComponent<Motion>();
        // Keeps the end values when the host is disabled; a return to the initial state would undo
        // the reveal.
        motion.ReturnToInitialStateOnDisable = false;
        var fade = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        // Both ends are given as values, so each play starts from alpha 0 whatever an earlier hide
        // left behind. That matters for a pooled view.
        fade.Setup(popIn, TweenPointMode.Value, 0f, TweenPointMode.Value, 1f);
        motion.AddStep(fade);
        var swell = new ScaleStep { Target = new SceneObjectParameterValue { Value = target.SceneObject } };
        // Runs over the same popIn time as the fade, so size and alpha reach their full value
        // together.
        swell.Setup(popIn, TweenPointMode.Value, new Vector3(0.6f), TweenPointMode.Value, Vector3.One);
        motion.AddStep(swell);
        // The hold is part of the motion, so waiting for its end also gives the player time to
        // look.
        motion.AddStep(DelayStep.Of(hold));
        return motion;
    }

    /// <summary>
    /// Fades from 0 to 1 to show, or from 1 to 0 to hide. The start is a fixed value, not the
    /// current alpha, so a group already half faded jumps to that start. Only the alpha changes;
    /// the object stays active.
    /// </summary>
    public static Motion Fade(SceneObject host, CanvasGroup group, bool show, float duration)
    {
        Motion motion = host.AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        var fade = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        fade.Setup(duration, TweenPointMode.Value, show ? 0f : 1f, TweenPointMode.Value, show ? 1f : 0f);
        motion.AddStep(fade);
        return motion;
    }

    /// <summary>Switches objects on or off at its start.</summary>
    public static Motion Toggle(SceneObject host, params (SceneObject Target, bool Active)[] targets)
    {
        Motion motion = host.AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        // One step for each target, added in the order given. An object listed twice gets two
        // steps, so list each object once.
        foreach ((SceneObject target, bool active) in targets)
        {
            motion.AddStep(new SetSceneObjectActiveStep
            {
                Target = new SceneObjectParameterValue { Value = target },
                Active = new BoolParameterValue { Value = active },
            });
        }

        return motion;
    }

    /// <summary>
    /// Adds a fade-in to an existing motion instead of making a new one. The group's object has to
    /// be active for the fade to be seen, so call this after the step that turns it on.
    /// </summary>
    public static void AppendFade(Motion motion, CanvasGroup group, float duration)
    {
        var fade = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        fade.Setup(duration, TweenPointMode.Value, 0f, TweenPointMode.Value, 1f);
        // Pop, Fade and Toggle leave this flag at its default on the steps they construct; here it
        // is set before the step joins the motion.
        fade.Append = true;
        motion.AddStep(fade);
    }
}
