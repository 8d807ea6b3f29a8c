/*
 * Fills the rows from which a player picks a weapon or an ammunition. The view classes hold
 * references, and a presenter's Present binds one view to one state: it opens a self-closing
 * source tied to the caller's token, presents the small card under that source, subscribes to the
 * state and sets the button listeners. Selection is not read from the state; the owner of the list
 * pushes it through SetSelection after Present. Ammunition cards look their data up in the
 * ammunition storage by id.
 */
using System.Globalization;
using Assets.Code;
using Assets.Components;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Protocol;
using Ui.Framework;
using Ui.Motion;
using Ui.Widgets;

namespace Gameplay.Weapons;

/// <summary>One weapon of a choice list: its small card, the select button and its availability and selection looks.</summary>
public class WeaponSelectionView : Component
{
    /// <summary>
    /// The builder of the row fills these references, and the presenter skips those it uses that
    /// are null, so a simpler row can leave out the stat panel or the info button.
    /// WeaponSelectionPresenter does not touch PartsText, PartIcon or CanUpgrade.
    /// </summary>
    public WeaponSmallThumbnailView? WeaponThumbnail;
    public StateSwitch? IsAvailable;
    public StateSwitch? IsSelected;
    public Button? SelectButton;
    public Button? InfoButton;
    public StateSwitch? IsStatsOpen;
    public Button? StatsCloseButton;
    public TextLabel? PartsText;
    public AssetBundleImage? PartIcon;
    public StateSwitch? CanUpgrade;
}

/// <summary>
/// Presents one weapon row: its small card, the select tap, available while the weapon is usable, and a stat panel
/// that folds out on the info button (folded at every present).
/// </summary>
public sealed class WeaponSelectionPresenter : Presenter<WeaponSelectionView>
{
    /// <summary>
    /// Holds the fold state of the stat panel. The buttons write this field and never the switch;
    /// the subscription made in Present carries each change to the view.
    /// </summary>
    private readonly Core.Reactive.UpdatableField<bool> _isStatsOpen = new(false);
    private WeaponSelectionView? _view;

    public bool IsStatsOpen => _isStatsOpen.Value;

    public void Present(WeaponSelectionView view, WeaponState weapon, Action? onSelected, CancellationToken token,
        IReadOnlyList<GameModeFeature>? gameModeFeatures)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(weapon);
        _view = view;
        // Has to run before the next line, which reads the source it prepares. The thumbnail gets
        // that source's token, so its lifetime is tied to this row's.
        InitializeSelfClosingSource(view, token);
        CancellationToken closing = SelfClosingSource!.Token;
        if (view.WeaponThumbnail is { } thumbnail)
        {
            new WeaponSmallThumbnailPresenter().Present(weapon, thumbnail, closing, gameModeFeatures);
        }

        view.SelectButton?.SetListener(() => onSelected?.Invoke());
        // InvokeAndSubscribe calls the handler at once with the current status. That first call
        // sets the look without a transition, and later status changes go through the normal
        // switch.
        bool first = true;
        Disposables.Add(weapon.Status.InvokeAndSubscribe(status =>
        {
            SetSwitch(view.IsAvailable, status.HasFlag(WeaponStatus.Usable), first);
            first = false;
        }));

        // Reset before subscribing, so a presenter reused after its panel was open starts folded
        // and the handler's first call already receives false.
        _isStatsOpen.Value = false;
        bool firstOpen = true;
        Disposables.Add(_isStatsOpen.InvokeAndSubscribe(open =>
        {
            SetSwitch(view.IsStatsOpen, open, firstOpen);
            firstOpen = false;
        }));
        view.InfoButton?.SetListener(() => _isStatsOpen.Value = !_isStatsOpen.Value);
        view.StatsCloseButton?.SetListener(() => _isStatsOpen.Value = false);
    }

    /// <summary>
    /// Works on the view of the latest Present and does nothing before the first one.
    /// </summary>
    public void SetSelection(bool isSelected) => _view?.IsSelected?.ChangeState(isSelected);

    /// <summary>
    /// Tells a row's first drawing from a later change: immediately applies the state at once,
    /// otherwise the switch makes its usual change. A null switch is skipped.
    /// </summary>
    internal static void SetSwitch(StateSwitch? stateSwitch, bool on, bool immediately)
    {
        if (stateSwitch is null)
        {
            return;
        }

        if (immediately)
        {
            stateSwitch.ChangeStateImmediately(on);
        }
        else
        {
            stateSwitch.ChangeState(on);
        }
    }
}

/// <summary>An ammunition's small card: icon, name, shots, score bonus and stock.</summary>
public class AmmoSmallThumbnailView : Component
{
    public AssetBundleImage? Icon;
    public Localizer? NameText;
    public TextLabel? BulletShots;
    public TextLabel? BulletBonus;
    public Localizer? BulletsCountText;
}

/// <summary>Shows a stored ammunition on a small card; an id the storage lacks shows nothing.</summary>
public sealed class AmmoSmallThumbnailPresenter : Presenter<AmmoSmallThumbnailView>
{
    /// <summary>
    /// A text id, not a text to show: it is passed to SetText in place of a number when the model
    /// has unlimited ammunition.
    /// </summary>
    public const string UnlimitedId = "ammo_unlimited";

    private readonly IAmmoStorage _ammoStorage;

    public AmmoSmallThumbnailPresenter(IAmmoStorage ammoStorage) =>
        _ammoStorage = ammoStorage ?? throw new ArgumentNullException(nameof(ammoStorage));

    public void Present(IGameplayAmmoData ammoData, AmmoSmallThumbnailView view, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(ammoData);
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, token);
        // The argument supplies just the id. Title, icon, shots, bonus and stock are read from the
        // stored state found under it.
        if (!_ammoStorage.Storage.TryGetValue(ammoData.Id, out AmmoState? ammo))
        {
            return;
        }

        if (ammo.Model.Graphics?.BulletIcon is { } icon && view.Icon is { } picture)
        {
            // A copied card keeps its placeholder tint; the round is drawn in its own colours.
            if (picture.Image is { } image)
            {
                image.Color = Engine.Mathematics.Color.White;
            }

            picture.Set(icon);
        }

        if (!string.IsNullOrEmpty(ammo.Model.TitleId))
        {
            view.NameText?.SetText(ammo.Model.TitleId);
        }

        if (view.BulletShots is { } shots)
        {
            shots.Text = ammo.NumberOfShots.ToString(CultureInfo.InvariantCulture);
        }

        // Rounding to two places keeps real decimals and drops float noise: a bonus of 0.125 shows
        // "12.5%", and 0.15, which comes out near 15.000001, shows "15%". A model without stats
        // shows "0%".
        if (view.BulletBonus is { } bonus)
        {
            // Score bonuses are fractions in the content; cards show whole percent.
            bonus.Text = Math.Round((ammo.Model.Stats?.ScoreBonus ?? 0f) * 100f, 2, MidpointRounding.ToEven)
                .ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (view.BulletsCountText is { } count)
        {
            // The handler runs at once and again on each stock change, so the card follows
            // purchases and shots. A stock of 12500 shows as "12,500" and 0 as "0"; a number goes
            // through SetTextDontTranslate because it is no text id.
            Disposables.Add(ammo.AmmoCount.InvokeAndSubscribe(stock =>
            {
                if (ammo.Model.UnlimitedAmmo)
                {
                    count.SetText(UnlimitedId);
                }
                else
                {
                    count.SetTextDontTranslate(stock.ToString("#,0", CultureInfo.InvariantCulture));
                }
            }));
        }
    }
}

/// <summary>One ammunition of a choice list: its small card, availability and selection looks, a fold-out stat panel.</summary>
public class AmmoSelectionView : Component
{
    public AmmoSmallThumbnailView? AmmoThumbnail;
    public StateSwitch? IsAvailable;
    public StateSwitch? IsSelected;
    public Button? SelectButton;
    public Button? InfoButton;
    public StateSwitch? IsStatsOpen;
    public Button? StatsCloseButton;
}

/// <summary>Presents one ammunition row of a choice list.</summary>
public sealed class AmmoSelectionPresenter : Presenter<AmmoSelectionView>
{
    private readonly IAmmoStorage _ammoStorage;
    private readonly Core.Reactive.UpdatableField<bool> _isStatsOpen = new(false);
    private AmmoSelectionView? _view;

    public AmmoSelectionPresenter(IAmmoStorage ammoStorage) =>
        _ammoStorage = ammoStorage ?? throw new ArgumentNullException(nameof(ammoStorage));

    public bool IsStatsOpen => _isStatsOpen.Value;

    public void Present(AmmoSelectionView view, AmmoState ammoState, bool isAvailable, Action? onSelected,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(ammoState);
        _view = view;
        InitializeSelfClosingSource(view, token);
        if (view.AmmoThumbnail is { } thumbnail)
        {
            // The card listens to the stock, so it is given this row's own token rather than the
            // caller's and is tied to the row's binding.
            var small = new AmmoSmallThumbnailPresenter(_ammoStorage);
            small.Present(ammoState, thumbnail, SelfClosingSource!.Token);
        }

        // Availability is a plain value here, while the weapon row subscribes to a status. If it
        // changes, the caller has to present the row again.
        view.IsAvailable?.ChangeStateImmediately(isAvailable);
        view.SelectButton?.SetListener(() => onSelected?.Invoke());
        Disposables.Add(_isStatsOpen.InvokeAndSubscribe(open => view.IsStatsOpen?.ChangeStateImmediately(open)));
        view.InfoButton?.SetListener(() => _isStatsOpen.Value = !_isStatsOpen.Value);
        view.StatsCloseButton?.SetListener(() => _isStatsOpen.Value = false);
    }

    /// <summary>
    /// Does nothing until Present has stored a view.
    /// </summary>
    public void SetSelection(bool isSelected) => _view?.IsSelected?.ChangeState(isSelected);
}
