using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Components;
using Core.Reactive;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Gameplay.Weapons;

/// <summary>A weapon's small card; every field but the icon and the name may be left empty.</summary>
public class WeaponSmallThumbnailView : Component
{
    public AssetBundleImage? WeaponIcon;
    public Localizer? WeaponNameText;
    public Localizer? WeaponRarityText;
    public TextLabel? WeaponBonusText;
    public Localizer? ArenaLevelText;
    public Localizer? WeaponLevelText;
    public Ui.Motion.StateSwitch? HasNightVisionStateSwitch;
}

/// <summary>
/// Shows a weapon on a small card (duel and contest starts, the hunt's weapon swap, the weapon choice row): icon,
/// name, rarity in its colour, tour, score bonus, level and the night-vision mark when the round's features have
/// night vision too. Missing fields are skipped; a view state of its own follows the weapon until the close.
/// </summary>
public sealed class WeaponSmallThumbnailPresenter : Presenter
{
    private readonly CompositeDisposable _bindings = new();
    private ManagerInstance<SpriteManager> _sprites;

    /// <summary>The view state made for the last weapon shown with a bonus or level field; none before.</summary>
    public WeaponInfoViewState? State { get; private set; }

    /// <summary>The rarity colours; the sprite manager's unless a test sets its own.</summary>
    public IReadOnlyDictionary<WeaponRarity, Engine.Mathematics.Color>? RarityColors { get; set; }

    public void Present(WeaponState weapon, WeaponSmallThumbnailView view, CancellationToken token,
        IReadOnlyList<GameModeFeature>? gameModeFeatures = null) =>
        Present(weapon, view, token, gameModeFeatures, static w => new WeaponInfoViewState(w));

    public void Present(WeaponState weapon, WeaponSmallThumbnailView view, CancellationToken token,
        IReadOnlyList<GameModeFeature>? gameModeFeatures, Func<WeaponState, WeaponInfoViewState> createViewState)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(createViewState);
        if (token.IsCancellationRequested || !view.IsAlive)
        {
            return;
        }

        // One presenter may show several cards (the weapon swap shows two); each present adds its own bindings.
        _bindings.Add(token.Register(Close));
        // The view state follows levels and stats; a card of icon and name alone needs none.
        WeaponInfoViewState? state = null;
        if (view.WeaponBonusText is not null || view.WeaponLevelText is not null)
        {
            state = createViewState(weapon);
            _bindings.Add(state);
            State = state;
        }

        IUpdatableField<WeaponState?> source = state?.Weapon ?? new UpdatableField<WeaponState?>(weapon);
        if (view.WeaponIcon is { } icon)
        {
            _bindings.Add(icon.BindWeaponIcon(source));
        }

        if (view.WeaponNameText is { } name)
        {
            _bindings.Add(name.BindWeaponName(source));
        }

        if (view.WeaponRarityText is { } rarity)
        {
            _bindings.Add(rarity.BindWeaponRarity(source));
            if ((RarityColors ?? _sprites.Ref?.weaponRarityColors) is { } colors &&
                colors.TryGetValue(weapon.WeaponModel.Rarity, out Engine.Mathematics.Color color))
            {
                rarity.Color = color;
            }
        }

        view.ArenaLevelText?.SetParameters([weapon.WeaponModel.RequiredNumOfToursToUnlock]);
        if (view.WeaponBonusText is { } bonus && state!.StatStates.TryGetValue(WeaponStatType.ScoreBonus,
                out WeaponStatState? scoreBonus))
        {
            _bindings.Add(bonus.Bind(scoreBonus.CurrentValueDisplayText, "+{0}%"));
        }

        if (view.WeaponLevelText is { } level)
        {
            _bindings.Add(state!.Level.InvokeAndSubscribe(l => level.SetParameters([l])));
        }

        if (view.HasNightVisionStateSwitch is { } nightVision)
        {
            bool shown = weapon.Features.Contains(GameModeFeature.NightVision) &&
                         gameModeFeatures?.Contains(GameModeFeature.NightVision) == true;
            nightVision.ChangeState(shown);
        }
    }

    public override void Close() => _bindings.Dispose();
}
