using Content.Model;
using Core.Reactive;

namespace Economy;

/// <summary>
/// The player's skip-ad tickets and the placements' skip prices. The ticket balance stays 0 until the advert
/// layer feeds it; a placement without a skip price can never be skipped.
/// </summary>
public sealed class SkipAdTicketService : Assets.Code.IScopedService
{
    private readonly Func<IReadOnlyDictionary<string, AdPlacementModel>?> _placements;

    public SkipAdTicketService(Func<IReadOnlyDictionary<string, AdPlacementModel>?> placements)
    {
        _placements = placements ?? throw new ArgumentNullException(nameof(placements));
    }

    public UpdatableField<long> BalanceField { get; } = new(0);

    /// <summary>The balance covers the placement's skip price; false without one.</summary>
    public bool CanSpend(string? placement) =>
        SkipPrice(placement) is { } price && BalanceField.Value >= price;

    /// <summary>The placement's skip price; 0 without one.</summary>
    public long GetSkipPrice(string? placement) => SkipPrice(placement) ?? 0;

    private int? SkipPrice(string? placement) =>
        placement is not null && _placements()?.TryGetValue(placement, out AdPlacementModel? model) == true
            ? model!.SkipPrice
            : null;
}
