/*
 * Shows a player's badges in numbered slots and keeps the local player's row up to date. Present
 * decides whether the row appears at all, creates the view, works out whether it may be edited and
 * then calls PresentSlots, which gives each slot view a new BadgeThumbnailPresenter. The same
 * PresentSlots listens to PlayerVanityListChanged, so a changed badge list causes a full redraw.
 * Taps return through OnSlotClicked, which leads to the picker or the preview.
 */
using Assets;
using Assets.Code;
using Content;
using Engine.Objects;
using Startup;
using Ui.Framework;

namespace Vanity;

/// <summary>The badge row of a player: read-only, or the local player's editable slots.</summary>
public sealed class PlayerBadgesPresenter : Presenter<PlayerBadgesView>
{
    private ManagerInstance<PlayerManager> _players;
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<TemplateManager> _templates;
    private CancellationTokenSource? _slots;
    private PlayerPublicInfoState? _player;

    public PlayerBadgesView? View { get; private set; }

    public bool IsEditable { get; private set; }

    public IReadOnlyList<BadgeThumbnailPresenter> Slots { get; private set; } = [];

    /// <summary>Where the local player's badges change; the game's vanity manager's unless a test sets its own.</summary>
    public VanitySignalChannel? Signals { get; set; }

    public Func<bool>? BadgesEnabled { get; set; }

    public Func<PlayerManager?>? Players { get; set; }

    /// <summary>Opens the picker for a slot; the badge picker unless a test sets its own.</summary>
    public Action<int, CancellationToken>? OpenPicker { get; set; }

    public Action<BadgeState, CancellationToken>? OpenPreview { get; set; }

    public void Present(PlayerPublicInfoState playerState, bool isEditable, Transform parent,
        CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        ArgumentNullException.ThrowIfNull(parent);
        // An override that returns false is final, since ?? falls through only on null. The
        // comparison with true turns a missing feature manager into false.
        bool enabled = BadgesEnabled?.Invoke() ?? _features.Ref?.IsEnabled(Feature.EnableBadges) == true;
        if (playerState.VanityState.IsEmpty || !enabled)
        {
            parent.SceneObject.SetActive(false);
            Close();
            return;
        }

        parent.SceneObject.SetActive(true);
        PlayerBadgesView view = (_templates.Ref ?? throw new InvalidOperationException("No template manager"))
            .InstantiateTemplate<PlayerBadgesView>(parent);
        View = view;
        _player = playerState;
        InitializeSelfClosingSource(view, parentClosing);
        // Registered before the first source exists; the field is read at disposal, so the newest
        // source is the one cancelled.
        Disposables.Add(new ActionOnDispose(() => _slots?.Cancel()));
        PlayerManager? players = Players?.Invoke() ?? _players.Ref;
        bool isMe = players?.IsMe(playerState.PlayerId) == true;
        IsEditable = isEditable && isMe;
        view.IsEditable?.ChangeState(IsEditable);
        PresentSlots();
        VanitySignalChannel? signals = Signals ??
                                       (Game.ManagersContainer.Get<IVanityManager>(false) as VanityManager)?.Signals;
        if (isMe && signals is not null)
        {
            signals.PlayerVanityListChanged.AddListener(PresentSlots);
            // Pairs with AddListener above. Without it the channel would keep this presenter
            // reachable and go on calling it after the row has closed.
            Disposables.Add(new ActionOnDispose(() => signals.PlayerVanityListChanged.RemoveListener(PresentSlots)));
        }
    }

    public void OnSlotClicked(BadgeState? badge, int position)
    {
        CancellationToken token = SelfClosingSource?.Token ?? CancellationToken.None;
        if (IsEditable)
        {
            (OpenPicker ?? ((p, t) => new BadgeEditPresenter().Present(p, t)))(position, token);
        }
        else if (badge is not null)
        {
            (OpenPreview ?? ((b, t) => new BadgePreviewPresenter().Present(b, t, isNew: false)))(badge, token);
        }
    }

    private void PresentSlots()
    {
        if (View is null || _player is null || SelfClosingSource is not { IsCancellationRequested: false } closing)
        {
            return;
        }

        // Ends the previous set of slot presenters before the next set is given the same views.
        _slots?.Cancel();
        _slots?.Dispose();
        _slots = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        IReadOnlyList<BadgeState> badges = _player.VanityState.GetItemsOfType<BadgeState>();
        var presenters = new List<BadgeThumbnailPresenter>();
        for (int i = 0; i < View.BadgeSlots.Length; i++)
        {
            int position = i + 1;
            // With badges at Position 1 and 3, the slots at index 0 and 2 are filled and index 1
            // gets null, which shows as empty.
            BadgeState? badge = badges.FirstOrDefault(b => b.Position.Value == position);
            var slot = new BadgeThumbnailPresenter();
            _ = slot.Present(View.BadgeSlots[i], badge, b => OnSlotClicked(b, position), _slots.Token);
            presenters.Add(slot);
        }

        Slots = presenters;
    }
}
