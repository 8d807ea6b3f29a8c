/*
 * Draws a player's badges and lets the local player choose which badge sits in which slot. Static
 * Build methods assemble the templates in code, and presenters fill them: PlayerBadgesPresenter
 * matches badges to slots by Position and gives each slot a BadgeThumbnailPresenter, which draws
 * the picture through BadgeView. A tap comes back to OnSlotClicked, which opens BadgeEditPresenter
 * on an editable row, or BadgePreviewPresenter for a filled slot on a read-only one. Choosing in
 * the picker calls ChangeDisplayedItem, and the local player's row is redrawn when
 * PlayerVanityListChanged fires.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Content;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Widgets;

namespace Vanity;

/// <summary>A badge's picture object.</summary>
public sealed class BadgeView : Component
{
    public AssetBundleImage? Icon { get; set; }

    /// <summary>The picture under a parent, filling it.</summary>
    public static BadgeView Create(Transform parent, BadgeState badge)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(badge);
        RectTransform rect = UiTemplateParts.Rect(parent.SceneObject, "Badge", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        var view = rect.SceneObject.AddComponent<BadgeView>();
        Image image = rect.SceneObject.AddComponent<Image>();
        // The star in the accent colour is the placeholder. It keeps this tint until the badge
        // picture has loaded, and for good if loading never succeeds.
        image.Color = UiKit.Palette.Accent;
        image.Sprite = UiKit.Sprite(UiKit.StarSprite);
        view.Icon = rect.SceneObject.AddComponent<AssetBundleImage>();
        view.Icon.DisableLoadingThrobber = true;
        // White removes the tint, which would otherwise colour the loaded picture. The handler is
        // added before Set, so a load that completes inside that call is not missed.
        view.Icon.onLoadSucceed.Add(() => image.Color = Color.White);
        view.Icon.Set(badge.Model.Icon);
        return view;
    }
}

/// <summary>One badge slot or thumbnail.</summary>
[Spawnable(TemplatePath)]
public sealed class BadgeThumbnailView : Component
{
    public const string TemplatePath = "BadgeThumbnail";

    public Ui.Motion.StateSwitch? IsActive { get; set; }

    public Transform? BadgeContainer { get; set; }

    public Button? Button { get; set; }

    /// <summary>
    /// Declared with new because it hides an inherited Name; code holding this view as a Component
    /// reads the inherited one instead.
    /// </summary>
    public new Localizer? Name { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public static void Build(SceneObject root) => Create(root, new Vector2(180, 180));

    /// <summary>
    /// Builds the slot on the given root and reuses a RectTransform that is already there, since
    /// the root may be a template root from Build or a fresh child made by PlayerBadgesView. Name
    /// and Amount stay null here, and the presenter skips parts that are null.
    /// </summary>
    public static BadgeThumbnailView Create(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var view = root.AddComponent<BadgeThumbnailView>();
        Image slot = root.AddComponent<Image>();
        slot.Color = UiKit.Palette.SurfaceRaised;
        slot.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        view.Button = root.AddComponent<Button>();
        // The anchors leave a margin of 12% on every side, so in a slot 190 units wide the badge
        // area is 0.76 times 190, about 144 units.
        RectTransform container = UiTemplateParts.Rect(root, "BadgeContainer", new Vector2(0.12f, 0.12f),
            new Vector2(0.88f, 0.88f), Vector2.Zero, Vector2.Zero);
        view.BadgeContainer = container.Transform;
        TextLabel plus = UiTemplateParts.KitLabel(root, "Empty", "+", UiKit.TextSize.Display, UiKit.Palette.InkMuted,
            style: FontStyles.Bold);
        // True shows the badge container and false the plus sign, so a slot shows one or the
        // other.
        view.IsActive = ProfileParts.OnOff(root, "IsActive", container.SceneObject, plus.SceneObject);
        return view;
    }
}

/// <summary>The badge row of a profile: numbered slots from 1.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerBadgesView : Component
{
    public const string TemplatePath = "PlayerBadgesView";
    /// <summary>
    /// The horizontal placing in Build is written for exactly three slots, so the two must change
    /// together.
    /// </summary>
    public const int SlotCount = 3;

    public Ui.Motion.StateSwitch? IsEditable { get; set; }

    public BadgeThumbnailView[] BadgeSlots { get; set; } = [];

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(760, 220);
        var view = root.AddComponent<PlayerBadgesView>();
        var slots = new BadgeThumbnailView[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            SceneObject slot = root.CreateChild("Slot" + (i + 1));
            slots[i] = BadgeThumbnailView.Create(slot, new Vector2(190, 190));
            // Create has already given the slot a RectTransform, so the lookup cannot return null.
            // For i = 0, 1, 2 the offsets are -250, 0 and 250, which puts the middle slot at the
            // centre and leaves 60 units between slots 190 wide.
            slot.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((i - 1) * 250, 0);
        }

        view.BadgeSlots = slots;
        // The hint sits in the top right corner and is tied to the IsEditable switch, so a
        // read-only row does not show it.
        TextLabel hint = UiTemplateParts.KitLabel(root, "EditHint", "+", UiKit.TextSize.Body, UiKit.Palette.Accent);
        hint.RectTransform.SetLayout(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(60, 60),
            Vector3.Zero);
        view.IsEditable = ProfileParts.OnOff(root, "IsEditable", hint.SceneObject);
    }
}

/// <summary>Fills one thumbnail with a badge (or leaves it empty) and its tap.</summary>
public sealed class BadgeThumbnailPresenter : Presenter<BadgeThumbnailView>
{
    /// <summary>
    /// Belongs to the badge now shown. Present replaces it, and it is linked to the presenter's
    /// closing token, so either one can end the badge.
    /// </summary>
    private CancellationTokenSource? _badgeToken;
    /// <summary>
    /// The picture made by the last Present, or null while the slot is empty.
    /// </summary>
    private BadgeView? _badgeObject;

    public BadgeState? Shown { get; private set; }

    /// <summary>
    /// Does all its work before returning a completed task. As it is not an async method, an
    /// exception reaches the caller directly even where the task is discarded, as in PresentSlots.
    /// A null badge gives an empty slot that can still be tapped.
    /// </summary>
    public Task Present(BadgeThumbnailView view, BadgeState? badge, Action<BadgeState?>? onAction,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        InitializeSelfClosingSource(view, cancellation);
        // Cancelling runs the DestroyBadgeObject callback registered further down at once, while
        // _badgeObject still points to the old picture. If this came after the new picture was
        // created, the callback would destroy the new one.
        _badgeToken?.Cancel();
        _badgeToken?.Dispose();
        _badgeToken = CancellationTokenSource.CreateLinkedTokenSource(SelfClosingSource!.Token);
        Disposables.Add(_badgeToken);
        Shown = badge;
        view.IsActive?.ChangeState(badge is not null);
        DestroyBadgeObject();
        if (badge is not null && view.BadgeContainer is { } container)
        {
            _badgeObject = BadgeView.Create(container, badge);
            // Ties the picture's life to the token. If the token is already cancelled, Register
            // runs the callback immediately and no picture is left behind.
            Disposables.Add(_badgeToken.Token.Register(DestroyBadgeObject));
            view.Name?.SetText(badge.Model.NameLockit ?? string.Empty);
            if (view.Amount is { } amount)
            {
                // The amount stays bound, so later changes show in the slot until Disposables is
                // disposed.
                Disposables.Add(amount.Bind(badge.Amount));
            }
        }

        // An empty slot passes null on, which leaves it to the receiver to decide whether such a
        // tap means anything.
        view.Button?.SetListener(() => onAction?.Invoke(badge));
        return Task.CompletedTask;
    }

    private void DestroyBadgeObject()
    {
        // Both Present and the token callback come here, so repeated calls must do no harm: the
        // field is cleared after the first one, and IsAlive skips a picture that has already been
        // destroyed, for example together with its parent.
        if (_badgeObject is { IsAlive: true } badge)
        {
            EngineObject.Destroy(badge.SceneObject);
        }

        _badgeObject = null;
    }
}

/// <summary>The badge row of a player: read-only, or the local player's editable slots.</summary>
public sealed class PlayerBadgesPresenter : Presenter<PlayerBadgesView>
{
    private ManagerInstance<PlayerManager> _players;
    private ManagerInstance<IFeatureManager> _features;
    private ManagerInstance<TemplateManager> _templates;
    /// <summary>
    /// Source of the token given to the slot presenters of the latest drawing; PresentSlots
    /// replaces it on every redraw.
    /// </summary>
    private CancellationTokenSource? _slots;
    private PlayerPublicInfoState? _player;

    public PlayerBadgesView? View { get; private set; }

    public bool IsEditable { get; private set; }

    public IReadOnlyList<BadgeThumbnailPresenter> Slots { get; private set; } = [];

    /// <summary>Where the local player's badges change; the game's vanity manager's unless a test sets its own.</summary>
    public VanitySignalChannel? Signals { get; set; }

    /// <summary>
    /// Takes the place of the feature check when set, and its answer is final even when it is
    /// false.
    /// </summary>
    public Func<bool>? BadgesEnabled { get; set; }

    public Func<PlayerManager?>? Players { get; set; }

    /// <summary>Opens the picker for a slot; the badge picker unless a test sets its own.</summary>
    public Action<int, CancellationToken>? OpenPicker { get; set; }

    public Action<BadgeState, CancellationToken>? OpenPreview { get; set; }

    /// <summary>
    /// Shows the row under the parent, or hides the parent altogether. The later steps depend on
    /// their order: the view, the player and the closing source must be in place before
    /// PresentSlots, which otherwise returns without drawing.
    /// </summary>
    public void Present(PlayerPublicInfoState playerState, bool isEditable, Transform parent,
        CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        ArgumentNullException.ThrowIfNull(parent);
        // The ?? operator binds more loosely than ==, so this is the override's answer or, without
        // one, whether the feature manager says true. With neither an override nor a manager the
        // result is false and the row is hidden.
        bool enabled = BadgesEnabled?.Invoke() ?? _features.Ref?.IsEnabled(Feature.EnableBadges) == true;
        // An empty vanity state hides the row even for the local player with isEditable set, so
        // the picker cannot be reached from here in that case.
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
        // The lambda reads _slots when it runs, so it cancels the source of the latest redraw and
        // not the one held at this moment.
        Disposables.Add(new ActionOnDispose(() => _slots?.Cancel()));
        PlayerManager? players = Players?.Invoke() ?? _players.Ref;
        bool isMe = players?.IsMe(playerState.PlayerId) == true;
        // Editing needs both the caller's request and a row that belongs to the local player.
        // Without a player manager isMe is false, so the row is read-only.
        IsEditable = isEditable && isMe;
        view.IsEditable?.ChangeState(IsEditable);
        PresentSlots();
        // The cast gives null when the registered manager is not a VanityManager; the row is then
        // drawn once and does not follow changes.
        VanitySignalChannel? signals = Signals ??
                                       (Game.ManagersContainer.Get<IVanityManager>(false) as VanityManager)?.Signals;
        // The test is on isMe and not on IsEditable, so the local player's read-only row is
        // refreshed as well.
        if (isMe && signals is not null)
        {
            signals.PlayerVanityListChanged.AddListener(PresentSlots);
            // Removing with a second PresentSlots delegate works because delegates with the same
            // target and method are equal. The local variable keeps the channel that was
            // subscribed to, even if Signals is set to another one later.
            Disposables.Add(new ActionOnDispose(() => signals.PlayerVanityListChanged.RemoveListener(PresentSlots)));
        }
    }

    /// <summary>
    /// The position counts from 1. An editable row opens the picker for empty and filled slots
    /// alike, while a read-only row opens the preview for a filled slot and ignores an empty one.
    /// </summary>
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
        // A change signal can arrive before the row is set up or after it has begun to close;
        // drawing then would fill views that are on their way out.
        if (View is null || _player is null || SelfClosingSource is not { IsCancellationRequested: false } closing)
        {
            return;
        }

        // The token of the previous drawing is cancelled before new presenters take over the same
        // slot views, so that the old pictures and bindings do not outlive the redraw.
        _slots?.Cancel();
        _slots?.Dispose();
        _slots = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        IReadOnlyList<BadgeState> badges = _player.VanityState.GetItemsOfType<BadgeState>();
        var presenters = new List<BadgeThumbnailPresenter>();
        for (int i = 0; i < View.BadgeSlots.Length; i++)
        {
            // Declared inside the loop so that each tap handler captures its own value. Capturing
            // i instead would give all handlers its final value.
            int position = i + 1;
            // Slot index 0 looks for Position 1, index 1 for Position 2 and so on. A badge whose
            // Position matches no slot is left out, the first one wins if two share a Position,
            // and no match gives an empty slot.
            BadgeState? badge = badges.FirstOrDefault(b => b.Position.Value == position);
            var slot = new BadgeThumbnailPresenter();
            _ = slot.Present(View.BadgeSlots[i], badge, b => OnSlotClicked(b, position), _slots.Token);
            presenters.Add(slot);
        }

        Slots = presenters;
    }
}

/// <summary>One row of the badge picker.</summary>
public sealed class BadgeSelectorState : Core.Reactive.UpdatableState<BadgeSelectorState>
{
    private readonly Func<BadgeSelectorState, Task> _onSelected;

    public BadgeSelectorState(BadgeState badge, bool isSelected, Func<BadgeSelectorState, Task> onSelected)
    {
        Badge = badge;
        IsSelected = new Core.Reactive.UpdatableField<bool>(isSelected, this);
        _onSelected = onSelected;
    }

    public BadgeState Badge { get; }

    /// <summary>
    /// The picker's tick. The presenter writes it and the row element subscribes to it, so neither
    /// needs to know the other.
    /// </summary>
    public Core.Reactive.UpdatableField<bool> IsSelected { get; }

    public Task Select() => _onSelected(this);
}

public sealed class BadgeSelectorElement : Component
{
    private readonly List<IDisposable> _subscriptions = [];

    public Ui.Motion.StateSwitch? IsSelectedSwitch { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public Localizer? NameText { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public Button? SelectButton { get; set; }

    public BadgeSelectorState? Row { get; private set; }

    /// <summary>
    /// Can be called again with another row: Release first drops the subscription to the previous
    /// one, whose changes would otherwise keep moving this element's tick.
    /// </summary>
    public void Setup(BadgeSelectorState row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Release();
        Row = row;
        if (IsSelectedSwitch is { } selected)
        {
            // The switch gets the current value at once and then follows each change, so no
            // separate first update is needed.
            _subscriptions.Add(row.IsSelected.InvokeAndSubscribe(v => selected.ChangeState(v)));
        }

        Icon?.Set(row.Badge.Model.Icon);
        NameText?.SetText(row.Badge.Model.NameLockit ?? string.Empty);
        // Unlike the slot thumbnail, this sets the amount once and does not bind to it, so the
        // number is the one at the time of Setup.
        Amount?.SetValue(row.Badge.Amount.Value, false, 0);
        SelectButton?.SetListener(() => _ = row.Select());
    }

    protected override void OnDestroy()
    {
        // The row state can outlive this element, so its subscription is dropped before the switch
        // it would drive is gone.
        Release();
        base.OnDestroy();
    }

    private void Release()
    {
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
    }
}

/// <summary>The picker of the badge for one slot: the owned badges by their order.</summary>
[Spawnable(TemplatePath)]
public sealed class BadgeEditWindow : SimpleWindowView
{
    public const string TemplatePath = "BadgeEditWindow";

    public Transform? BadgesContainer { get; set; }

    public List<BadgeSelectorElement> Rows { get; } = [];

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<BadgeEditWindow>();
        Image panel = ProfileParts.Popup(root, window, "badge_edit_title", new Vector2(900, 1100));
        // The list stretches over the 900 by 1100 panel less 60 in width and 200 in height, so it
        // measures 840 by 900, and is moved down by 70 to clear the title.
        RectTransform list = UiTemplateParts.Rect(panel.SceneObject, "Badges", new Vector2(0, 0), new Vector2(1, 1),
            new Vector2(-60, -200), new Vector2(0, -70));
        window.BadgesContainer = list.Transform;
    }

    /// <summary>A row under the list, at its index.</summary>
    public BadgeSelectorElement AddRow(int index)
    {
        // Rows are 150 high and 165 apart, which leaves a gap of 15: the offsets are -85, -250 and
        // -415 for index 0, 1 and 2. BadgesContainer must be set, as Build does, before this is
        // called.
        RectTransform row = UiTemplateParts.Rect(BadgesContainer!.SceneObject, "Row" + index, new Vector2(0, 1),
            new Vector2(1, 1), new Vector2(0, 150), new Vector2(0, -85 - index * 165));
        Image back = row.SceneObject.AddComponent<Image>();
        back.Color = UiKit.Palette.Surface;
        back.Sprite = UiKit.Sprite(UiKit.PanelSprite);
        back.Type = ImageType.Sliced;
        var element = row.SceneObject.AddComponent<BadgeSelectorElement>();
        element.SelectButton = row.SceneObject.AddComponent<Button>();
        element.Icon = ProfileParts.Picture(row.SceneObject, "Icon", new Vector2(120, 120), new Vector2(80, 0),
            new Vector2(0, 0.5f));
        element.NameText = ProfileParts.Translated(row.SceneObject, "Name", "", UiKit.TextSize.Subtitle,
            new Vector2(480, 120), new Vector2(400, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        TextLabel amount = ProfileParts.Text(row.SceneObject, "Amount", "", UiKit.TextSize.Body, new Vector2(120, 100),
            new Vector2(-160, 0), new Vector2(1, 0.5f));
        element.Amount = amount.SceneObject.AddComponent<AmountDisplayer>();
        element.Amount.Label = amount;
        // An amount of 3 reads "x3".
        element.Amount.SetFormat("x{0}");
        Image tick = UiTemplateParts.Panel(row.SceneObject, "Selected", UiKit.Palette.Primary, new Vector2(70, 70),
            new Vector2(-60, 0), new Vector2(1, 0.5f));
        tick.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        element.IsSelectedSwitch = ProfileParts.OnOff(row.SceneObject, "IsSelected", tick.SceneObject);
        Rows.Add(element);
        return element;
    }
}

/// <summary>
/// Opens the picker for one slot and sends the choice. The same row states made in Present are kept
/// in States, because OnSelected finds the chosen one by reference.
/// </summary>
public sealed class BadgeEditPresenter : Presenter<BadgeEditWindow>
{
    private ManagerInstance<IVanityManager> _vanity;
    private ManagerInstance<IWindowManager> _windows;

    /// <summary>
    /// The slot being filled, counted from 1. It is kept from Present because the row callback
    /// carries only the chosen row.
    /// </summary>
    public int TargetPosition { get; private set; }

    public IReadOnlyList<BadgeSelectorState> States { get; private set; } = [];

    public BadgeEditWindow? View { get; private set; }

    public IVanityManager? Vanity { get; set; }

    public IWindowManager? Windows { get; set; }

    public void Present(int position, CancellationToken parentClosing)
    {
        TargetPosition = position;
        // Both managers are looked up before the window is pushed, so a missing one throws without
        // leaving an empty window open.
        IWindowManager windows = Windows ?? _windows.Ref ?? throw new InvalidOperationException("No window manager");
        IVanityManager vanity = Vanity ?? _vanity.Ref ?? throw new InvalidOperationException("No vanity manager");
        BadgeEditWindow view = windows.Push<BadgeEditWindow>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        // The window is disposed with the presenter, so the user's close input and the choice of a
        // row both end it through Close.
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        // Badges with an amount of 0 are left out. For position 2, given A (amount 0), B (amount
        // 1, order 30, Position 2) and C (amount 4, order 20), the rows are C, then B with the
        // tick. A badge shown in another slot is still listed, without a tick.
        States = [.. vanity.LocalPlayer.GetItemsOfType<BadgeState>().Where(b => b.Amount.Value > 0)
            .OrderBy(b => b.TypedModel.Order)
            .Select(b => new BadgeSelectorState(b, b.Position.Value == position, OnSelected))];
        for (int i = 0; i < States.Count; i++)
        {
            view.AddRow(i).Setup(States[i]);
        }

        NotifyWindowLoaded();
    }

    private async Task OnSelected(BadgeSelectorState row)
    {
        // The picker closes at once; the reply re-presents the row of slots.
        Close();
        foreach (BadgeSelectorState state in States)
        {
            // Comparing references leaves exactly one row ticked, whichever was ticked before.
            state.IsSelected.Value = ReferenceEquals(state, row);
        }

        IVanityManager vanity = Vanity ?? _vanity.Ref ?? throw new InvalidOperationException("No vanity manager");
        // Sent even when the badge is already in this slot, as nothing compares the two first. The
        // slot views are not touched here.
        await vanity.ChangeDisplayedItem(row.Badge.Id, TargetPosition);
    }
}

/// <summary>A badge's picture, name and description; "new" when just received.</summary>
[Spawnable(TemplatePath)]
public sealed class BadgePreviewWindow : SimpleWindowView
{
    public const string TemplatePath = "BadgePreviewWindow";

    public Ui.Motion.StateSwitch? IsNew { get; set; }

    public Button? ClaimButton { get; set; }

    public Transform? BadgeParent { get; set; }

    public new Localizer? Name { get; set; }

    public Localizer? Description { get; set; }

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<BadgePreviewWindow>();
        Image panel = ProfileParts.Popup(root, window, "badge_preview_title", new Vector2(860, 980));
        Image holder = UiTemplateParts.Panel(panel.SceneObject, "BadgeParent", UiKit.Palette.SurfaceRaised,
            new Vector2(300, 300), new Vector2(0, 160));
        holder.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        window.BadgeParent = holder.Transform;
        window.Name = ProfileParts.Translated(panel.SceneObject, "Name", "", UiKit.TextSize.Title,
            new Vector2(760, 90), new Vector2(0, -60), style: FontStyles.Bold);
        window.Description = ProfileParts.Translated(panel.SceneObject, "Description", "", UiKit.TextSize.Body,
            new Vector2(760, 140), new Vector2(0, -180), color: UiKit.Palette.InkMuted);
        TextLabel isNew = ProfileParts.Text(panel.SceneObject, "New", "NEW", UiKit.TextSize.Subtitle,
            new Vector2(200, 70), new Vector2(-230, 300), color: UiKit.Palette.Accent, style: FontStyles.Bold);
        window.IsNew = ProfileParts.OnOff(panel.SceneObject, "IsNew", isNew.SceneObject);
        // The presenter gives this button nothing but Close, so pressing it dismisses the window
        // without sending a request.
        window.ClaimButton = UiTemplateParts.KitButton(panel.SceneObject, "Claim", "OK", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, -360));
    }
}

/// <summary>
/// Shows a single badge in its own window. OnSlotClicked opens it with isNew false; a caller
/// announcing a badge just received passes true to show the "NEW" mark.
/// </summary>
public sealed class BadgePreviewPresenter : Presenter<BadgePreviewWindow>
{
    private ManagerInstance<IWindowManager> _windows;

    public BadgePreviewWindow? View { get; private set; }

    public IWindowManager? Windows { get; set; }

    public void Present(BadgeState badge, CancellationToken parentClosing, bool isNew)
    {
        ArgumentNullException.ThrowIfNull(badge);
        IWindowManager windows = Windows ?? _windows.Ref ?? throw new InvalidOperationException("No window manager");
        BadgePreviewWindow view = windows.Push<BadgePreviewWindow>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.IsNew?.ChangeState(isNew);
        view.ClaimButton?.SetListener(Close);
        view.Name?.SetText(badge.Model.NameLockit ?? string.Empty);
        view.Description?.SetText(badge.TypedModel.DescriptionLockit ?? string.Empty);
        NotifyWindowLoaded();
        if (view.BadgeParent is { } parent)
        {
            // Comes after the window has been reported as loaded, so that report does not wait for
            // the picture, which shows its placeholder star until then.
            BadgeView.Create(parent, badge);
        }
    }
}

/// <summary>Runs an action once when disposed.</summary>
internal sealed class ActionOnDispose(Action action) : IDisposable
{
    /// <summary>
    /// Null once the action has been taken, which is how a second Dispose is recognised.
    /// </summary>
    private Action? _action = action;

    /// <summary>
    /// The exchange empties the field in one atomic step before the action runs. Repeated,
    /// concurrent or nested calls therefore find null and do nothing, and an action that throws is
    /// not tried again.
    /// </summary>
    public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
}
