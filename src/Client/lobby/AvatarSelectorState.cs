/*
 * Holds the observable values of one avatar choice: whether it is selected, its picture, its id
 * and a notification amount. Select clears the notification and then passes the id to the callback
 * given at construction; it leaves IsSelected alone, so whoever handles the callback has to update
 * that.
 */
using Content.Model;
using Core.Reactive;

namespace Lobby;

/// <summary>One entry of the avatar grid.</summary>
public sealed class AvatarSelectorState : UpdatableState<AvatarSelectorState>
{
    private readonly Action<string> _onSelected;

    public AvatarSelectorState(AvatarModel avatar, bool isSelected, bool isNew, Action<string> onSelected)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        IsSelected = new UpdatableField<bool>(isSelected, this);
        ProfilePicture = new UpdatableField<AssetBundleEntryModel?>(avatar.Graphic, this);
        PictureId = new UpdatableField<string>(avatar.Id ?? string.Empty, this);
        Notification = new NotificationAmountState();
        // The new mark is kept as an amount: 1 for a new avatar, 0 otherwise.
        Notification.amount.Value = isNew ? 1 : 0;
        _onSelected = onSelected;
    }

    public UpdatableField<bool> IsSelected { get; }

    public UpdatableField<AssetBundleEntryModel?> ProfilePicture { get; }

    public UpdatableField<string> PictureId { get; }

    public NotificationAmountState Notification { get; }

    public void Select()
    {
        // Cleared before the callback, so the handler already sees the entry as no longer new.
        Notification.amount.Value = 0;
        _onSelected(PictureId.Value);
    }
}
