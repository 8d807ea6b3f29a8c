using Lobby;

namespace Features.BattlePass.Presentation;

/// <summary>One line of the summary: an item of the pass's rewards, collected or not, free or premium.</summary>
public sealed class BattlePassSummaryRewardEntry
{
    public BattlePassSummaryRewardEntry(ItemPackDisplayEntry display, bool isClaimed, bool isPremium)
    {
        Display = display ?? throw new ArgumentNullException(nameof(display));
        IsClaimed = isClaimed;
        IsPremium = isPremium;
    }

    public ItemPackDisplayEntry Display { get; }

    public bool IsClaimed { get; }

    public bool IsPremium { get; }
}
