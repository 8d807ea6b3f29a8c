/*
 * Builds and drives the player profile windows: the name and avatar editors, the popup for any
 * player, the local player's own window and the statistics block inside both profiles. Each view
 * has a static Build that lays out its template, while its presenter creates the view, ties it to
 * a closing token and wires the buttons. The profile presenters pass their own token to the card,
 * badges and statistics, so these end with the window. The editors send changes through
 * PlayerManager with their buttons off until the reply, and statistics show cached figures before
 * the server's answer.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Components;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Features.Platform;
using Net;
using Protocol;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;
using Vanity;

namespace Lobby;

/// <summary>One statistic row: icon, name and value.</summary>
public sealed class PlayerStatElement : Component
{
    /// <summary>
    /// Identifies the row: PlayerStatsPresenter compares these, in order, to decide whether rows
    /// can be updated in place.
    /// </summary>
    public ProfileStat Stat { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public Localizer? StatName { get; set; }

    public AmountDisplayer? Value { get; set; }
}

/// <summary>The statistics block: rows with separators between them.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerStatsView : Component
{
    public const string TemplatePath = "PlayerStatsView";

    public Transform? StatsParent { get; set; }

    /// <summary>
    /// In display order. AddRow and AddSeparator take positions from its count, so it must match
    /// the row objects under StatsParent.
    /// </summary>
    public List<PlayerStatElement> Rows { get; } = [];

    public int Separators { get; private set; }

    public static void Build(SceneObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(860, 560);
        var view = root.AddComponent<PlayerStatsView>();
        view.StatsParent = UiTemplateParts.Rect(root, "Stats", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .Transform;
    }

    /// <summary>
    /// Call it after one row and before the next, since the position comes from the number of rows
    /// so far.
    /// </summary>
    public void AddSeparator()
    {
        // Falls in the 6-unit gap between rows. After one row y is -74, while that row ends at -72
        // and the next begins at -78.
        float y = -Rows.Count * 78 + 4;
        Image line = UiTemplateParts.Panel(StatsParent!.SceneObject, "Separator" + Separators, UiKit.Palette.SurfaceRaised,
            new Vector2(800, 3), new Vector2(0, y), new Vector2(0.5f, 1f));
        line.RaycastTarget = false;
        Separators++;
    }

    /// <summary>Takes every row and separator away.</summary>
    public void Clear()
    {
        // The copy keeps the loop independent of the child list, which destroying a child may
        // change.
        foreach (Transform child in StatsParent!.Children.ToList())
        {
            EngineObject.Destroy(child.SceneObject);
        }

        Rows.Clear();
        Separators = 0;
    }

    /// <summary>
    /// Rows are 72 high and 78 apart, measured from the top: the first is centred at -36, the third
    /// at -36 - 2 * 78 = -192. The caller still has to fill in the statistic, icon, name and value.
    /// </summary>
    public PlayerStatElement AddRow()
    {
        RectTransform row = UiTemplateParts.Rect(StatsParent!.SceneObject, "Stat" + Rows.Count, new Vector2(0, 1),
            new Vector2(1, 1), new Vector2(0, 72), new Vector2(0, -36 - Rows.Count * 78));
        var element = row.SceneObject.AddComponent<PlayerStatElement>();
        element.Icon = ProfileParts.Picture(row.SceneObject, "Icon", new Vector2(60, 60), new Vector2(50, 0),
            new Vector2(0, 0.5f));
        element.StatName = ProfileParts.Translated(row.SceneObject, "Name", "", UiKit.TextSize.Body,
            new Vector2(520, 64), new Vector2(360, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        TextLabel value = ProfileParts.Text(row.SceneObject, "Value", "", UiKit.TextSize.Body, new Vector2(220, 64),
            new Vector2(-130, 0), new Vector2(1, 0.5f), TextAnchor.MiddleRight, UiKit.Palette.Accent, FontStyles.Bold);
        element.Value = value.SceneObject.AddComponent<AmountDisplayer>();
        element.Value.Label = value;
        Rows.Add(element);
        return element;
    }
}

/// <summary>Fetches a player's statistics once and lists those the content has icons for.</summary>
public sealed class PlayerStatsPresenter : Presenter<PlayerStatsView>
{
    private ManagerInstance<TemplateManager> _templates;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<ConnectionManager> _connection;
    private DIInstance<PlayerStatsCache> _cache;

    public PlayerStatsView? View { get; private set; }

    /// <summary>The figures last given; the game's unless a test sets its own.</summary>
    public PlayerStatsCache? Cache { get; set; }

    /// <summary>
    /// The fetch started by the last Present, which does not wait for it. A request that fails for
    /// a reason other than closing leaves its exception in this task.
    /// </summary>
    public Task? Filling { get; private set; }

    /// <summary>
    /// Asked first for the content; when unset or returning null, the content manager's is used.
    /// </summary>
    public Func<ContentModel?>? Content { get; set; }

    /// <summary>Sends the statistics request; the connection manager unless a test sets its own.</summary>
    public Func<GetPlayerProfileStatsRequest, CancellationToken, Task<GetPlayerProfileStatsReply>>? Request { get; set; }

    /// <summary>
    /// Gives the translation key, so LODGE_COMPLETIONS becomes "stat_lodge_completions_name".
    /// Invariant lower-casing keeps the key the same under any system language.
    /// </summary>
    public static string NameId(ProfileStat stat) => "stat_" + stat.ToString().ToLowerInvariant() + "_name";

    public static string ValueId(ProfileStat stat) => "stat_" + stat.ToString().ToLowerInvariant() + "_value";

    public void Present(PlayerPublicInfoState playerState, Transform parent, CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        PlayerStatsView view = (_templates.Ref ?? throw new InvalidOperationException("No template manager"))
            .InstantiateTemplate<PlayerStatsView>(parent);
        View = view;
        // Must come before SetupStats, which reads the token of this source straight away.
        InitializeSelfClosingSource(view, parentClosing);
        Filling = SetupStats(playerState.PlayerId, view);
    }

    private async Task SetupStats(long playerId, PlayerStatsView view)
    {
        CancellationToken token = SelfClosingSource!.Token;
        PlayerStatsCache? cache = Cache ?? _cache.Ref;
        // The last known figures show at once (the own ones are fetched ahead); the fresh reply replaces them.
        if (cache?.TryGet(playerId, out GetPlayerProfileStatsReply? known) == true)
        {
            Fill(view, known);
        }

        var request = new GetPlayerProfileStatsRequest { PlayerId = playerId };
        GetPlayerProfileStatsReply reply;
        try
        {
            reply = await Send(request, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The block was closed while waiting. A cancellation that did not come from this token
            // is not caught here.
            return;
        }

        // Stored before the check below, so a reply that arrives after the block has closed still
        // serves the next opening.
        cache?.Store(playerId, reply);
        // The view can be gone even if the token was not cancelled, so both are checked before
        // touching its rows.
        if (token.IsCancellationRequested || !view.IsAlive)
        {
            return;
        }

        Fill(view, reply);
    }

    /// <summary>
    /// A missing connection manager throws here; Prefetch logs that like any failed request, while
    /// SetupStats lets it through to Filling.
    /// </summary>
    private Task<GetPlayerProfileStatsReply> Send(GetPlayerProfileStatsRequest request, CancellationToken token) =>
        Request is { } send
            ? send(request, token)
            : (_connection.Ref ?? throw new InvalidOperationException("No connection manager"))
            .SendRequestAsync<GetPlayerProfileStatsReply>(request, token);

    /// <summary>Asks for a player's statistics ahead and keeps them in the cache; a failure only logs.</summary>
    public async Task Prefetch(long playerId, CancellationToken token)
    {
        // Without a cache there is nowhere to keep the reply, so no request is sent.
        if ((Cache ?? _cache.Ref) is not { } cache)
        {
            return;
        }

        try
        {
            // The reply is awaited before Store is called, so a failed request leaves the earlier
            // figures in place.
            cache.Store(playerId, await Send(new GetPlayerProfileStatsRequest { PlayerId = playerId }, token));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Cancellation is not logged but passed on to the caller.
            ZIVuzuve.LogWarning("[PlayerStats] fetching ahead failed: " + e.Message);
        }
    }

    // Rows for the content's icons (lodges only when enabled) that the reply has; rows of the same statistics are
    // updated in place, any other change lists them again.
    private void Fill(PlayerStatsView view, GetPlayerProfileStatsReply reply)
    {
        ContentModel? content = Content?.Invoke() ?? _content.Ref?.Content;
        Dictionary<ProfileStat, AssetBundleEntryModel>? icons = content?.ProfileSettings?.StatIcons;
        // Lodges count as disabled while the content or its settings are missing.
        bool lodges = content?.Settings?.EnableLodges == true;
        var shown = new List<(ProfileStat Stat, AssetBundleEntryModel Icon, float Value)>();
        // The enum's value order is the order of the rows, whatever order the reply or the icons
        // come in.
        foreach (ProfileStat stat in Enum.GetValues<ProfileStat>())
        {
            // A statistic the reply lacks skips its row only.
            if (icons?.TryGetValue(stat, out AssetBundleEntryModel? icon) != true ||
                (stat == ProfileStat.LODGE_COMPLETIONS && !lodges) ||
                !reply.Stats.TryGetValue(stat.ToString(), out float value))
            {
                continue;
            }

            shown.Add((stat, icon!, value));
        }

        // Compares which statistics are shown and in what order, not their values. When cached and
        // fresh replies list the same ones, just the numbers change; when the fresh one adds a
        // statistic, all rows are rebuilt. With nothing to show and no rows yet, the two empty
        // lists match and nothing happens.
        if (view.Rows.Select(r => r.Stat).SequenceEqual(shown.Select(s => s.Stat)))
        {
            for (int i = 0; i < shown.Count; i++)
            {
                view.Rows[i].Value?.SetValue(shown[i].Value, false, 0f);
            }

            return;
        }

        view.Clear();
        foreach ((ProfileStat stat, AssetBundleEntryModel icon, float value) in shown)
        {
            // Skipped before the first row, so three rows get two separators.
            if (view.Rows.Count > 0)
            {
                view.AddSeparator();
            }

            PlayerStatElement row = view.AddRow();
            row.Stat = stat;
            row.Icon?.Set(icon);
            row.StatName?.SetText(NameId(stat));
            row.Value?.SetLocalizerId(ValueId(stat));
            row.Value?.SetValue(value, false, 0f);
        }
    }
}

/// <summary>The last statistics the server gave, by player; the own ones are fetched ahead.</summary>
public sealed class PlayerStatsCache
{
    /// <summary>
    /// Holds one reply per player id; a later Store replaces the earlier one.
    /// </summary>
    private readonly Dictionary<long, GetPlayerProfileStatsReply> _replies = [];

    public bool TryGet(long playerId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GetPlayerProfileStatsReply? reply) =>
        _replies.TryGetValue(playerId, out reply);

    public void Store(long playerId, GetPlayerProfileStatsReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        _replies[playerId] = reply;
    }
}

/// <summary>The name edit window.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerNameEditView : SimpleWindowView
{
    public const string TemplatePath = "PlayerNameEditView";

    public Button? ConfirmButton { get; set; }

    public InputField? Input { get; set; }

    public TextLabel? InputLimitInfo { get; set; }

    public static void Build(SceneObject root)
    {
        var view = root.AddComponent<PlayerNameEditView>();
        Image panel = ProfileParts.Popup(root, view, "player_name_edit_title", new Vector2(900, 640));
        Image box = UiTemplateParts.KitPanel(panel.SceneObject, "Input", new Vector2(760, 120), new Vector2(0, 50),
            UiKit.Palette.Ink);
        view.Input = box.SceneObject.AddComponent<InputField>();
        view.Input.TextComponent = UiTemplateParts.Label(box.SceneObject, "Text", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Background, TextAnchor.MiddleLeft, FontStyles.Bold);
        view.Input.TextComponent.RectTransform.OffsetMin = new Vector2(24, 0);
        view.Input.CaretColor = UiKit.Palette.PrimaryDark;
        // The text is a placeholder until Present writes the count for the current name.
        view.InputLimitInfo = ProfileParts.Text(panel.SceneObject, "Count", "(0/20)", UiKit.TextSize.Body,
            new Vector2(300, 60), new Vector2(230, -50), color: UiKit.Palette.InkMuted);
        view.ConfirmButton = UiTemplateParts.KitButton(panel.SceneObject, "Confirm", "OK", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, -200));
    }
}

/// <summary>Renames the local player within the name rule; a failed request re-enables the buttons.</summary>
public sealed class PlayerNameEditPresenter : Presenter<PlayerNameEditView>
{
    /// <summary>
    /// Used for the counter text; whether a name may be confirmed is decided by
    /// PlayerNameRules.HasAllowedLength.
    /// </summary>
    public const int InputLimit = PlayerNameRules.MaxLength;

    private ManagerInstance<PlayerManager> _players;
    private ManagerInstance<IWindowManager> _windows;

    public PlayerNameEditView? View { get; private set; }

    /// <summary>
    /// The last rename started by the confirm button.
    /// </summary>
    public Task? Change { get; private set; }

    public Func<PlayerManager?>? Players { get; set; }

    /// <summary>
    /// Replaces PlayerManager.ChangePlayerName when set. An exception from it counts as a refused
    /// name and keeps the window open.
    /// </summary>
    public Func<string, Task>? ChangeName { get; set; }

    /// <summary>
    /// The length is that of the string in UTF-16 units, so most emoji add two or more to the
    /// count.
    /// </summary>
    public static string CountText(int length) => "(" + length + "/" + InputLimit + ")";

    /// <summary>
    /// Both managers are looked up before the push, so a missing one throws without leaving a
    /// window open.
    /// </summary>
    public void Present(CancellationToken parentClosing)
    {
        PlayerManager players = Players?.Invoke() ?? _players.Ref ?? throw new InvalidOperationException("No player manager");
        IWindowManager windows = _windows.Ref ?? throw new InvalidOperationException("No window manager");
        PlayerNameEditView view = windows.Push<PlayerNameEditView>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.ConfirmButton?.SetListener(() => Change = SetNickname());
        string name = players.State.PlayerPublicInfoState?.Name.Value ?? string.Empty;
        if (view.Input is { } input)
        {
            input.OnValidateInput = Ui.Framework.Texts.UIInputValidator.Instance.ValidateInput;
            input.Text = name;
            // Added after the first Text assignment, so filling in the current name does not go
            // through OnTextChanged. That is why the count is written separately below, and the
            // confirm button keeps its template state until the first edit.
            input.OnValueChanged.AddListener(OnTextChanged);
        }

        if (view.InputLimitInfo is { } info)
        {
            info.Text = CountText(name.Length);
        }

        NotifyWindowLoaded();
    }

    private void OnTextChanged(string text)
    {
        if (View is not { } view)
        {
            return;
        }

        if (view.InputLimitInfo is { } info)
        {
            info.Text = CountText(text.Length);
        }

        if (view.ConfirmButton is { } confirm)
        {
            // Checks the length alone; other refusals come back as a failed request in
            // SetNickname.
            confirm.Interactable = PlayerNameRules.HasAllowedLength(text);
        }
    }

    private async Task SetNickname()
    {
        PlayerNameEditView view = View!;
        // Both buttons go off during the request, so the name can't be sent twice and the return
        // button can't close the window before the outcome is known.
        SetButtons(view, false);
        string text = view.Input?.Text ?? string.Empty;
        try
        {
            // Takes ChangeName if set, else the manager from Players, else the game's own. The
            // text goes out as it stands in the field, without trimming.
            await (ChangeName ?? (Players?.Invoke() ?? _players.Ref)!.ChangePlayerName)(text);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The server refused or the request failed: the player may correct the name and try again.
            ZIVuzuve.LogWarning("[PlayerNameEdit] name change failed: " + e.Message, Features.Logs.LogCategory.None);
            SetButtons(view, true);
            return;
        }

        // Reached on success alone; a failure has already returned with the window open.
        Close();
    }

    private static void SetButtons(PlayerNameEditView view, bool interactable)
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

/// <summary>One entry of the avatar grid.</summary>
public sealed class AvatarSelectorState : UpdatableState<AvatarSelectorState>
{
    /// <summary>
    /// Receives the picture id of the tapped avatar; the avatar presenter uses it to update all the
    /// entries.
    /// </summary>
    private readonly Action<string> _onSelected;

    public AvatarSelectorState(AvatarModel avatar, bool isSelected, bool isNew, Action<string> onSelected)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        IsSelected = new UpdatableField<bool>(isSelected, this);
        ProfilePicture = new UpdatableField<AssetBundleEntryModel?>(avatar.Graphic, this);
        // An avatar without an id gets an empty one, which the presenter treats as no selection
        // when confirming.
        PictureId = new UpdatableField<string>(avatar.Id ?? string.Empty, this);
        Notification = new NotificationAmountState();
        // Used as a flag: the element shows its "new" mark while the amount is above 0.
        Notification.amount.Value = isNew ? 1 : 0;
        _onSelected = onSelected;
    }

    public UpdatableField<bool> IsSelected { get; }

    public UpdatableField<AssetBundleEntryModel?> ProfilePicture { get; }

    public UpdatableField<string> PictureId { get; }

    public NotificationAmountState Notification { get; }

    /// <summary>
    /// Clears this entry's "new" mark first, then reports the tap. It leaves IsSelected alone,
    /// because the presenter sets that on all entries so that the previous one is switched off too.
    /// </summary>
    public void Select()
    {
        Notification.amount.Value = 0;
        _onSelected(PictureId.Value);
    }
}

/// <summary>
/// Shows one AvatarSelectorState in the grid. Setup subscribes to the state's fields, and later
/// changes to them update the ring, picture and mark without the presenter touching this element.
/// </summary>
public sealed class AvatarSelectorElement : Component
{
    /// <summary>
    /// Subscriptions to the current state, dropped on the next Setup and when the element is
    /// destroyed.
    /// </summary>
    private readonly List<IDisposable> _bindings = [];
    private DIInstance<IAvatarProvider> _avatars;

    public AssetBundleImage? Picture { get; set; }

    public SceneObject? SelectedParent { get; set; }

    public Button? SelectButton { get; set; }

    public SceneObject? NewMark { get; set; }

    public IAvatarProvider? Avatars { get; set; }

    public AvatarSelectorState? State { get; private set; }

    public void Setup(AvatarSelectorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Must come before the new subscriptions; otherwise an earlier state would go on changing
        // this element.
        Release();
        State = state;
        SelectButton?.SetListener(state.Select);
        _bindings.Add(state.IsSelected.InvokeAndSubscribe(v => SelectedParent?.SetActive(v)));
        _bindings.Add(state.ProfilePicture.InvokeAndSubscribe(entry =>
        {
            if (Picture is null)
            {
                return;
            }

            // An entry that is null or empty gets the provider's default avatar instead of a blank
            // picture.
            if (entry is { } e && !e.IsEmpty())
            {
                Picture.Set(e);
            }
            else
            {
                (Avatars ?? _avatars.Ref)?.SetDefaultAvatar(Picture);
            }
        }));
        _bindings.Add(state.Notification.amount.InvokeAndSubscribe(n => NewMark?.SetActive(n > 0)));
    }

    protected override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }

    private void Release()
    {
        foreach (IDisposable binding in _bindings)
        {
            binding.Dispose();
        }

        _bindings.Clear();
    }
}

/// <summary>The avatar selection window: a grid of the catalogue's avatars.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerAvatarEditView : SimpleWindowView
{
    public const string TemplatePath = "PlayerAvatarEditView";
    public const int Columns = 4;

    public Button? ConfirmButton { get; set; }

    public Transform? AvatarsContainer { get; set; }

    /// <summary>
    /// In the order of the AddEntry calls, which the presenter makes in the order of its States.
    /// </summary>
    public List<AvatarSelectorElement> Entries { get; } = [];

    public static void Build(SceneObject root)
    {
        var view = root.AddComponent<PlayerAvatarEditView>();
        Image panel = ProfileParts.Popup(root, view, "player_avatar_edit_title", new Vector2(960, 1300));
        view.AvatarsContainer = UiTemplateParts.Rect(panel.SceneObject, "Avatars", Vector2.Zero, Vector2.One,
            new Vector2(-60, -400), new Vector2(0, 20)).Transform;
        view.ConfirmButton = UiTemplateParts.KitButton(panel.SceneObject, "Confirm", "OK", UiKit.Palette.Primary,
            new Vector2(360, 120), new Vector2(0, 100), new Vector2(0.5f, 0));
    }

    /// <summary>
    /// Places the entry by index, row by row from the top left. Index 5 is column 1 of row 1,
    /// centred at 215 + 107.5 = 322.5 across and -322.5 down. The four columns take 860 units in
    /// all.
    /// </summary>
    public AvatarSelectorElement AddEntry(int index)
    {
        const float cell = 215f;
        Image back = UiTemplateParts.Panel(AvatarsContainer!.SceneObject, "Avatar" + index, UiKit.Palette.Surface,
            new Vector2(cell - 15, cell - 15),
            new Vector2((index % Columns) * cell + cell / 2, -(index / Columns) * cell - cell / 2), new Vector2(0, 1));
        var element = back.SceneObject.AddComponent<AvatarSelectorElement>();
        // At 210 units the ring is wider than the 200-unit tile, so it stands out by 5 on each
        // side.
        Image ring = UiTemplateParts.Panel(back.SceneObject, "Selected", UiKit.Palette.Accent, new Vector2(cell - 5, cell - 5),
            Vector2.Zero);
        ring.Sprite = UiKit.Sprite(UiKit.RingSprite);
        ring.RaycastTarget = false;
        element.SelectedParent = ring.SceneObject;
        element.Picture = ProfileParts.Picture(back.SceneObject, "Picture", new Vector2(cell - 40, cell - 40),
            Vector2.Zero);
        Image mark = UiTemplateParts.Panel(back.SceneObject, "New", UiKit.Palette.Danger, new Vector2(44, 44),
            new Vector2(-22, -22), new Vector2(1, 1));
        mark.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        UiTemplateParts.KitLabel(mark.SceneObject, "Text", "!", UiKit.TextSize.Caption, style: FontStyles.Bold);
        element.NewMark = mark.SceneObject;
        element.SelectButton = back.SceneObject.AddComponent<Button>();
        Entries.Add(element);
        return element;
    }
}

/// <summary>
/// Picks the local player's avatar: a tap previews it everywhere, confirm sends it, close restores the previous
/// one; a failed request re-enables the buttons and drops the preview.
/// </summary>
public sealed class PlayerAvatarEditPresenter : Presenter<PlayerAvatarEditView>
{
    /// <summary>
    /// The one avatar that needs a linked account: OnPictureSelected hides the confirm button for
    /// it while the player has no FacebookId.
    /// </summary>
    public const string FacebookAvatarId = "facebook";

    private ManagerInstance<PlayerManager> _players;
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<IDiscoveryManager> _discovery;
    /// <summary>
    /// New avatars not yet tapped in this window; each tap removes its id.
    /// </summary>
    private List<string> _newAvatarIds = [];
    /// <summary>
    /// True while the new avatars still have to be reported as seen; MarkAvatarsAsSeen clears it.
    /// </summary>
    private bool _hasAnyNotification;
    /// <summary>
    /// The avatar from before any preview, put back on close and after a failed request.
    /// </summary>
    private string _initialAvatarId = string.Empty;

    public PlayerAvatarEditView? View { get; private set; }

    public IReadOnlyList<AvatarSelectorState> States { get; private set; } = [];

    /// <summary>
    /// Empty until the first tap, also when the player already has an avatar.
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
        // Has to be read before any tap, because a preview overwrites AvatarId in the same player
        // state.
        _initialAvatarId = own.AvatarId.Value ?? string.Empty;
        IWindowManager windows = _windows.Ref ?? throw new InvalidOperationException("No window manager");
        PlayerAvatarEditView view = windows.Push<PlayerAvatarEditView>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(OnClose));
        view.ConfirmButton?.SetListener(() => Confirming = SetAvatar());
        // Without this test, a catalogue avatar with a null id would equal a player's null avatar
        // and show as selected.
        bool chosen = !string.IsNullOrEmpty(own.AvatarId.Value);
        IDiscoveryManager? discovery = Discovery ?? _discovery.Ref;
        if (discovery is not null &&
            discovery.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.PLAYER_AVATAR, out IReadOnlyList<string> ids) &&
            ids.Count > 0)
        {
            // Copied, because OnPictureSelected removes ids from the list.
            _newAvatarIds = [.. ids];
            _hasAnyNotification = true;
        }

        ContentModel? content = Content?.Invoke() ?? _content.Ref?.Content;
        // Missing content, settings or avatars give an empty grid, and the window still opens.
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
        // Remove is false for an avatar that isn't new, so this fires just on the tap that takes
        // the last new one. With two new avatars, the first tap leaves one id and the second
        // reports them as seen.
        if (_newAvatarIds.Remove(avatarId) && _newAvatarIds.Count == 0)
        {
            MarkAvatarsAsSeen();
        }

        PlayerPublicInfoState own = Own();
        // This write is the preview: whatever is bound to the shared player state shows the avatar
        // before the server has been asked.
        own.AvatarId.Value = avatarId;
        foreach (AvatarSelectorState state in States)
        {
            state.IsSelected.Value = state.PictureId.Value == avatarId;
        }

        SelectedAvatarId = avatarId;
        View?.ConfirmButton?.SceneObject.SetActive(
            avatarId != FacebookAvatarId || !string.IsNullOrEmpty(own.FacebookId.Value));
    }

    /// <summary>
    /// The way out through the close input, which undoes the preview. A confirmed change calls
    /// Close directly, so the chosen avatar is kept.
    /// </summary>
    private void OnClose()
    {
        Own().AvatarId.Value = _initialAvatarId;
        MarkAvatarsAsSeen();
        Close();
    }

    private async Task SetAvatar()
    {
        PlayerAvatarEditView view = View!;
        SetButtons(view, false);
        // Confirming without a tap sends nothing and just closes.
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

        // Leaving by confirm also counts the avatars that were not tapped as seen.
        MarkAvatarsAsSeen();
        Close();
    }

    /// <summary>
    /// Called on the last new tap, on close and on confirm; the flag makes the later calls do
    /// nothing.
    /// </summary>
    private void MarkAvatarsAsSeen()
    {
        if (!_hasAnyNotification)
        {
            return;
        }

        (Discovery ?? _discovery.Ref)?.MarkFeatureAsDiscovered(DiscoveryFeatureKey.PLAYER_AVATAR);
        _hasAnyNotification = false;
    }

    /// <summary>
    /// Looks up the player state on each call, so previews and restores go to the state the manager
    /// holds at that moment.
    /// </summary>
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

/// <summary>Any player's profile as a popup: card and badges read-only, statistics unfolded on demand.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerProfilePopupView : SimpleWindowView
{
    public const string TemplatePath = "PlayerProfilePopupView";

    public Button? StatsButton { get; set; }

    public Transform? CardParent { get; set; }

    public Transform? BadgesParent { get; set; }

    public Transform? StatsParent { get; set; }

    public Ui.Motion.StateSwitch? FriendState { get; set; }

    public Button? InviteButton { get; set; }

    public static void Build(SceneObject root)
    {
        var view = root.AddComponent<PlayerProfilePopupView>();
        Image panel = ProfileParts.Popup(root, view, "player_profile_title", new Vector2(980, 1500));
        ProfileLayout(panel.SceneObject, out Transform card, out Transform badges, out Transform stats);
        (view.CardParent, view.BadgesParent, view.StatsParent) = (card, badges, stats);
        // Starts folded, to match the presenter's _statsOpen, which begins as false.
        stats.SceneObject.SetActive(false);
        view.StatsButton = UiTemplateParts.KitButton(panel.SceneObject, "Stats", "123", UiKit.Palette.Info,
            new Vector2(120, 100), new Vector2(-90, 60), new Vector2(1, 0));
        view.InviteButton = UiTemplateParts.KitButton(panel.SceneObject, "Invite", "+", UiKit.Palette.Primary,
            new Vector2(120, 100), new Vector2(90, 60), new Vector2(0, 0));
        // An empty label that gives the "can't invite" state an object of its own.
        TextLabel cantInvite = ProfileParts.Text(panel.SceneObject, "CantInvite", "", UiKit.TextSize.Caption,
            new Vector2(10, 10), new Vector2(90, 60), new Vector2(0, 0));
        // Maps each friend state to the object that belongs to it. The invite button belongs to
        // the not-friend state, and four states have no object.
        view.FriendState = ProfileParts.Switch(panel.SceneObject, "FriendState",
            (PlayerProfilePopupPresenter.CantInvite, cantInvite.SceneObject),
            ("friend", null), ("invited", null), ("awaiting", null),
            (PlayerProfilePopupPresenter.NotFriend, view.InviteButton.SceneObject), ("full_friends_list", null));
    }

    /// <summary>
    /// Shared by the popup and the local player's window, so a change here moves both. Measured
    /// from the panel's top with centred parts, the card covers 150 to 570, the badges 590 to 810
    /// and the statistics 830 to 1390, which fits the 1500-unit panel with gaps of 20.
    /// </summary>
    internal static void ProfileLayout(SceneObject panel, out Transform card, out Transform badges, out Transform stats)
    {
        card = UiTemplateParts.Rect(panel, "CardParent", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(900, 420),
            new Vector2(0, -360)).Transform;
        badges = UiTemplateParts.Rect(panel, "BadgesParent", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(760, 220), new Vector2(0, -700)).Transform;
        stats = UiTemplateParts.Rect(panel, "StatsParent", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(860, 560), new Vector2(0, -1110)).Transform;
    }
}

/// <summary>
/// Opens the popup for the given player, with the card and badges at once and the statistics on the
/// first press of their button.
/// </summary>
public sealed class PlayerProfilePopupPresenter : Presenter<PlayerProfilePopupView>
{
    public const string CantInvite = "cant_invite";
    public const string NotFriend = "not_friend";

    private ManagerInstance<IWindowManager> _windows;
    private bool _statsOpen;

    public PlayerProfilePopupView? View { get; private set; }

    /// <summary>
    /// Null until the statistics are first unfolded, then kept for the life of the popup.
    /// </summary>
    public PlayerStatsPresenter? Stats { get; private set; }

    public PlayerCardPresenter? Card { get; private set; }

    public PlayerBadgesPresenter? Badges { get; private set; }

    public void Present(PlayerPublicInfoState state, CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(state);
        IWindowManager windows = _windows.Ref ?? throw new InvalidOperationException("No window manager");
        PlayerProfilePopupView view = windows.Push<PlayerProfilePopupView>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        view.StatsButton?.SetListener(() => ToggleStats(state));
        // Friends come later: no friend action is possible yet.
        view.FriendState?.ChangeState(CantInvite);
        // The child presenters take the popup's own token, not the caller's, so closing the popup
        // ends them too.
        CancellationToken token = SelfClosingSource!.Token;
        Card = new PlayerCardPresenter();
        Card.Present(state, false, view.CardParent!, token);
        Badges = new PlayerBadgesPresenter();
        Badges.Present(state, false, view.BadgesParent!, token);
        NotifyWindowLoaded();
    }

    /// <summary>Unfolds the statistics (fetched the first time only) or folds them.</summary>
    public void ToggleStats(PlayerPublicInfoState state)
    {
        if (View?.StatsParent is not { } parent)
        {
            return;
        }

        _statsOpen = !_statsOpen;
        // Folding just hides the parent, so unfolding again shows the same rows without a new
        // request.
        if (_statsOpen && Stats is null)
        {
            Stats = new PlayerStatsPresenter();
            Stats.Present(state, parent, SelfClosingSource!.Token);
        }

        parent.SceneObject.SetActive(_statsOpen);
    }
}

/// <summary>The local player's own profile: editable card and badges, statistics shown.</summary>
[Spawnable(TemplatePath)]
public sealed class PlayerProfileWindowView : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/PlayerProfileWindow";

    public Transform? CardParent { get; set; }

    public Transform? BadgesParent { get; set; }

    public Transform? StatsParent { get; set; }

    public static void Build(SceneObject root)
    {
        var view = root.AddComponent<PlayerProfileWindowView>();
        Image panel = ProfileParts.Popup(root, view, "player_profile_title", new Vector2(980, 1500));
        // The statistics parent stays visible here, as this window has no button to unfold it.
        PlayerProfilePopupView.ProfileLayout(panel.SceneObject, out Transform card, out Transform badges,
            out Transform stats);
        (view.CardParent, view.BadgesParent, view.StatsParent) = (card, badges, stats);
    }
}

/// <summary>Shows the local player's profile window; returns at once.</summary>
public sealed class PlayerProfileWindowPresenter : Presenter<PlayerProfileWindowView>
{
    private ManagerInstance<IWindowManager> _windows;
    private ManagerInstance<PlayerManager> _players;

    public PlayerProfileWindowView? View { get; private set; }

    public PlayerCardPresenter? Card { get; private set; }

    public PlayerBadgesPresenter? Badges { get; private set; }

    public PlayerStatsPresenter? Stats { get; private set; }

    public void Present(CancellationToken parentClosing)
    {
        // Returns quietly when the window manager or the player is missing, where the popup and
        // the editors throw. The deep link that opens this window relies on that, as it checks
        // neither.
        if (_windows.Ref is not { } windows || _players.Ref?.State.PlayerPublicInfoState is not { } state)
        {
            return;
        }

        PlayerProfileWindowView view = windows.Push<PlayerProfileWindowView>();
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Disposables.Add(view);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        PlayerManager players = _players.Ref!;
        // Refreshes in the background while the window opens with the state known now. The
        // continuation runs for a failure alone and logs the inner exception, since a task wraps
        // its error in an AggregateException.
        _ = players.RefreshPlayerInfo().ContinueWith(static t => ZIVuzuve.LogWarning(
                "[PlayerProfileWindow] refresh failed: " + t.Exception?.InnerException?.Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        CancellationToken token = SelfClosingSource!.Token;
        Card = new PlayerCardPresenter();
        // The true marks the card as editable; the popup passes false.
        Card.Present(state, true, view.CardParent!, token);
        Badges = new PlayerBadgesPresenter();
        Badges.Present(state, true, view.BadgesParent!, token);
        Stats = new PlayerStatsPresenter();
        // Fetched at once, unlike in the popup, because the statistics are visible from the start.
        Stats.Present(state, view.StatsParent!, token);
        NotifyWindowLoaded();
    }
}
