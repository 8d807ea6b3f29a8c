/*
 * Fills one reward slot from a booster, ammunition or a plain icon, name and amount, and opens a
 * matching preview when it is clicked. The entry overloads of Setup sort a display entry or a
 * granted reward into one of three typed overloads, which record what is shown and go through
 * CommonSetup. CommonSetup resets the slot, so it can be filled again, and the booster form adds
 * its badges afterwards. Build assembles the default look in code with both badges hidden. The
 * window manager is looked up at the click, so filling a slot does not need one.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Content.Model;
using Economy.Rewards;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Lobby;

/// <summary>The tour badge of a reward: shown from tour 1 up, the number written even for 0.</summary>
public sealed class RewardTourNumber : Component
{
    [field: SerializeField]
    public StateSwitch? TourNumberVisible { get; set; }

    [field: SerializeField]
    public AmountDisplayer? TourNumber { get; set; }

    /// <summary>
    /// Hides the badge for zero and below: 0 is written out of sight, 3 shows the badge with 3.
    /// CommonSetup relies on this, passing 0 to clear the badge of an earlier booster.
    /// </summary>
    public void Setup(int tourNumber)
    {
        TourNumberVisible?.ChangeStateImmediately(tourNumber > 0);
        TourNumber?.SetValue(tourNumber, false, 0);
    }
}

/// <summary>
/// The common reward element of reward lists: icon, name, amount, a booster's multiplier and tour badges, and a
/// click that opens the fitting preview (unless a screen overrides it). Every part but the icon is optional.
/// </summary>
[Spawnable(TemplatePath)]
public class RewardItemBase : Component
{
    public const string TemplatePath = "Gui/CommonElements/RewardItemBase";

    /// <summary>
    /// Outlives a refill: CommonSetup replaces only _click, so a screen's override stays in force
    /// until it is set to null.
    /// </summary>
    private Action? _clickOverride;
    private Action? _click;
    private ManagerInstance<IWindowManager> _windows;

    [field: SerializeField]
    public Image? Background { get; set; }

    [field: SerializeField]
    public AssetBundleImage? Icon { get; set; }

    [field: SerializeField]
    public AmountDisplayer? AmountText { get; set; }

    [field: SerializeField]
    public BoosterMultiplier? BoosterMultiplier { get; set; }

    [field: SerializeField]
    public Button? Button { get; set; }

    [field: SerializeField]
    public Localizer? RewardName { get; set; }

    [field: SerializeField]
    public RewardTourNumber? TourNumber { get; set; }

    /// <summary>Shows the amount even where the template hides it.</summary>
    [field: SerializeField]
    public bool ShowAmountEvenWhenSingle { get; set; } = true;

    /// <summary>Where previews open; the game's unless a test sets its own.</summary>
    public IWindowManager? Windows { get; set; }

    public long Amount { get; private set; }

    public string NameId { get; private set; } = string.Empty;

    public AssetBundleEntryModel? IconEntry { get; private set; }

    public IBoosterContentProvider? Booster { get; private set; }

    public AmmoModel? Ammo { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(180, 220);
        root.AddComponent<LayoutElement>().PreferredWidth = 180;
        var item = root.AddComponent<RewardItemBase>();
        item.Background = UiTemplateParts.KitPanel(root, "Background", new Vector2(170, 170), new Vector2(0, 20),
            UiKit.Palette.Surface);
        Image icon = UiTemplateParts.Panel(item.Background.SceneObject, "Icon", UiKit.Palette.Accent,
            new Vector2(110, 110), Vector2.Zero);
        item.Icon = icon.SceneObject.AddComponent<AssetBundleImage>();
        item.Icon.DisableLoadingThrobber = true;
        TextLabel amount = UiTemplateParts.KitLabel(root, "Amount", "", UiKit.TextSize.Body);
        amount.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 44),
            Vector3.Zero);
        item.AmountText = amount.SceneObject.AddComponent<AmountDisplayer>();
        item.AmountText.Format = "x{0}";
        TextLabel name = UiTemplateParts.KitLabel(root, "Name", "", UiKit.TextSize.Caption);
        name.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 36),
            Vector3.Zero);
        item.RewardName = name.SceneObject.AddComponent<Localizer>();
        item.BoosterMultiplier = Badge<BoosterMultiplier>(item.Background.SceneObject, "Multiplier", new Vector2(1, 1),
            UiKit.Palette.Primary, "x{0}", out SceneObject multiplierRoot, out AmountDisplayer multiplier);
        item.BoosterMultiplier.MultiplierRoot = multiplierRoot;
        item.BoosterMultiplier.Multiplier = multiplier;
        item.TourNumber = Badge<RewardTourNumber>(item.Background.SceneObject, "Tour", new Vector2(0, 1),
            UiKit.Palette.Surface, "{0}", out SceneObject tourRoot, out AmountDisplayer tour);
        item.TourNumber.TourNumber = tour;
        // The switch acts on the badge root, which Badge left inactive, so the tour badge appears
        // only once Setup gets a number above 0.
        item.TourNumber.TourNumberVisible = Visibility(tourRoot);
        item.Button = root.AddComponent<Button>();
    }

    /// <summary>
    /// A booster wins over ammunition when an entry carries both; with neither, the entry's own
    /// icon, name and amount are used.
    /// </summary>
    public void Setup(ItemPackDisplayEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Booster is { } booster)
        {
            Setup(booster, entry.Amount);
        }
        else if (entry.Ammo is { } ammo)
        {
            Setup(ammo, entry.Amount);
        }
        else
        {
            Setup(entry.Icon, entry.Name, entry.Amount);
        }
    }

    /// <summary>A granted entry: a booster or ammunition in its own form, anything else by icon, name and amount.</summary>
    public void Setup(IRewardInfo entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        switch (entry)
        {
            case BoosterReward booster:
                // The granted booster is wrapped so that it reaches the booster overload with its
                // applied multiplier; the reward's own Id stands in when the model has none.
                Setup(new ItemPackMultipliedBooster(booster.Model.Id ?? booster.Id, booster.AppliedMultiplier),
                    entry.Amount);
                break;
            // An ammunition reward without a model does not match here and takes the default form.
            case AmmoReward { Model: { } ammo }:
                Setup(ammo, entry.Amount);
                break;
            default:
                Setup(entry.Icon, entry.Name, entry.Amount);
                break;
        }
    }

    public void Setup(IBoosterContentProvider booster, long amount)
    {
        ArgumentNullException.ThrowIfNull(booster);
        Booster = booster;
        Ammo = null;
        CommonSetup(booster.IconAssetBundle, booster.NameLockitId, amount, () => OpenBoosterPreview(booster));
        // Both badge calls must follow CommonSetup, which hides the badges; made earlier, their
        // result would be wiped.
        BoosterMultiplier?.Setup(booster.AppliedMultiplier);
        TourNumber?.Setup(booster.TourNumber);
    }

    /// <summary>A single round shows the bullet, more the clip.</summary>
    public void Setup(AmmoModel ammo, long amount)
    {
        ArgumentNullException.ThrowIfNull(ammo);
        Ammo = ammo;
        Booster = null;
        // Amounts of 0 and 1 take the bullet icon, 2 and more the clip. Without graphics the icon
        // is null and the slot is still filled.
        AssetBundleEntryModel? icon = amount < 2 ? ammo.Graphics?.BulletIcon : ammo.Graphics?.ClipIcon;
        // The click keeps the amount given here, so a later SetAmount changes the slot's number
        // but not the one passed to the ammunition preview.
        CommonSetup(icon, ammo.TitleId ?? string.Empty, amount, () => OpenAmmoPreview(ammo, amount));
    }

    /// <summary>
    /// Clears Booster and Ammo so that neither describes an earlier fill. The preview of this form
    /// reads IconEntry, NameId and Amount at the click, and so shows what SetAmount wrote last.
    /// </summary>
    public void Setup(AssetBundleEntryModel? icon, string name, long amount)
    {
        Booster = null;
        Ammo = null;
        CommonSetup(icon, name, amount, OpenSimplePreview);
    }

    /// <summary>Writes the amount; shows it first when set to show even a single item. It never hides it.</summary>
    public void SetAmount(long amount)
    {
        Amount = amount;
        if (AmountText is null)
        {
            return;
        }

        // With the flag off, the object keeps the active state its template gave it, and the text
        // is still written.
        if (ShowAmountEvenWhenSingle)
        {
            AmountText.SceneObject.SetActive(true);
        }

        AmountText.SetValue(amount, false, 0);
    }

    public void SetAmountColor(Color color) => AmountText?.SetColor(color);

    /// <summary>
    /// Hiding leaves the sprite alone, and showing with a null image keeps the one already set, so
    /// the template's look is the fallback.
    /// </summary>
    public void SetBackground(bool shown, Sprite? image)
    {
        if (Background is null)
        {
            return;
        }

        Background.Enabled = shown;
        if (shown && image is not null)
        {
            Background.Sprite = image;
        }
    }

    public void ShowName(bool shown) => RewardName?.SceneObject.SetActive(shown);

    /// <summary>A screen's own click in place of the preview.</summary>
    public void OverrideClickAction(Action? action) => _clickOverride = action;

    private void CommonSetup(AssetBundleEntryModel? icon, string name, long amount, Action? click)
    {
        IconEntry = icon;
        NameId = name ?? string.Empty;
        _click = click;
        Icon?.Set(icon);
        Icon?.SceneObject.SetActive(true);
        RewardName?.SetText(NameId);
        SetAmount(amount);
        // The handler chooses at the moment of the click, so OverrideClickAction works both before
        // and after Setup.
        Button?.SetListener(() => (_clickOverride ?? _click)?.Invoke());
        // A slot can be refilled, as the first-item mode of RewardsList does with its one slot, so
        // the badges of an earlier booster are cleared here.
        BoosterMultiplier?.MultiplierRoot?.SetActive(false);
        TourNumber?.Setup(0);
    }

    private void OpenBoosterPreview(IBoosterContentProvider booster)
    {
        // Windows, when set, goes before the game's manager; with neither, the click does nothing.
        if ((Windows ?? _windows.Ref) is { } windows)
        {
            windows.Push<RewardPreview>().Setup(booster);
        }
    }

    private void OpenAmmoPreview(AmmoModel ammo, long amount) =>
        new Gameplay.Weapons.AmmoPreviewPresenter().PresentInfo(ammo, amount, Assets.Code.Game.GetCancellationTokenOnDestroy());

    private void OpenSimplePreview()
    {
        if ((Windows ?? _windows.Ref) is { } windows)
        {
            new SimpleRewardPreviewWindowPresenter().Present(windows.Push<SimpleRewardPreviewWindow>(), IconEntry,
                NameId, Amount);
        }
    }

    /// <summary>
    /// Adds a hidden badge at a corner of the parent and hands back its root and number. The
    /// component T goes on the parent, so switching off the badge root does not switch it off too.
    /// </summary>
    private static T Badge<T>(SceneObject parent, string name, Vector2 corner, Color colour, string format,
        out SceneObject root, out AmountDisplayer value)
        where T : Component, new()
    {
        // For a top corner the offset points inwards: (1, 1) gives (-10, -10) and (0, 1) gives
        // (10, -10). Setting the pivot to the same corner measures it from the badge's own corner.
        Image badge = UiTemplateParts.KitPanel(parent, name, new Vector2(64, 44),
            new Vector2(corner.X > 0 ? -10 : 10, -10), colour, corner, UiKit.PillSprite);
        badge.RectTransform.Pivot = corner;
        root = badge.SceneObject;
        TextLabel label = UiTemplateParts.KitLabel(root, "Value", "", UiKit.TextSize.Caption, UiKit.Palette.Ink,
            style: FontStyles.Bold);
        value = label.SceneObject.AddComponent<AmountDisplayer>();
        value.Format = format;
        root.SetActive(false);
        return parent.AddComponent<T>();
    }

    private static StateSwitch Visibility(SceneObject target) => UiTemplateParts.VisibilitySwitch(target);
}
