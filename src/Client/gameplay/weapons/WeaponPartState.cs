/*
 * Holds the owned count of one weapon part, starting at 0: SetParts replaces it, AddParts adds to
 * it, and readers get it through Amount.
 */
using Content.Model;
using Core.Reactive;

namespace Startup;

/// <summary>The player's count of one weapon part.</summary>
public sealed class WeaponPartState : UpdatableState<WeaponPartState>
{
    private readonly UpdatableField<long> _amount;

    public WeaponPartState(WeaponPartModel model)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(model);
        _amount = new UpdatableField<long>(0, this);
        // A model without an id gets the empty string, so Id is not null.
        Id = model.Id ?? string.Empty;
        Model = model;
    }

    public IUpdatableField<long> Amount => _amount;

    public string Id { get; }

    public WeaponPartModel Model { get; }

    public void SetParts(long value) => _amount.Value = value;

    /// <summary>
    /// A negative value lowers the count: 10 with -3 gives 7.
    /// </summary>
    public void AddParts(long value) => _amount.Value += value;
}
