/*
 * Builds and drives the arsenal panel that shows the selected weapon and its stat rows. The static
 * Build methods assemble the widgets in code and store them on the views, and the presenters fill
 * those widgets from observable state. Present subscribes to the selected and the equipped weapon,
 * and a change of either runs Setup, which drops the previous bindings before it makes new ones.
 * Setup gives the stat list to an adapter whose callback, PresentStat, chooses between the upgrade
 * preview and the comparison for a row. The panel's closing token is handed down to the rows and
 * the upgrade flow.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils.Common;
using Assets.Components;
using Core.Reactive;
using Engine.Injection;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Lobby.Shop;
using QEL.ViewContainers;
using Social;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;
using Ui.Widgets.Renderers;

namespace Gameplay.Weapons;

/// <summary>One stat row of the selected weapon: name, value, gain or loss, bars and a tooltip.</summary>
[Spawnable(TemplatePath)]
public sealed class StatView : DisposableView
{
    public const string TemplatePath = "Gui/Arsenal/StatView";
    /// <summary>
    /// Both sizes also shape the stat column in SelectedWeaponView.Build, which is Width wide and 7
    /// * 64 = 448 high, so a change here moves the panel's layout too.
    /// </summary>
    public const float Width = 960;
    public const float Height = 64;

    /// <summary>
    /// ComparisonSwitch registers these state names and WeaponStatPresenter passes them to
    /// ChangeState, so a new state needs an entry in the states array as well as a constant.
    /// </summary>
    public const string None = "none";
    public const string Upgrade = "upgrade";
    public const string Max = "max";
    public const string Gain = "gain";
    public const string Loss = "loss";

    /// <summary>
    /// The panel's equipped label uses this colour too, so changing it affects more than the stat
    /// rows.
    /// </summary>
    public static readonly Color GainColor = new(0.42f, 0.86f, 0.45f);
    public static readonly Color LossColor = new(0.93f, 0.38f, 0.32f);

    /// <summary>
    /// Build sets the widget properties, and the presenter checks each for null before using it, so
    /// a row without one of them still shows the rest.
    /// </summary>
    public Ui.Motion.StateSwitch? ComparisonStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsSortingSelectedStateSwitch { get; set; }

    public Localizer? StatName { get; set; }

    public TextLabel? StatCurrentValue { get; set; }

    public TextLabel? StatGainValue { get; set; }

    public RectTransform? CurrentBarImage { get; set; }

    public RectTransform? CompareBarImage { get; set; }

    public Button? TooltipButton { get; set; }

    public Tooltip? StatInfoTooltip { get; set; }

    /// <summary>
    /// SelectedWeaponView.Build assigns this method to the row pool, so its signature has to keep
    /// fitting the pool's Build. It only lays out widgets; values, bar lengths and tooltip texts
    /// come from WeaponStatPresenter.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<StatView>();
        Image highlight = UiTemplateParts.KitPanel(root, "SortedHighlight", new Vector2(Width, Height - 6), Vector2.Zero,
            UiKit.Palette.Accent with { A = 0.22f }, sprite: UiKit.PillSprite);
        highlight.RectTransform.Stretch();
        // The highlight spans the whole row, so it must not take pointer events meant for the
        // controls on it.
        highlight.RaycastTarget = false;
        view.IsSortingSelectedStateSwitch = ProfileParts.OnOff(root, "IsSortingSelected", highlight.SceneObject);
        view.StatName = ArsenalParts.Text(root, "Name", UiKit.TextSize.Caption, new Vector2(0, 0), new Vector2(0, 1),
            new Vector2(24, 0), new Vector2(330, 0));

        // The bar track: the current value's bar and the span between it and the compared value.
        Image track = UiTemplateParts.Panel(root, "Track", UiKit.Palette.Background, new Vector2(330, 18),
            new Vector2(520, 0), new Vector2(0, 0.5f));
        track.RaycastTarget = false;
        Image compare = UiTemplateParts.Panel(track.SceneObject, "CompareBar", GainColor, Vector2.Zero, Vector2.Zero);
        compare.RaycastTarget = false;
        // Both anchors start at x = 0 with zero offsets, which gives the bar no width. Bars later
        // moves the anchors alone, so a bar's ends are fractions of the track and need no pixel
        // arithmetic.
        compare.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero,
            Vector3.Zero);
        view.CompareBarImage = compare.RectTransform;
        Image current = UiTemplateParts.Panel(track.SceneObject, "CurrentBar", UiKit.Palette.Ink, Vector2.Zero,
            Vector2.Zero);
        current.RaycastTarget = false;
        current.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero,
            Vector3.Zero);
        view.CurrentBarImage = current.RectTransform;

        view.StatCurrentValue = ArsenalParts.Label(root, "Value", UiKit.TextSize.Body, new Vector2(0, 0), new Vector2(0, 1),
            new Vector2(690, 0), new Vector2(796, 0), TextAnchor.MiddleRight, style: FontStyles.Bold);
        view.StatGainValue = ArsenalParts.Label(root, "Gain", UiKit.TextSize.Caption, new Vector2(0, 0), new Vector2(0, 1),
            new Vector2(804, 0), new Vector2(910, 0), TextAnchor.MiddleLeft, GainColor, FontStyles.Bold);
        // MAX occupies the same 804 to 910 span as the gain text. That works because the
        // comparison switch shows at most one of the two in any state.
        TextLabel max = ArsenalParts.Label(root, "Max", UiKit.TextSize.Caption, new Vector2(0, 0), new Vector2(0, 1),
            new Vector2(804, 0), new Vector2(910, 0), TextAnchor.MiddleLeft, UiKit.Palette.Accent, FontStyles.Bold);
        UiTemplateParts.Translated(max, "weapon_tag_max");
        view.ComparisonStateSwitch = ComparisonSwitch(root, compare, view.StatGainValue, max.SceneObject);

        Image info = UiTemplateParts.KitPanel(root, "Info", new Vector2(44, 44), new Vector2(-26, 0), UiKit.Palette.SurfaceRaised,
            new Vector2(1, 0.5f), UiKit.CircleSprite);
        UiTemplateParts.KitLabel(info.SceneObject, "Caption", "?", UiKit.TextSize.Caption, style: FontStyles.Bold)
            .RaycastTarget = false;
        view.TooltipButton = info.SceneObject.AddComponent<Button>();
        view.StatInfoTooltip = TooltipTemplate.CreateGeneric(info.SceneObject, new Vector2(420, 220), TooltipDirection.TOP,
            HideType.BLEND | HideType.MANUAL);
        view.StatInfoTooltip.AutoPositioning = true;
    }

    // "none" hides the gain and the compared span; "upgrade" and "gain" show them green, "loss" red; "max" shows MAX.
    private static Ui.Motion.StateSwitch ComparisonSwitch(SceneObject root, Image compare, TextLabel gain, SceneObject max)
    {
        // States and targets have to be registered before the parameters below, which look states
        // up by id and address targets by number.
        var comparison = root.CreateChild("Comparison").AddComponent<Ui.Motion.StateSwitch>();
        StateSwitchProModifier modifier = comparison.Modifier;
        string[] states = [None, Upgrade, Max, Gain, Loss];
        foreach (string state in states)
        {
            modifier.AddState(state);
        }

        // The order here fixes the indexes passed to CreateParameter: 0 is the compared span, 1
        // the gain text and 2 the MAX label. Reordering the targets without the indexes would
        // drive the wrong objects.
        modifier.AddTarget("compare", compare.SceneObject).AddTarget("gain", gain.SceneObject).AddTarget("max", max);
        IParameterModifier<bool> compareShown = modifier.CreateParameter<SceneObjectActivityParameter, bool>(0);
        IParameterModifier<Color> compareColor = modifier.CreateParameter<GraphicColorParameter, Color>(0);
        IParameterModifier<bool> gainShown = modifier.CreateParameter<SceneObjectActivityParameter, bool>(1);
        IParameterModifier<Color> gainColor = modifier.CreateParameter<GraphicColorParameter, Color>(1);
        IParameterModifier<bool> maxShown = modifier.CreateParameter<SceneObjectActivityParameter, bool>(2);
        // Defaults describe the "upgrade" and "gain" look, so those two states need no values of
        // their own; the calls after the defaults list only the exceptions. In "max" the compared
        // span keeps its default and stays active.
        compareShown.SetDefaultValue(true);
        compareColor.SetDefaultValue(GainColor);
        gainShown.SetDefaultValue(true);
        gainColor.SetDefaultValue(GainColor);
        maxShown.SetDefaultValue(false);
        compareShown.SetValueForStateId(modifier.GetStateId(None), false);
        gainShown.SetValueForStateId(modifier.GetStateId(None), false);
        gainShown.SetValueForStateId(modifier.GetStateId(Max), false);
        maxShown.SetValueForStateId(modifier.GetStateId(Max), true);
        compareColor.SetValueForStateId(modifier.GetStateId(Loss), LossColor);
        gainColor.SetValueForStateId(modifier.GetStateId(Loss), LossColor);
        return comparison;
    }
}

/// <summary>
/// One stat row: the upgrade preview of the equipped weapon (gain of the next level, "upgrade", "max" or "none") or
/// the comparison of another weapon with the equipped one ("gain", "loss" or "none"), with bars scaled against the
/// row's bound and the highlight of the stat being sorted by.
/// </summary>
public sealed class WeaponStatPresenter : Presenter<StatView>
{
    public const float BarTweenSeconds = 0.1f;
    private const string TooltipTitleFormat = "weapon_stat_title_{0}";
    private const string TooltipDescriptionFormat = "weapon_stat_desc_{0}";

    /// <summary>
    /// Holds the bindings of the stat now shown. Common empties it through Dispose and then adds to
    /// it again, so the presenter relies on the set being usable after Dispose.
    /// </summary>
    private readonly CompositeDisposable _statBindings = new();

    public StatView? View { get; private set; }

    /// <summary>
    /// Shows a stat with what the next level would add. Common has to run first because it empties
    /// _statBindings; subscriptions added before it would be lost.
    /// </summary>
    public void PresentEquipped(WeaponStatState stat, IUpdatableField<WeaponSortingType> sorting, StatView view,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(stat);
        ArgumentNullException.ThrowIfNull(sorting);
        Common(stat, view, token);
        void Update()
        {
            // Gain, bound and max level are read afresh on each run, while the runs themselves are
            // triggered by OnStateChanged and CurrentValue.
            float gain = stat.UpgradeGainValue.Value;
            if (view.StatGainValue is { } gainText)
            {
                gainText.Text = Format(stat.GetFormat(gain), gain);
            }

            // With a current value of 40, a gain of 10 and a bound of 100, a is 0.4 and b is 0.5:
            // the current bar fills 0 to 0.4 and the compared span 0.4 to 0.5.
            float a = Ratio(stat.CurrentValue.Value, stat.MaxValue.Value);
            float b = Ratio(stat.CurrentValue.Value + gain, stat.MaxValue.Value);
            Bars(view, a, b);
            // Max level is tested first, so it wins even if a gain is still reported; a zero or
            // negative gain falls through to "none".
            view.ComparisonStateSwitch?.ChangeState(stat.IsMaxLevel.Value ? StatView.Max
                : gain > 0 ? StatView.Upgrade : StatView.None);
        }

        // The direct call fills the row at once; the subscriptions after it only keep it up to
        // date.
        Update();
        _statBindings.Add(stat.OnStateChanged.Subscribe(_ => Update()));
        _statBindings.Add(stat.CurrentValue.Subscribe(_ => Update()));
        BindSortingHighlight(stat, sorting, view);
    }

    /// <summary>
    /// Shows the selected weapon's stat against the equipped one's. Both are observed, so a change
    /// on either side recalculates the difference, the bars and the state.
    /// </summary>
    public void PresentSelectedComparison(WeaponStatState selectedStat, IUpdatableField<WeaponSortingType> sorting,
        WeaponStatState equippedStat, StatView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(selectedStat);
        ArgumentNullException.ThrowIfNull(sorting);
        ArgumentNullException.ThrowIfNull(equippedStat);
        Common(selectedStat, view, token);
        void Update()
        {
            float s = selectedStat.CurrentValue.Value;
            float e = equippedStat.CurrentValue.Value;
            float difference = s - e;
            if (view.StatGainValue is { } gainText)
            {
                gainText.Text = Format(selectedStat.GetFormat(difference), difference);
            }

            // Both values are scaled by the selected stat's bound so that their bars are
            // comparable. With 50 selected, 70 equipped and a bound of 100, the difference is -20,
            // the state is "loss" and the compared span runs from 0.5 to 0.7.
            float bound = selectedStat.MaxValue.Value;
            Bars(view, Ratio(s, bound), Ratio(e, bound));
            view.ComparisonStateSwitch?.ChangeState(s > e ? StatView.Gain : s < e ? StatView.Loss : StatView.None);
        }

        Update();
        _statBindings.Add(selectedStat.OnStateChanged.Subscribe(_ => Update()));
        _statBindings.Add(equippedStat.OnStateChanged.Subscribe(_ => Update()));
        _statBindings.Add(selectedStat.CurrentValue.Subscribe(_ => Update()));
        _statBindings.Add(equippedStat.CurrentValue.Subscribe(_ => Update()));
        BindSortingHighlight(equippedStat, sorting, view);
    }

    /// <summary>clamp(value / bound, 0, 1); a bound of 0 or less gives an empty bar.</summary>
    public static float Ratio(float value, float bound) => bound <= 0 ? 0f : Math.Clamp(value / bound, 0f, 1f);

    /// <summary>
    /// This class does not add _statBindings to the presenter's own disposables, so closing has to
    /// release it here.
    /// </summary>
    public override void Close()
    {
        base.Close();
        _statBindings.Dispose();
    }

    /// <summary>
    /// Rounds to two decimals before formatting, with ties going to the even digit: 0.125 becomes
    /// 0.12 and 0.375 becomes 0.38. The invariant culture keeps the decimal point the same on every
    /// system.
    /// </summary>
    private static string Format(string format, float value) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format,
            Math.Round(value, 2, MidpointRounding.ToEven));

    /// <summary>The current bar to a, the compared span between a and b (fractions of the track), tweened.</summary>
    public static void Bars(StatView view, float a, float b)
    {
        if (view.CurrentBarImage is { } current)
        {
            TweenAnchors(current, new Vector2(0, 0), new Vector2(a, 1));
        }

        if (view.CompareBarImage is { } compare)
        {
            // Min and Max put the ends in order, so the span never has a negative width: a = 0.5
            // with b = 0.7 and a = 0.7 with b = 0.5 both give 0.5 to 0.7.
            TweenAnchors(compare, new Vector2(Math.Min(a, b), 0), new Vector2(Math.Max(a, b), 1));
        }
    }

    /// <summary>
    /// Moves the lower and upper anchors with two tweens of equal length, starting from wherever
    /// the rect stands, so both ends of a bar arrive together.
    /// </summary>
    private static void TweenAnchors(RectTransform rect, Vector2 min, Vector2 max)
    {
        Engine.Tweening.Tweener<Vector2> low = rect.Runtime.Tweens.To(() => rect.AnchorMin, v => rect.AnchorMin = v, min,
            BarTweenSeconds);
        low.Target = rect;
        Engine.Tweening.Tweener<Vector2> high = rect.Runtime.Tweens.To(() => rect.AnchorMax, v => rect.AnchorMax = v, max,
            BarTweenSeconds);
        high.Target = rect;
    }

    /// <summary>
    /// The setup shared by both kinds of row. It rejects a null view before touching the old
    /// bindings, then clears them and binds what does not depend on the comparison: name, current
    /// value and tooltip.
    /// </summary>
    private void Common(WeaponStatState stat, StatView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        _statBindings.Dispose();
        View = view;
        // A presenter may be given another stat later, so the closing source is created only once.
        // The token of a later call is therefore not used; the first one keeps deciding when the
        // row closes.
        if (SelfClosingSource is null)
        {
            InitializeSelfClosingSource(view, token);
        }

        if (view.StatName is { } name)
        {
            _statBindings.Add(name.Bind(stat.StatName));
        }

        if (view.StatCurrentValue is { } value)
        {
            _statBindings.Add(value.Bind(stat.CurrentValueDisplayText, "{0}"));
        }

        // The stat type's name in snake case completes both text keys: a type called FireRate
        // would give weapon_stat_title_fire_rate and weapon_stat_desc_fire_rate. A new stat type
        // needs texts under both keys.
        string key = stat.StatType.Value.ToString().ToSnakeCase();
        view.StatInfoTooltip?.SetupTooltip(new GenericTooltipInfo
        {
            Title = string.Format(System.Globalization.CultureInfo.InvariantCulture, TooltipTitleFormat, key),
            Description = string.Format(System.Globalization.CultureInfo.InvariantCulture, TooltipDescriptionFormat, key),
        });
        // The button is assigned only when it differs, so presenting the same row again does not
        // run the setter a second time.
        if (view.TooltipButton is { } button && view.StatInfoTooltip is { } tooltip && tooltip.ToggleButton != button)
        {
            tooltip.ToggleButton = button;
        }
    }

    private void BindSortingHighlight(WeaponStatState stat, IUpdatableField<WeaponSortingType> sorting, StatView view)
    {
        if (view.IsSortingSelectedStateSwitch is not { } highlight)
        {
            return;
        }

        // Read once per presentation, then compared with the sorting rule as it changes. Default
        // is excluded explicitly, so a stat whose type maps to Default is never highlighted.
        WeaponSortingType statSorting = stat.StatType.Value.ToWeaponSortingType();
        _statBindings.Add(highlight.BindAndChangeImmediately(sorting,
            s => s != WeaponSortingType.Default && s == statSorting));
    }
}

/// <summary>The arsenal's panel of the selected weapon.</summary>
public sealed class SelectedWeaponView : Component
{
    public const float Width = 1000;
    public const float Height = 1020;
    public const string UnlockInfoTextId = "arsenal_weapon_unlock_tour";

    public Ui.Motion.StateSwitch? IsActiveStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsEquippedStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsUpgradableStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsEquippableStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsMaxLevelStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsZeroLevelStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? HighlightEquipStateSwitch { get; set; }

    public Localizer? WeaponName { get; set; }

    public WeaponRenderer? WeaponRenderer { get; set; }

    /// <summary>The gun icon, shown until the rendered model has drawn (and wherever it cannot be drawn).</summary>
    public AssetBundleImage? WeaponIcon { get; set; }

    public ViewContainer? StatsContainer { get; set; }

    public Button? EquipButton { get; set; }

    public ButtonBase? UpgradeButton { get; set; }

    public ProgressBar? UpgradeProgressBar { get; set; }

    public TextLabel? PartsProgressText { get; set; }

    public Localizer? WeaponUnlockInfoLockit { get; set; }

    /// <summary>
    /// Creates the panel and its widgets under the parent and returns the view, still without a
    /// weapon; SelectedWeaponPresenter.Present supplies the data.
    /// </summary>
    public static SelectedWeaponView Build(SceneObject parent, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image panel = UiTemplateParts.KitPanel(parent, "SelectedWeapon", new Vector2(Width, Height), position,
            UiKit.Palette.Surface with { A = 0.96f }, new Vector2(0.5f, 1f));
        // With the pivot at the top edge the panel hangs down from the given position. The
        // position is set again because it is measured to the pivot, which has just moved.
        panel.RectTransform.Pivot = new Vector2(0.5f, 1f);
        panel.RectTransform.AnchoredPosition = position;
        SceneObject root = panel.SceneObject;
        var view = root.AddComponent<SelectedWeaponView>();
        view.WeaponName = ArsenalParts.Text(root, "Name", UiKit.TextSize.Title, new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(32, -96), new Vector2(-32, -20), TextAnchor.MiddleCenter, style: FontStyles.Bold);

        // The weapon itself: its gun icon, the rendered model over it.
        view.WeaponIcon = ArsenalParts.Icon(root, "WeaponIcon", new Vector2(560, 280), new Vector2(0, -250),
            new Vector2(0.5f, 1f));
        // The renderer takes the icon's rectangle, so the model appears exactly where the icon is.
        view.WeaponRenderer = ArsenalStageScene.Slot<WeaponRenderer>(root, "WeaponRenderer",
            view.WeaponIcon.SceneObject.GetComponent<RectTransform>()!, ArsenalPoses.Weapon);
        // A locked weapon says so, with the tour that unlocks it.
        RectTransform locked = UiTemplateParts.Rect(root, "Locked", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, 60), new Vector2(0, -400));
        TextLabel lockedCaption = UiTemplateParts.KitLabel(locked.SceneObject, "Caption", "", UiKit.TextSize.Body,
            UiKit.Palette.Danger, style: FontStyles.Bold);
        lockedCaption.RaycastTarget = false;
        UiTemplateParts.Translated(lockedCaption, "weapon_locked");
        view.WeaponUnlockInfoLockit = ArsenalParts.Text(locked.SceneObject, "UnlockInfo", UiKit.TextSize.Caption,
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(32, -40), new Vector2(-32, 0), TextAnchor.MiddleCenter,
            UiKit.Palette.InkMuted);
        // The text id is fixed here and only its parameter changes per weapon; BindUnlockTour
        // supplies the tour number.
        view.WeaponUnlockInfoLockit.SetText(UnlockInfoTextId);
        // The locked block goes in the switch's off slot, so it shows while the weapon is not
        // active.
        view.IsActiveStateSwitch = ProfileParts.OnOff(root, "IsActive", null, locked.SceneObject);

        // Stat rows in a column.
        RectTransform stats = UiTemplateParts.Rect(root, "Stats", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(StatView.Width, 7 * StatView.Height), new Vector2(0, -430));
        stats.Pivot = new Vector2(0.5f, 1f);
        stats.AnchoredPosition = new Vector2(0, -430);
        view.StatsContainer = stats.SceneObject.AddComponent<LayoutGroupViewContainer>();
        var rows = root.AddComponent<BuildingPool>();
        // The container's pool makes its rows through StatView.Build, while the presenter passes
        // the adapter a StatView template from the template manager.
        rows.Build = StatView.Build;
        view.StatsContainer.Pool = rows;
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(stats.SceneObject, TextAnchor.UpperLeft);

        // Parts progress, the unlock tour, the upgrade and equip buttons.
        Image track = UiTemplateParts.KitPanel(root, "PartsBar", new Vector2(520, 40), new Vector2(-170, 190),
            UiKit.Palette.Background, new Vector2(0.5f, 0f), UiKit.PillSprite);
        Image fill = UiTemplateParts.KitPanel(track.SceneObject, "Fill", new Vector2(520, 40), Vector2.Zero,
            UiKit.Palette.Accent, sprite: UiKit.PillSprite);
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        var bar = track.SceneObject.AddComponent<HorizontalAnchorProgressBar>();
        bar.Target = fill.RectTransform;
        view.UpgradeProgressBar = bar;
        view.PartsProgressText = ArsenalParts.Label(track.SceneObject, "Amount", UiKit.TextSize.Caption, Vector2.Zero,
            Vector2.One, Vector2.Zero, Vector2.Zero, TextAnchor.MiddleCenter, style: FontStyles.Bold);
        view.UpgradeButton = ShopCardParts.BuyButton(root, new Vector2(-170, 80), new Vector2(360, 110));
        view.UpgradeButton.SceneObject.Name = "Upgrade";
        TextLabel upgradeCaption = ArsenalParts.Label(view.UpgradeButton.SceneObject, "UpgradeCaption",
            UiKit.TextSize.Caption, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(0, 40),
            TextAnchor.MiddleCenter, UiKit.Palette.Ink, FontStyles.Bold);
        UiTemplateParts.Translated(upgradeCaption, "weapon_tag_upgrade");
        // This switch and IsZeroLevel control no object here, but they are still bound with the
        // other status switches and so carry the weapon's state.
        view.IsUpgradableStateSwitch = ProfileParts.OnOff(root, "IsUpgradable", null);
        view.IsMaxLevelStateSwitch = ProfileParts.OnOff(root, "IsMaxLevel", null, view.UpgradeButton.SceneObject);
        view.IsZeroLevelStateSwitch = ProfileParts.OnOff(root, "IsZeroLevel", null);

        Button equip = UiTemplateParts.KitButton(root, "Equip", "", UiKit.Palette.Info, new Vector2(300, 110),
            new Vector2(230, 80), new Vector2(0.5f, 0f));
        UiTemplateParts.TranslatedCaption(equip, "weapon_equip");
        view.EquipButton = equip;
        // The offsets 80 to 380 and 25 to 135 are the equip button's own rectangle, 300 by 110
        // centred on (230, 80). Label and button share one place, so move them together.
        TextLabel equipped = ArsenalParts.Label(root, "Equipped", UiKit.TextSize.Subtitle, new Vector2(0.5f, 0),
            new Vector2(0.5f, 0), new Vector2(80, 25), new Vector2(380, 135), TextAnchor.MiddleCenter, StatView.GainColor,
            FontStyles.Bold);
        UiTemplateParts.Translated(equipped, "weapon_tag_equipped");
        view.IsEquippedStateSwitch = ProfileParts.OnOff(root, "IsEquipped", equipped.SceneObject);
        view.IsEquippableStateSwitch = ProfileParts.OnOff(root, "IsEquippable", equip.SceneObject);
        // As a child of the equip button the glow disappears with it. It is 30 larger each way,
        // leaving a 15 wide rim around the button.
        Image glow = UiTemplateParts.KitPanel(equip.SceneObject, "Highlight", new Vector2(330, 140), Vector2.Zero,
            UiKit.Palette.Accent with { A = 0.5f }, sprite: UiKit.GlowSprite);
        glow.RaycastTarget = false;
        view.HighlightEquipStateSwitch = ProfileParts.OnOff(root, "HighlightEquip", glow.SceneObject);
        return view;
    }
}

/// <summary>
/// The selected-weapon panel: name, picture, stat rows (upgrade preview for the equipped weapon, comparison with
/// it for any other), parts progress, the unlock tour, the upgrade and equip buttons and the status looks; set up
/// again whenever the selected or the equipped weapon changes.
/// </summary>
public sealed class SelectedWeaponPresenter : Presenter<SelectedWeaponView>
{
    private readonly DiContainer _container;
    /// <summary>
    /// Everything bound to the weapon now shown. Setup empties and refills it, so a binding that
    /// should outlive a change of weapon belongs in Disposables instead.
    /// </summary>
    private readonly CompositeDisposable _weaponBindings = new();
    private readonly WeaponUpgradeFlow _upgradeFlow = new();
    private StatView? _statTemplate;
    /// <summary>
    /// Both manager handles are read through Ref, which may be null: without templates the stat
    /// rows are not set up, and without tours the required number is shown directly.
    /// </summary>
    private ManagerInstance<TemplateManager> _templates;
    private ManagerInstance<ITourManager> _tours;

    public SelectedWeaponPresenter(DiContainer container) => _container = container;

    /// <summary>The weapon provider; the scene container's unless a test sets its own.</summary>
    public IWeaponProvider? WeaponProvider { get; set; }

    public SelectedWeaponView? View { get; private set; }

    public WeaponArsenalState? State { get; private set; }

    /// <summary>
    /// Setup assigns this only when a weapon is selected, so after the selection is cleared it
    /// still holds the last one.
    /// </summary>
    public WeaponInfoViewState? ShownWeapon { get; private set; }

    public void Present(SelectedWeaponView view, WeaponArsenalState arsenalState, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(arsenalState);
        // View and State have to be set before Setup runs, because it reads both and returns early
        // if either is missing.
        View = view;
        State = arsenalState;
        InitializeSelfClosingSource(view, token);
        // Registered with the presenter's disposables so that closing the panel also releases the
        // current weapon's bindings.
        Disposables.Add(_weaponBindings);
        Disposables.Add(arsenalState.SelectedWeapon.Subscribe(_ => Setup()));
        Disposables.Add(arsenalState.EquippedWeapon.Subscribe(_ => Setup()));
        Setup();
    }

    /// <summary>On when the redirected weapon is selected, equippable and stronger than the equipped one.</summary>
    public static bool ShouldHighlightEquip(WeaponArsenalState state, WeaponInfoViewState selected)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(selected);
        // Strictly stronger, so equal power gives no highlight: 120 against 100 is on, 100 against
        // 100 is off. With nothing equipped the comparison is with float.MinValue, which any
        // ordinary power exceeds.
        return ReferenceEquals(state.RedirectedWeapon, selected) && selected.IsEquippable.Value &&
               selected.Power.Value > (state.EquippedWeapon.Value?.Power.Value ?? float.MinValue);
    }

    /// <summary>
    /// Rebuilds the panel's content for the current pair of selected and equipped weapon. It can
    /// run any number of times, since each run starts by dropping the bindings of the one before.
    /// </summary>
    private void Setup()
    {
        // Comes before the null checks so that a cleared selection also stops the old weapon from
        // updating the panel.
        _weaponBindings.Dispose();
        if (View is not { } view || State is not { } state || state.SelectedWeapon.Value is not { } selected)
        {
            return;
        }

        ShownWeapon = selected;
        WeaponInfoViewState? equipped = state.EquippedWeapon.Value;
        CancellationToken token = SelfClosingSource?.Token ?? CancellationToken.None;
        if (selected.Weapon.Value is not { } weapon)
        {
            return;
        }

        view.WeaponName?.SetText(weapon.TitleId);
        view.WeaponIcon?.Set(weapon.WeaponModel.GraphicSettings?.IconGun);
        view.WeaponRenderer?.Setup(weapon);
        if (view.StatsContainer is { } stats && StatTemplate() is { } template)
        {
            // The callback captures the selected and equipped weapons of this run. Rows therefore
            // follow a newly equipped weapon only because Setup runs again and makes a new
            // adapter.
            var adapter = new UniformPresenterAdapter<WeaponStatPresenter, StatView, WeaponStatState>(_container, template,
                selected.StatStates.Values, (presenter, row, stat) => PresentStat(presenter, row, stat, selected, equipped,
                    token));
            stats.Setup(adapter);
        }

        if (view.UpgradeButton is { } upgrade)
        {
            // Clears all click listeners before binding, so a click does not also start the
            // upgrade of a weapon shown earlier.
            upgrade.Button.OnClick.RemoveAllListeners();
            _weaponBindings.Add(upgrade.Button.Bind(() => _upgradeFlow.Upgrade(selected, token)));
            // Applies the present price at once and later ones as they change. A null price is
            // skipped, which leaves the button with the price it last showed.
            _weaponBindings.Add(selected.UpgradePrice.InvokeAndSubscribe(price =>
            {
                if (price is not null)
                {
                    upgrade.Setup(price, 1);
                }
            }));
        }

        if (view.EquipButton is { } equip)
        {
            // The provider is looked up at the click, not during Setup, and a missing one makes
            // the click do nothing. The panel is not updated here; it follows EquippedWeapon.
            _weaponBindings.Add(equip.Bind(() =>
                (WeaponProvider ?? new DIInstance<IWeaponProvider>().Ref)?.SetEquippedWeapon(weapon)));
        }

        if (view.UpgradeProgressBar is { } bar)
        {
            _weaponBindings.Add(bar.BindWeaponPartsProgressBarProgress(selected.PartState));
        }

        if (view.PartsProgressText is { } parts)
        {
            _weaponBindings.Add(parts.BindAmountText(selected.PartState.CurrentAmount, selected.PartState.RequiredAmount));
        }

        if (view.WeaponUnlockInfoLockit is { } unlock)
        {
            BindUnlockTour(unlock, weapon.WeaponModel.RequiredNumOfToursToUnlock);
        }

        // The switches are passed by position and share one type, so the compiler would not notice
        // two of them swapped.
        WeaponThumbnailPresenter.BindStatusSwitches(_weaponBindings, selected, view.IsActiveStateSwitch,
            view.IsMaxLevelStateSwitch, view.IsZeroLevelStateSwitch, view.IsEquippedStateSwitch,
            view.IsUpgradableStateSwitch, view.IsEquippableStateSwitch);
        if (view.HighlightEquipStateSwitch is { } highlight)
        {
            // IsEquippable triggers the check, but its value is ignored here because
            // ShouldHighlightEquip reads it again together with the power and the redirected
            // weapon.
            _weaponBindings.Add(highlight.BindAndChangeImmediately(selected.IsEquippable,
                _ => ShouldHighlightEquip(state, selected)));
        }
    }

    // Compared with the equipped weapon when another is selected; the upgrade preview for the equipped one.
    private void PresentStat(WeaponStatPresenter presenter, StatView row, WeaponStatState stat, WeaponInfoViewState selected,
        WeaponInfoViewState? equipped, CancellationToken token)
    {
        // State cannot be null here: Setup has checked it before creating the adapter that calls
        // this method.
        IUpdatableField<WeaponSortingType> sorting = State!.CurrentSortingRule;
        // Weapons are matched by id, so two state objects for the same weapon count as one. With
        // nothing equipped the row also falls through to the upgrade preview.
        if (equipped is not null && equipped.Weapon.Value?.Id != selected.Weapon.Value?.Id)
        {
            // A weapon of another type has no such row: its own value stands alone (compared with itself).
            WeaponStatState other = equipped.StatStates.TryGetValue(stat.StatType.Value, out WeaponStatState? same)
                ? same
                : stat;
            // When the stat stands in for the missing row, 30 is compared with 30: the difference
            // is 0 and the state "none" hides both gain and span.
            presenter.PresentSelectedComparison(stat, sorting, other, row, token);
            return;
        }

        presenter.PresentEquipped(stat, sorting, row, token);
    }

    /// <summary>
    /// Fills the unlock text's parameter. The plain required number is used both when there is no
    /// tour manager and when no tour matches.
    /// </summary>
    private void BindUnlockTour(Localizer unlock, int requiredTours)
    {
        if (_tours.Ref is not { } tours)
        {
            unlock.SetParameters([requiredTours]);
            return;
        }

        // The tour numbered as the weapon's tours to unlock; a number no tour has yet is shown as it stands.
        TourState? tour = tours.TourStates.Values.FirstOrDefault(t => t.TourNumber == requiredTours);
        if (tour is null)
        {
            unlock.SetParameters([requiredTours]);
            return;
        }

        // Bound to the tour's number field, so the text follows if that number changes while the
        // weapon is shown.
        _weaponBindings.Add(tour.TourNumberField.InvokeAndSubscribe(number => unlock.SetParameters([number])));
    }

    /// <summary>
    /// Fetched on first use and then kept. A null result is not remembered, so a later Setup tries
    /// again.
    /// </summary>
    private StatView? StatTemplate() => _statTemplate ??= _templates.Ref?.GetTemplate<StatView>();
}
