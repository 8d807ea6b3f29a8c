/*
 * Fills the lodge house from the club lodge manager and handles its two buttons. Present sets the
 * open or closed look, binds the taps and the reward bubble, and picks the pictures from the
 * content. A tap on the house plays the bounce and then opens the player's own lodge, while the
 * shortcut goes to the trophy room at once.
 */
using Clubs.Core;
using Clubs.Lodges.Club;
using Content;
using Content.Model;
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

        MyClubLodgeState state = _lodges.MyClubLodgeState;
        if (house.HasDailyReward is { } hasReward)
        {
            // Being bound and not just set, the bubble follows CanClaimReward after Present has
            // returned.
            Disposables.Add(hasReward.Bind(state.CanClaimReward));
        }

        // The daily reward is a kind of ammo, so its picture is the clip icon of the ammo model
        // with that id. Nothing is looked up when there is no reward to claim.
        if (state.CanClaimReward.Value && state.ClubLodgeDailyReward is { } reward)
        {
            AmmoModel ammo = (_content.Content?.Ammo ?? new AmmosModel())[reward.AmmoId];
            house.DailyReward?.Set(ammo.Graphics?.ClipIcon);
        }

        house.HouseAsset?.Set(_content.Content?.ClubLodgeSettings?.Ui?.ClubLodgeHouseImage);
    }

    public async Task OnClick()
    {
        // Without a source the tap does nothing. Keeping it in a local gives the bounce and the
        // opening the same token, even if the property changes during the wait.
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

    /// <summary>
    /// The club's id is read at the tap and not in Present, so the room opened belongs to the club
    /// the player has then.
    /// </summary>
    public Task GoToTrophyRoom() => _lodges.OpenTrophyRoom(_clubs.MyClub.ClubInfo.Id.Value);
}
