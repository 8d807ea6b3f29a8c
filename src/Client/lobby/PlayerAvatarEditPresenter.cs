/*
 * Lets the local player try on avatars by writing the tapped id straight into the shared player
 * state, so whatever observes that state follows the preview before anything is sent. Present must
 * run first: it remembers the starting id, pushes the view and builds one state per selectable
 * avatar. Taps then go through OnPictureSelected, and the window ends through OnClose or
 * SetAvatar. Both of those also clear the new-avatar notification, unless tapping through the new
 * avatars has already done so.
 */
using Assets.Code;
using Content;
using Content.Model;
using Features.Logs;
using Features.Platform;
using Protocol;
using Startup;
using Ui.Framework;

namespace Lobby;

/// <summary>
/// Picks the local player's avatar: a tap previews it everywhere, confirm sends it, close restores the previous
/// one; a failed request re-enables the buttons and drops the preview.
/// </summary>
public sealed class PlayerAvatarEditPresenter : Presenter<PlayerAvatarEditView>
{
    public const string FacebookAvatarId = "facebook";

    private ManagerInstance<PlayerManager> _players;
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<IDiscoveryManager> _discovery;
    private List<string> _newAvatarIds = [];
    private bool _hasAnyNotification;
    private string _initialAvatarId = string.Empty;

    public PlayerAvatarEditView? View { get; private set; }

    public IReadOnlyList<AvatarSelectorState> States { get; private set; } = [];

    /// <summary>
    /// Empty until the first tap, even when the player already has an avatar; SetAvatar then closes
    /// without sending a request.
    /// </summary>
    public string SelectedAvatarId { get; private set; } = string.Empty;

    public Task? Confirming { get; private set; }

    public Func<PlayerManager?>? Players { get; set; }

    public Func<ContentModel?>? Content { get; set; }

    public IDiscoveryManager? Discovery { get; set; }

    public Func<string, Task>? ChangeAvatar { get; set; }

    public void Present(CancellationToken parentClosing)
    {
        PlayerManager players = Players?.Invoke() ?? _players.Ref ?? throw new InvalidOperationException("No player manager");
        PlayerPublicInfoState own = players.State.PlayerPublicInfoState ?? throw new InvalidOperationException("No player");
        // Read before any tap can overwrite the shared id, since OnClose and a failed request
        // write this value back.
        _initialAvatarId = own.AvatarId.Value ?? string.Empty;
        IWindowManager windows = _windows.Ref ?? throw new InvalidOperationException("No window manager");
        PlayerAvatarEditView view = windows.Push<PlayerAvatarEditView>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(OnClose));
        view.ConfirmButton?.SetListener(() => Confirming = SetAvatar());
        // Without this guard, a player with a null id would match a content entry whose id is also
        // null and show it as selected.
        bool chosen = !string.IsNullOrEmpty(own.AvatarId.Value);
        IDiscoveryManager? discovery = Discovery ?? _discovery.Ref;
        if (discovery is not null &&
            discovery.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.PLAYER_AVATAR, out IReadOnlyList<string> ids) &&
            ids.Count > 0)
        {
            // Copied because taps remove ids from this list, which must not alter the list the
            // discovery manager handed out.
            _newAvatarIds = [.. ids];
            _hasAnyNotification = true;
        }

        ContentModel? content = Content?.Invoke() ?? _content.Ref?.Content;
        // The spread builds the states at once, so the view entries and OnPictureSelected share
        // the same objects.
        States = [.. (content?.ProfileSettings?.Avatars?.Selectable ?? []).Select(a => new AvatarSelectorState(a,
            chosen && string.Equals(a.Id, own.AvatarId.Value, StringComparison.Ordinal),
            _hasAnyNotification && _newAvatarIds.Contains(a.Id ?? string.Empty), OnPictureSelected))];
        for (int i = 0; i < States.Count; i++)
        {
            view.AddEntry(i).Setup(States[i]);
        }

        NotifyWindowLoaded();
    }

    private void OnPictureSelected(string avatarId)
    {
        // Remove is false for an avatar that is not new or was already tapped. With new ids "a"
        // and "b", tapping "a" twice marks nothing; tapping "b" empties the list and marks the
        // feature.
        if (_newAvatarIds.Remove(avatarId) && _newAvatarIds.Count == 0)
        {
            MarkAvatarsAsSeen();
        }

        PlayerPublicInfoState own = Own();
        own.AvatarId.Value = avatarId;
        foreach (AvatarSelectorState state in States)
        {
            state.IsSelected.Value = state.PictureId.Value == avatarId;
        }

        SelectedAvatarId = avatarId;
        // The Facebook avatar can be previewed without a linked account but not confirmed; tapping
        // another avatar brings the button back.
        View?.ConfirmButton?.SceneObject.SetActive(
            avatarId != FacebookAvatarId || !string.IsNullOrEmpty(own.FacebookId.Value));
    }

    private void OnClose()
    {
        Own().AvatarId.Value = _initialAvatarId;
        MarkAvatarsAsSeen();
        Close();
    }

    private async Task SetAvatar()
    {
        PlayerAvatarEditView view = View!;
        // Both buttons go off before the await, so neither a second confirm nor a close overlaps
        // the running request.
        SetButtons(view, false);
        if (!string.IsNullOrEmpty(SelectedAvatarId))
        {
            try
            {
                await (ChangeAvatar ?? (Players?.Invoke() ?? _players.Ref)!.ChangePlayerAvatar)(SelectedAvatarId);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Refused or lost: the previous avatar shows again and the player may choose again.
                ZIVuzuve.LogWarning("[PlayerAvatarEdit] avatar change failed: " + e.Message, Features.Logs.LogCategory.None);
                Own().AvatarId.Value = _initialAvatarId;
                SetButtons(view, true);
                return;
            }
        }

        MarkAvatarsAsSeen();
        Close();
    }

    private void MarkAvatarsAsSeen()
    {
        // The flag limits marking to once per presentation, whichever of the three callers comes
        // first.
        if (!_hasAnyNotification)
        {
            return;
        }

        (Discovery ?? _discovery.Ref)?.MarkFeatureAsDiscovered(DiscoveryFeatureKey.PLAYER_AVATAR);
        _hasAnyNotification = false;
    }

    private PlayerPublicInfoState Own() =>
        (Players?.Invoke() ?? _players.Ref)?.State.PlayerPublicInfoState ?? throw new InvalidOperationException("No player");

    private static void SetButtons(PlayerAvatarEditView view, bool interactable)
    {
        if (view.ConfirmButton is { } confirm)
        {
            confirm.Interactable = interactable;
        }

        if (view.ReturnButton is { } close)
        {
            close.Interactable = interactable;
        }
    }
}
