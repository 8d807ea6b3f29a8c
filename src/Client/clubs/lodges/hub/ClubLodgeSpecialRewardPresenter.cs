using Clubs.Lodges.Club;
using Content;
using Content.Model;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Hub;

/// <summary>
/// The lodge item offered for taking part: its icon and time left; the button opens the own club lodge and, once
/// it has loaded and if this tile still stands, previews the item in its slot.
/// </summary>
public sealed class ClubLodgeSpecialRewardPresenter : Presenter<ClubLodgeSpecialRewardView>
{
    private readonly ContentManager _content;
    private readonly IClubLodgeManager _lodges;
    private readonly IClubLodgeSceneManager _scenes;

    public ClubLodgeSpecialRewardPresenter(ContentManager content, IClubLodgeManager lodges,
        IClubLodgeSceneManager scenes)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
    }

    public ClubLodgeItemModel? Item { get; private set; }

    public void Present(ClubLodgeSpecialRewardView view, ClubLodgeParticipationRewardsState reward,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(reward);
        InitializeSelfClosingSource(view, token);
        Item = (_content.Content?.ClubLodgeItems ?? new ClubLodgeItemsModel())[reward.RewardId];
        view.RewardIcon?.Set(Item.Ui?.Icon);
        if (view.TimeToEnd is { } timer)
        {
            timer.DateTime = reward.Time;
        }

        if (view.RedirectButton is { } button)
        {
            Disposables.Add(button.Bind(ShowItemPreview));
        }
    }

    public async Task ShowItemPreview()
    {
        if (Item?.Id is not { } id || SelfClosingSource is not { } source)
        {
            return;
        }

        bool opened = await _lodges.OpenMyClubLodge(source.Token);
        // A lodge that failed to open (or never opened) has no room to preview in.
        if (source.IsCancellationRequested || !opened)
        {
            return;
        }

        await _scenes.ShowItemPreview(id);
    }
}
