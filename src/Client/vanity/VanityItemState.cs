using Content.Model;
using Core.Reactive;

namespace Vanity;

/// <summary>One vanity item of a player: its content entry and how many the player owns, shown where.</summary>
public abstract class VanityItemState : UpdatableState<VanityItemState>
{
    protected VanityItemState(VanityItemInfo? info, VanityItemModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Model = model;
        Id = model.Id ?? string.Empty;
        Type = model.Type;
        Amount = new UpdatableField<int>(info?.Amount ?? 0, this);
        IsDisplayed = new UpdatableField<bool>(info?.IsDisplayed ?? false, this);
        Position = new UpdatableField<int>(info?.Position ?? 0, this);
    }

    public string Id { get; }

    public VanityItemModel Model { get; }

    public VanityItemType Type { get; }

    /// <summary>0: not owned.</summary>
    public UpdatableField<int> Amount { get; }

    /// <summary>Shown on the profile; for a scope, equipped.</summary>
    public UpdatableField<bool> IsDisplayed { get; }

    /// <summary>The display slot from 1; 0 in none.</summary>
    public UpdatableField<int> Position { get; }

    internal void Apply(VanityItemInfo info)
    {
        using IDisposable _ = IncreaseModelLock();
        Amount.Value = info.Amount;
        IsDisplayed.Value = info.IsDisplayed;
        Position.Value = info.Position;
    }

    internal void LeaveSlot()
    {
        using IDisposable _ = IncreaseModelLock();
        IsDisplayed.Value = false;
        Position.Value = 0;
    }
}

public abstract class VanityItemState<TModel> : VanityItemState
    where TModel : VanityItemModel
{
    protected VanityItemState(VanityItemInfo? info, TModel model)
        : base(info, model) => TypedModel = model;

    public TModel TypedModel { get; }
}
