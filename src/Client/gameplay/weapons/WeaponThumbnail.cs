/*
 * Builds the weapon card of the arsenal list in code and keeps it in step with a weapon's view
 * state. Build creates the scene objects and stores those that change in the view's properties.
 * Present then binds each property that is set to the fields of one WeaponInfoViewState, so a
 * missing widget only loses its own binding. The bindings collect in Disposables, which ties their
 * life to the presenter. A tap travels the other way and writes IsSelected on the same state.
 * BindStatusSwitches is static so that another panel can drive the same status looks through
 * switches of its own.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Content;
using Core.Reactive;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Widgets;

namespace Gameplay.Weapons;

/// <summary>One row of the arsenal's weapon list.</summary>
[Spawnable(TemplatePath)]
public sealed class WeaponThumbnailView : Component
{
    public const string TemplatePath = "Gui/Arsenal/WeaponThumbnailView";
    public const float Width = 1000;
    public const float Height = 168;

    public AssetBundleImage? WeaponIcon { get; set; }

    public Localizer? WeaponNameText { get; set; }

    public Localizer? WeaponRarityText { get; set; }

    public TextLabel? WeaponTourNumber { get; set; }

    public NotificationElement? Notification { get; set; }

    public Ui.Motion.StateSwitch? IsSelectedStateSwitch { get; set; }

    /// <summary>
    /// On while the weapon is not locked; the off state shows the dark lock panel.
    /// </summary>
    public Ui.Motion.StateSwitch? IsActiveStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsEquippedStateSwitch { get; set; }

    /// <summary>
    /// Follows HasEnoughParts, not IsUpgradable, so the tag can show while the currency for the
    /// upgrade is still missing.
    /// </summary>
    public Ui.Motion.StateSwitch? IsUpgradableStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsEquippableStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsMaxLevelStateSwitch { get; set; }

    /// <summary>
    /// Reads the reverse of its name: on means the weapon is usable and shows the level, off shows
    /// the "not crafted" caption.
    /// </summary>
    public Ui.Motion.StateSwitch? IsZeroLevelStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? HasNightVisionStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsNewStateSwitch { get; set; }

    public TextLabel? WeaponBonusText { get; set; }

    public TextLabel? WeaponLevelText { get; set; }

    public TextLabel? PartsAmountText { get; set; }

    public AssetBundleImage? WeaponPartIcon { get; set; }

    public Button? PreviewButton { get; set; }

    public Ui.Motion.Motion? EquipAnimation { get; set; }

    /// <summary>
    /// Fills the root with the row's widgets and wires them into the view. The root may already
    /// have a RectTransform, but the view is added outright, so call this once for each root.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<WeaponThumbnailView>();
        // The card is the parent of all the visible parts. At 168 - 12 = 156 it is lower than the
        // row, which leaves a gap between neighbouring rows.
        Image card = UiTemplateParts.KitPanel(root, "Card", new Vector2(Width, Height - 12), Vector2.Zero,
            UiKit.Palette.SurfaceRaised, sprite: UiKit.CardSprite);
        view.PreviewButton = card.SceneObject.AddComponent<Button>();
        Image selected = UiTemplateParts.KitPanel(card.SceneObject, "Selected", new Vector2(Width, Height - 12),
            Vector2.Zero, UiKit.Palette.Primary with { A = 0.55f }, sprite: UiKit.CardSprite);
        selected.RectTransform.Stretch();
        // The tint covers the whole card, so it must not take the taps meant for the button
        // beneath it.
        selected.RaycastTarget = false;
        // OnOff takes the object of the on state first and that of the off state second; a null
        // means that state has nothing to show.
        view.IsSelectedStateSwitch = ProfileParts.OnOff(root, "IsSelected", selected.SceneObject);

        view.WeaponIcon = ArsenalParts.Icon(card.SceneObject, "WeaponIcon", new Vector2(232, 116), new Vector2(136, 0),
            new Vector2(0, 0.5f));
        // Upper half of the card, from 272 at the left to 300 short of the right edge, where the
        // level block begins: 1000 - 272 - 300 = 428 units of width.
        view.WeaponNameText = ArsenalParts.Text(card.SceneObject, "Name", UiKit.TextSize.Subtitle, new Vector2(0, 0.5f),
            new Vector2(1, 1), new Vector2(272, 0), new Vector2(-300, -8), style: FontStyles.Bold);
        // Ends 560 short of the right edge because the power caption starts there; a longer rarity
        // text would need both moved.
        view.WeaponRarityText = ArsenalParts.Text(card.SceneObject, "Rarity", UiKit.TextSize.Caption, new Vector2(0, 0),
            new Vector2(1, 0.5f), new Vector2(272, 8), new Vector2(-560, 0), color: UiKit.Palette.InkMuted);

        // Level, or "not crafted" at level 0.
        SceneObject level = card.SceneObject.CreateChild("Level");
        // Stretched over the card so that its children's anchors count from the card's edges,
        // while one switch can still hide the caption and the value together.
        level.AddComponent<RectTransform>().Stretch();
        TextLabel levelCaption = ArsenalParts.Label(level, "Caption", UiKit.TextSize.Caption, new Vector2(1, 0.5f),
            new Vector2(1, 1), new Vector2(-290, 0), new Vector2(-190, -10), TextAnchor.MiddleRight, UiKit.Palette.InkMuted);
        UiTemplateParts.Translated(levelCaption, "weapon_card_level");
        view.WeaponLevelText = ArsenalParts.Label(level, "Value", UiKit.TextSize.Subtitle, new Vector2(1, 0.5f),
            new Vector2(1, 1), new Vector2(-184, 0), new Vector2(-120, -10), style: FontStyles.Bold);
        // Lies over the same area as the level block (300 to 110 from the right against 290 to
        // 120), so the two must never show together; the shared switch below ensures that.
        TextLabel notCrafted = ArsenalParts.Label(card.SceneObject, "NotCrafted", UiKit.TextSize.Caption,
            new Vector2(1, 0.5f), new Vector2(1, 1), new Vector2(-300, 0), new Vector2(-110, -10), TextAnchor.MiddleRight,
            UiKit.Palette.Accent, FontStyles.Bold);
        UiTemplateParts.Translated(notCrafted, "weapon_card_craft");
        view.IsZeroLevelStateSwitch = ProfileParts.OnOff(root, "IsZeroLevel", level, notCrafted.SceneObject);

        // Power and the tour that unlocks the weapon.
        TextLabel power = ArsenalParts.Label(card.SceneObject, "PowerCaption", UiKit.TextSize.Caption, new Vector2(1, 0),
            new Vector2(1, 0.5f), new Vector2(-560, 8), new Vector2(-420, 0), TextAnchor.MiddleRight, UiKit.Palette.InkMuted);
        UiTemplateParts.Translated(power, "weapon_card_power");
        // The lower half is laid out in columns measured from the right edge: power caption 560 to
        // 420, power 410 to 300, tour caption 290 to 200, tour 190 to 130, parts 124 to 16.
        // Widening one means moving its neighbours.
        view.WeaponBonusText = ArsenalParts.Label(card.SceneObject, "Power", UiKit.TextSize.Body, new Vector2(1, 0),
            new Vector2(1, 0.5f), new Vector2(-410, 8), new Vector2(-300, 0), style: FontStyles.Bold);
        TextLabel tour = ArsenalParts.Label(card.SceneObject, "TourCaption", UiKit.TextSize.Caption, new Vector2(1, 0),
            new Vector2(1, 0.5f), new Vector2(-290, 8), new Vector2(-200, 0), TextAnchor.MiddleRight, UiKit.Palette.InkMuted);
        UiTemplateParts.Translated(tour, "weapon_card_tour");
        view.WeaponTourNumber = ArsenalParts.Label(card.SceneObject, "Tour", UiKit.TextSize.Body, new Vector2(1, 0),
            new Vector2(1, 0.5f), new Vector2(-190, 8), new Vector2(-130, 0), style: FontStyles.Bold);

        // Parts held against those the next level needs.
        view.WeaponPartIcon = ArsenalParts.Icon(card.SceneObject, "PartIcon", new Vector2(56, 56), new Vector2(-88, 22),
            new Vector2(1, 0.5f));
        view.PartsAmountText = ArsenalParts.Label(card.SceneObject, "Parts", UiKit.TextSize.Caption, new Vector2(1, 0),
            new Vector2(1, 0.5f), new Vector2(-124, 8), new Vector2(-16, 0), TextAnchor.MiddleCenter);

        // Tags: equipped, upgradable, maxed, night vision, new; a lock over a weapon not yet unlocked.
        SceneObject equipped = Pill(card.SceneObject, "Equipped", "weapon_tag_equipped", UiKit.Palette.Primary,
            new Vector2(8, -8));
        view.IsEquippedStateSwitch = ProfileParts.OnOff(root, "IsEquipped", equipped);
        // Sits on the same spot as the equipped and max pills, so these cover each other when
        // several are on. Night vision and new share the spot below in the same way.
        SceneObject upgradable = Pill(card.SceneObject, "Upgradable", "weapon_tag_upgrade", UiKit.Palette.Accent,
            new Vector2(8, -8));
        view.IsUpgradableStateSwitch = ProfileParts.OnOff(root, "IsUpgradable", upgradable);
        SceneObject equippable = Pill(card.SceneObject, "Equippable", "weapon_tag_ready", UiKit.Palette.Info,
            new Vector2(8, -8));
        equippable.SetActive(false);
        view.IsEquippableStateSwitch = ProfileParts.OnOff(root, "IsEquippable", null);
        SceneObject max = Pill(card.SceneObject, "Max", "weapon_tag_max", UiKit.Palette.Info, new Vector2(8, -8));
        view.IsMaxLevelStateSwitch = ProfileParts.OnOff(root, "IsMaxLevel", max);
        SceneObject nightVision = Pill(card.SceneObject, "NightVision", "weapon_tag_night_vision", UiKit.Palette.Info,
            new Vector2(8, 48));
        view.HasNightVisionStateSwitch = ProfileParts.OnOff(root, "HasNightVision", nightVision);
        SceneObject isNew = Pill(card.SceneObject, "New", "common_new", UiKit.Palette.Danger, new Vector2(8, 48));
        view.IsNewStateSwitch = ProfileParts.OnOff(root, "IsNew", isNew);
        Image locked = UiTemplateParts.KitPanel(card.SceneObject, "Locked", new Vector2(Width, Height - 12), Vector2.Zero,
            new Color(0f, 0f, 0f, 0.4f), sprite: UiKit.CardSprite);
        locked.RectTransform.Stretch();
        // Lets taps through to the card's button, so a locked weapon can still be selected.
        locked.RaycastTarget = false;
        view.IsActiveStateSwitch = ProfileParts.OnOff(root, "IsActive", null, locked.SceneObject);
        view.Notification = ArsenalParts.Badge<NotificationElement>(card.SceneObject, new Vector2(-10, -10));
        // The animation acts on the equipped pill, so it is seen only while that pill is shown.
        view.EquipAnimation = ArsenalParts.Punch(equipped);
    }

    // A small pill with a caption in the card's top left corner (or below it).
    private static SceneObject Pill(SceneObject card, string name, string captionId, Color color, Vector2 offset)
    {
        Image pill = UiTemplateParts.KitPanel(card, name, new Vector2(150, 40), Vector2.Zero, color,
            new Vector2(0, 1), UiKit.PillSprite);
        pill.RectTransform.Pivot = new Vector2(0, 1);
        // Y counts downward from the card's top whatever its sign: 48 becomes -48 and -8 stays -8.
        // With the pivot in the pill's top left corner and a height of 40, the first pill spans 8
        // to 48 and the second starts right below it.
        pill.RectTransform.AnchoredPosition = new Vector2(offset.X, offset.Y > 0 ? -offset.Y : offset.Y);
        pill.RaycastTarget = false;
        TextLabel label = UiTemplateParts.KitLabel(pill.SceneObject, "Caption", "", 22, style: FontStyles.Bold);
        label.RaycastTarget = false;
        label.MinFontSize = 14;
        UiTemplateParts.Translated(label, captionId);
        return pill.SceneObject;
    }
}

/// <summary>
/// One row of the arsenal list over a weapon's view state: a tap selects it; icon, name, rarity, tour, badge,
/// power, level, parts and every status look; the equip animation plays when the weapon becomes equipped.
/// </summary>
public sealed class WeaponThumbnailPresenter : Presenter<WeaponThumbnailView>, IDisposable
{
    /// <summary>
    /// Without it the row has no badge binding and is never marked as new.
    /// </summary>
    private readonly IWeaponNotificationsManager? _notifications;
    private readonly ContentManager? _content;
    /// <summary>
    /// Set once Close has begun, so that Dispose does not start a second close.
    /// </summary>
    private bool _closing;

    public WeaponThumbnailPresenter(IWeaponNotificationsManager? notificationsManager, ContentManager? contentManager)
    {
        _notifications = notificationsManager;
        _content = contentManager;
    }

    /// <summary>The game's managers.</summary>
    public WeaponThumbnailPresenter()
        : this(new ManagerInstance<IWeaponNotificationsManager>().Ref, new ManagerInstance<ContentManager>().Ref)
    {
    }

    /// <summary>The feature flags; the content manager's unless a test sets its own.</summary>
    public IFeatureManager? Features { get; set; }

    /// <summary>
    /// Null until Present, which sets it before it checks the weapon.
    /// </summary>
    public WeaponInfoViewState? State { get; private set; }

    /// <summary>
    /// Binds the row to the state for as long as the presenter is open. The state must already hold
    /// a weapon.
    /// </summary>
    public void Present(WeaponInfoViewState weaponState, WeaponThumbnailView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(weaponState);
        ArgumentNullException.ThrowIfNull(view);
        State = weaponState;
        // Checked before any binding is made, so a failed call leaves none behind. A weapon that
        // turns null later is tolerated, since the bindings below accept null.
        WeaponState weapon = weaponState.Weapon.Value
            ?? throw new ArgumentException("A weapon view state without a weapon", nameof(weaponState));
        view.SceneObject.Name = weapon.WeaponModel.Id ?? weapon.Id;
        InitializeSelfClosingSource(view, token);
        if (view.PreviewButton is { } preview)
        {
            // A tap only turns the selection on and never toggles it; clearing it on the row
            // selected before is not done here.
            Disposables.Add(preview.Bind(() => weaponState.IsSelected.Value = true));
        }

        IUpdatableField<WeaponState?> source = weaponState.Weapon;
        if (view.WeaponIcon is { } icon)
        {
            Disposables.Add(icon.BindWeaponIcon(source));
        }

        if (view.WeaponNameText is { } name)
        {
            Disposables.Add(name.BindWeaponName(source));
        }

        if (view.WeaponRarityText is { } rarity)
        {
            Disposables.Add(rarity.BindWeaponRarity(source));
        }

        if (view.WeaponTourNumber is { } tour)
        {
            Disposables.Add(tour.BindWeaponTour(source));
        }

        // Needs both the widget and the manager; if either is missing the badge is left as it was
        // built.
        if (view.Notification is { } badge && _notifications is { } notifications)
        {
            Disposables.Add(badge.BindWeaponNotification(source, notifications));
        }

        if (view.WeaponBonusText is { } bonus)
        {
            Disposables.Add(bonus.Bind(weaponState.Power, "{0}"));
        }

        if (view.WeaponLevelText is { } level)
        {
            Disposables.Add(level.Bind(weaponState.Level, "{0}"));
        }

        if (view.PartsAmountText is { } parts)
        {
            Disposables.Add(parts.BindAmountText(weaponState.PartState.CurrentAmount, weaponState.PartState.RequiredAmount));
        }

        if (view.WeaponPartIcon is { } partIcon)
        {
            Disposables.Add(partIcon.BindPartIcon(weaponState.PartState));
        }

        if (view.EquipAnimation is { } equipAnimation)
        {
            // Subscribe, unlike InvokeAndSubscribe, does not run for the present value, so a
            // weapon already equipped when the list opens does not play the animation.
            Disposables.Add(weaponState.IsEquipped.Subscribe(equipped =>
            {
                if (equipped)
                {
                    equipAnimation.Play();
                }
            }));
        }

        BindStatusSwitches(Disposables, weaponState, view.IsActiveStateSwitch, view.IsMaxLevelStateSwitch,
            view.IsZeroLevelStateSwitch, view.IsEquippedStateSwitch, view.IsUpgradableStateSwitch,
            view.IsEquippableStateSwitch);
        if (view.IsSelectedStateSwitch is { } isSelected)
        {
            Disposables.Add(isSelected.BindAndChangeImmediately(weaponState.IsSelected, v => v));
        }

        if (view.HasNightVisionStateSwitch is { } nightVision)
        {
            // Read once for each Present: a later change of the setting does not reach this row,
            // while a change of the weapon does. Missing content or settings count as false.
            bool shown = _content?.Content?.WeaponSettings?.ShowNightVisionInArsenal == true;
            Disposables.Add(nightVision.BindAndChangeImmediately(weaponState.Weapon,
                w => shown && w?.Features.Contains(GameModeFeature.NightVision) == true));
        }

        if (view.IsNewStateSwitch is { } isNew)
        {
            // Looked up at each Present when no feature manager was set on the presenter.
            IFeatureManager? features = Features ?? new ManagerInstance<IFeatureManager>().Ref;
            bool enabled = features?.IsEnabled(Feature.EnableNewWeaponLabel) == true;
            // Decided once and not bound, so the mark stays as it is until the row is presented
            // again. It needs the flag on and the manager calling the weapon new; a missing
            // manager gives false.
            isNew.ChangeStateImmediately(enabled && _notifications?.IsNewWeapon(weapon.Id) == true);
        }
    }

    /// <summary>
    /// The status looks the row and the selected panel share, each set at once and animated later: active unless
    /// locked, maxed out, crafted (usable), equipped, enough parts, equippable.
    /// </summary>
    public static void BindStatusSwitches(Assets.Code.Updatable.DisposableSubscriptions.CompositeDisposable bindings,
        WeaponInfoViewState state, Ui.Motion.StateSwitch? isActive, Ui.Motion.StateSwitch? isMaxLevel,
        Ui.Motion.StateSwitch? isZeroLevel, Ui.Motion.StateSwitch? isEquipped, Ui.Motion.StateSwitch? isUpgradable,
        Ui.Motion.StateSwitch? isEquippable)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(state);
        if (isActive is not null)
        {
            // Inverted: the absence of Locked makes the weapon active, so a status holding only
            // Usable gives true.
            bindings.Add(isActive.BindAndChangeImmediately(state.Status, s => !s.HasFlag(WeaponStatus.Locked)));
        }

        if (isMaxLevel is not null)
        {
            bindings.Add(isMaxLevel.BindAndChangeImmediately(state.Status, s => s.HasFlag(WeaponStatus.MaxedOut)));
        }

        if (isZeroLevel is not null)
        {
            // True when usable, despite the parameter's name. A status of Usable and MaxedOut
            // turns this switch, the active one and the max one on together; a status of Locked
            // alone turns all three off.
            bindings.Add(isZeroLevel.BindAndChangeImmediately(state.Status, s => s.HasFlag(WeaponStatus.Usable)));
        }

        if (isEquipped is not null)
        {
            bindings.Add(isEquipped.BindAndChangeImmediately(state.IsEquipped, v => v));
        }

        if (isUpgradable is not null)
        {
            // Parts alone decide this. With enough parts but too little currency the tag still
            // shows, and WeaponUpgradeFlow answers the tap with the currency popup.
            bindings.Add(isUpgradable.BindAndChangeImmediately(state.HasEnoughParts, v => v));
        }

        if (isEquippable is not null)
        {
            bindings.Add(isEquippable.BindAndChangeImmediately(state.IsEquippable, v => v));
        }
    }

    public override void Close()
    {
        // Must be set before the base closes, so that a Dispose reached from there does not call
        // Close again.
        _closing = true;
        base.Close();
    }

    public void Dispose()
    {
        // Makes Dispose do nothing after a Close, whichever of the two the owner calls first.
        if (!_closing)
        {
            Close();
        }
    }
}
