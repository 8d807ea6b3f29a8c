using Engine.Objects;

namespace Economy.Rewards;

/// <summary>Whether the club bonus is on and whether joining a club is offered, for the benefit line of previews.</summary>
public interface IClubBonusProvider
{
    /// <summary>The bonus is on and the player is in no club.</summary>
    bool IsClubJoinAvailable { get; }

    /// <summary>The bonus is on.</summary>
    bool IsAvailable { get; }

    /// <summary>How much shorter a club member opens a duel booster, in whole seconds.</summary>
    long ClubReductionSeconds => 0;

    /// <summary>A club member's seconds left (never below 0); anyone else's unchanged.</summary>
    long ApplyClubOpeningReduction(long secondsLeft) => secondsLeft;
}

/// <summary>No club bonus and no club to join, until the club feature provides them.</summary>
public sealed class NullClubBonusProvider : IClubBonusProvider
{
    public static NullClubBonusProvider Instance { get; } = new();

    public bool IsAvailable => false;

    public bool IsClubJoinAvailable => false;
}

/// <summary>Fills the bottom area of a duel booster's preview; <c>close</c> takes that preview off the stack.</summary>
public interface IRewardBottomElementsPresenter
{
    void Present(DuelBoosterState state, Action close, Transform parent, CancellationToken token);
}

/// <summary>No bottom panel.</summary>
public sealed class NullRewardBottomElementsPresenter : IRewardBottomElementsPresenter
{
    public static NullRewardBottomElementsPresenter Instance { get; } = new();

    public void Present(DuelBoosterState state, Action close, Transform parent, CancellationToken token)
    {
    }
}
