using Assets.Code;
using Core.Reactive;

namespace Ui.Widgets;

/// <summary>What a price reads of the skip-ad tickets, which the economy keeps and registers.</summary>
public interface ISkipAdTicketPrices : IScopedService
{
    /// <summary>The wallet currency the tickets are (the content's skip currency); empty without one.</summary>
    string CurrencyId { get; }

    /// <summary>The ticket balance while tickets are on, else a balance fixed at 0.</summary>
    IUpdatableField<long> BalanceField { get; }

    /// <summary>The placement's skip price; 0 without one.</summary>
    long GetSkipPrice(string? placement);

    /// <summary>The balance covers the placement's skip price; false without one.</summary>
    bool CanSpend(string? placement);
}
