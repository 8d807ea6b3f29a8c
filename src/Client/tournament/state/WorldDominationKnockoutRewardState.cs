using Content.Model;
using Economy.Rewards;
using Protocol;

namespace Tournament.State;

/// <summary>One knockout reward of a tour: the final result it pays for, its fame and its pack.</summary>
public sealed class WorldDominationKnockoutRewardState
{
    public WorldDominationKnockoutRewardState(int place, KnockoutRewardModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Place = place;
        Bracket = model.Bracket == KnockoutBracketType.WINNERS ? WorldDominationBrackets.WINNERS : WorldDominationBrackets.LOSERS;
        Result = model.Result;
        RoundNumber = model.RoundNumber;
        FameGained = model.FameGained;
        Reward = model.Reward is { } pack ? ItemPackModelDescriptor.FromItemPackModel(pack) : null;
    }

    /// <summary>1-based position in the tour's reward order.</summary>
    public int Place { get; }

    public WorldDominationBrackets Bracket { get; }

    public KnockoutResult Result { get; }

    public int RoundNumber { get; }

    public int FameGained { get; }

    public IItemPack? Reward { get; }
}
