/*
 * Fills an ammunition slot's view from the reward's live state and the current content, which is
 * fetched through a delegate at each presentation so that a replaced content is picked up.
 */
using Content;
using Content.Model;

namespace Economy.Rewards;

/// <summary>The player's stock of the ammunition and a bar of it against the content's bar size.</summary>
public sealed class AmmoRewardSlotPresenter : RewardSlot<AmmoReward, AmmoRewardSlotView>
{
    private readonly Func<ContentModel?> _content;

    [Engine.Injection.Inject]
    public AmmoRewardSlotPresenter(ContentManager contentManager)
        : this(() => contentManager.Content)
    {
    }

    public AmmoRewardSlotPresenter(Func<ContentModel?> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _content = content;
    }

    protected override void Present(AmmoRewardSlotView view, AmmoReward reward, CancellationToken token)
    {
        // A reward whose ammunition is not in storage has no state and shows a stock of 0.
        long stock = reward.State?.AmmoCount.Value ?? 0;
        int barSize = _content()?.AmmoSettings?.StockBarSize ?? 0;
        // Reuses the label's own text id and changes only its parameter.
        view.Amount?.SetText(view.Amount.Id, stock);
        view.ProgressBar?.SetupImmediately(Fill(stock, barSize));
    }
}
