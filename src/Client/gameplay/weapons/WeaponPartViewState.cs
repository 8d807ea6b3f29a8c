using Content.Model;
using Core.Reactive;
using Startup;

namespace Gameplay.Weapons;

/// <summary>The part a weapon's next level needs: how many the player has and how many it takes.</summary>
public sealed class WeaponPartViewState : UpdatableState<WeaponPartViewState>, IDisposable
{
    private readonly WeaponViewServices _services;

    public WeaponPartViewState(WeaponViewServices? services = null, Core.Reactive.UpdatableBase? parent = null)
        : base(parent)
    {
        _services = services ?? WeaponViewServices.Game;
        PartState = new UpdatableField<WeaponPartState?>(initialValue: null, this);
        CurrentAmount = new UpdatableField<long>(0, this);
        RequiredAmount = new UpdatableField<int>(0, this);
        IsUpgradable = new UpdatableField<bool>(false, this);
        IsMaxLevel = new UpdatableField<bool>(false, this);
    }

    /// <summary>The player's holding of the required part; none without a requirement.</summary>
    public UpdatableField<WeaponPartState?> PartState { get; }

    public UpdatableField<long> CurrentAmount { get; }

    /// <summary>0 without a requirement.</summary>
    public UpdatableField<int> RequiredAmount { get; }

    /// <summary>Below the maximum level with enough of the part (a level that needs none counts).</summary>
    public UpdatableField<bool> IsUpgradable { get; }

    public UpdatableField<bool> IsMaxLevel { get; }

    /// <summary>The subscription to the part's changes.</summary>
    public Assets.Code.Updatable.DisposableSubscriptions.CompositeDisposable Disposables { get; } = new();

    /// <summary>
    /// Follows the part of <paramref name="requirement"/>; a part id the parts manager does not hold is a
    /// programming error and throws.
    /// </summary>
    public void Setup(WeaponPartRequirementModel? requirement, bool isMaxLevel)
    {
        Disposables.Dispose();
        WeaponPartState? part = requirement is null ? null : _services.RequireParts().WeaponParts[requirement.Id ?? string.Empty];
        using (IncreaseModelLock())
        {
            PartState.Value = part;
            if (part is not null)
            {
                Disposables.Add(part.OnStateChanged.Subscribe(_ => SignalValueChanged()));
            }

            int required = requirement?.Amount ?? 0;
            long owned = part?.Amount.Value ?? 0;
            RequiredAmount.Value = required;
            CurrentAmount.Value = part is not null ? owned : isMaxLevel ? required : 0;
            IsUpgradable.Value = !isMaxLevel && owned >= required;
            IsMaxLevel.Value = isMaxLevel;
        }
    }

    public void Dispose() => Disposables.Dispose();
}
