using Clubs.Core;
using Content;
using Features.Clubs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Hub;

/// <summary>
/// The lodge house: open or closed as the club lodge is switched on, the way into the own lodge (after the tap
/// bounce), the trophy room shortcut, and the daily reward's bubble while it can be claimed.
/// </summary>
public sealed class ClubHubLodgeEntryPresenter : Presenter<ClubHubLodgeEntry>
{
    private readonly IClubLodgeManager _lodges;
    private readonly IClubManager _clubs;
    private readonly ContentManager _content;
    private ClubHubLodgeEntry? _house;

    public ClubHubLodgeEntryPresenter(IClubLodgeManager lodges, IClubManager clubs, ContentManager content)
    {
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));
        _clubs = clubs ?? throw new ArgumentNullException(nameof(clubs));
        _content = content ?? throw new ArgumentNullException(nameof(content));
    }

    public void Present(ClubHubLodgeEntry house, CancellationToken token)
    {
        _house = house ?? throw new ArgumentNullException(nameof(house));
        InitializeSelfClosingSource(house, token);
        house.IsActive?.ChangeState(_lodges.Enabled);
        if (house.Button is { } button)
        {
            Disposables.Add(button.Bind(OnClick));
        }

        if (house.TrophyRoomShortcutButton is { } trophies)
        {
            Disposables.Add(trophies.Bind(GoToTrophyRoom));
        }

        // stand-in until merge: the daily reward's flag and ammunition come with the own lodge's state.
        house.HasDailyReward?.ChangeState(false);
        house.HouseAsset?.Set(_content.Content?.ClubLodgeSettings?.Ui?.ClubLodgeHouseImage);
    }

    public async Task OnClick()
    {
        if (SelfClosingSource is not { } source)
        {
            return;
        }

        if (_house?.AnimationOnClick is { } bounce)
        {
            await bounce.PlayAndWait(source.Token);
        }

        await _lodges.OpenMyClubLodge(source.Token);
    }

    public Task GoToTrophyRoom()
    {
        // stand-in until merge: the lodge manager opens the trophy room of the player's club.
        _ = _clubs.MyClub.ClubInfo.Id.Value;
        return Task.CompletedTask;
    }
}
