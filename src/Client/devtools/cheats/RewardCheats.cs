using Content.Model;
using Engine.Injection;
using Net;
using QEL.ZOR.CheatPanel.Attributes;
using Vanity;

namespace Devtools.Cheats;

/// <summary>Offers made available, vanity items given and hunt-box progress added on the server; only the vanity
/// amount is mirrored here, once the server has answered.</summary>
[CheatCategory(Category, SortOrder = CategorySortOrder)]
[CheatGroup(OffersGroupId, SortOrder = 10)]
[CheatGroup(GeneralGroup, SortOrder = 11)]
[CheatGroup(VanityGroupId, SortOrder = 12)]
[CheatGroup(HuntBoxGroupId, SortOrder = 13)]
public sealed class RewardCheats
{
    public const string Category = "Inventory";
    public const float CategorySortOrder = 4;
    public const string GeneralGroup = "Rewards";
    public const string OffersGroupId = "Offers";
    public const string VanityGroupId = "Vanity";
    public const string HuntBoxGroupId = "Hunt Box";

    private readonly ConnectionManager _connectionManager;
    private readonly DiContainer _container;

    /// <param name="container">Where the vanity manager is found on use: it is made after the login.</param>
    public RewardCheats(ConnectionManager connectionManager, DiContainer container)
    {
        _connectionManager = connectionManager ?? throw new ArgumentNullException(nameof(connectionManager));
        _container = container ?? throw new ArgumentNullException(nameof(container));
    }

    [CheatValue(GroupId = OffersGroupId)]
    public string? OfferId { get; set; }

    [CheatValue(GroupId = VanityGroupId)]
    public VanityItemModel? VanityItem { get; set; }

    /// <summary>Both the vanity amount and the hunt-box progress; sent as it stands, negatives too.</summary>
    [CheatValue(GroupId = GeneralGroup)]
    public int Amount { get; set; } = 1;

    [CheatButton(GroupId = OffersGroupId)]
    public async Task GiveAllMatchingOffers() =>
        await _connectionManager.SendRequestAsync<ForceMatchingOffersReply>(new ForceMatchingOffersRequest());

    /// <summary>Fails before sending while no offer id is typed.</summary>
    [CheatButton(GroupId = OffersGroupId)]
    public async Task GiveOffer()
    {
        var request = new ForceOfferRequest { OfferId = OfferId };
        await _connectionManager.SendRequestAsync<ForceOfferReply>(request);
    }

    /// <summary>The local amount follows once the server has answered; it stays within 0 and the largest count, as
    /// the server keeps it.</summary>
    [CheatButton(GroupId = VanityGroupId)]
    public async Task GiveVanityItem()
    {
        if (VanityItem is not { } item)
        {
            return;
        }

        string id = item.Id ?? string.Empty;
        IVanityManager vanity = _container.TryResolve(out IVanityManager? found) && found is not null
            ? found
            : throw new InvalidOperationException("There is no vanity manager yet");
        if (!vanity.LocalPlayer.TryGetItem(id, out VanityItemState? state))
        {
            throw new InvalidOperationException("The player holds no vanity item " + id);
        }

        int amount = Amount;
        int updated = (int)Math.Clamp((long)state.Amount.Value + amount, 0, int.MaxValue);
        await _connectionManager.SendRequestAsync<GibVanityItemReply>(new GibVanityItemRequest
        {
            Id = id, Amount = amount,
        });
        state.Amount.Value = updated;
    }

    [CheatButton(GroupId = HuntBoxGroupId)]
    public async Task GiveHuntBoxScore()
    {
        if (Amount == 0)
        {
            return;
        }

        await _connectionManager.SendRequestAsync<GibHuntBoxProgressReply>(
            new GibHuntBoxProgressRequest { ProgressToAdd = Amount });
    }
}
