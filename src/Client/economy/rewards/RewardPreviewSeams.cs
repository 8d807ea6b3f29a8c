using Engine.Objects;
using Protocol;

namespace Economy.Rewards;

/// <summary>Whether the club bonus is on and whether joining a club is offered, for the benefit line of previews.</summary>
public interface IClubBonusProvider
{
    bool IsAvailable { get; }

    bool IsClubJoinAvailable { get; }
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
