/*
 * Builds and fills the lobby popup that lists what a booster or an item pack contains. Build
 * assembles the window's widgets; a Setup overload then chooses the case model or a picture,
 * passes the contents to the Set...Info methods, which find or create rows under the scrolling
 * panel, and ends in FinishSetup. SetPurchasePrice and SetupBottomElements are optional and belong
 * after Setup, since Setup hides the price button and the club line and stores the multiplier that
 * the price uses. Managers are reached only through the delegates of RewardPreviewServices, which
 * have neutral defaults and, in its Game instance, resolve the managers at each call.
 */
using System.Numerics;
using Assets;
using Assets.Code.Managers;
using Assets.Components;
using Content;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Features.Platform;
using Features.Platform.Device;
using Gameplay.Weapons;
using Lobby;
using Protocol;
using Startup;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets;
using Ui.Widgets.Renderers;
using Vanity;

namespace Economy.Rewards;

/// <summary>
/// What a reward preview reads: the content, the player's weapons, switches and settings, texts, the spend
/// animations and the club bonus. Each is looked up when used; tests build their own.
/// </summary>
public sealed class RewardPreviewServices
{
    /// <summary>
    /// May give null at any call. Rarities can then come only from the player's own parts, because
    /// the fallback in RarityOfPart needs the content.
    /// </summary>
    public Func<ContentModel?> Content { get; init; } = static () => null;

    /// <summary>
    /// Used together with WeaponParts: RarityOfPart reads a connected weapon only when both are
    /// there, and otherwise turns to the content.
    /// </summary>
    public Func<IWeaponStorage?> Weapons { get; init; } = static () => null;

    public Func<IWeaponPartsManager?> WeaponParts { get; init; } = static () => null;

    /// <summary>
    /// The default answers no for every feature, so vanity rows appear only when a service set
    /// switches the feature on.
    /// </summary>
    public Func<Feature, bool> IsEnabled { get; init; } = static _ => false;

    /// <summary>Whether 3D models are drawn in the interface (the graphics setting).</summary>
    public Func<bool> RenderersEnabled { get; init; } = static () => false;

    /// <summary>
    /// Falls back to the id itself, so a text without a translation shows its key rather than
    /// nothing.
    /// </summary>
    public Func<string, string> Translate { get; init; } = static id => id;

    /// <summary>The graphics preset's scale of textures that models are drawn into.</summary>
    public Func<float> TextureSizeMultiplier { get; init; } = static () => 1f;

    /// <summary>
    /// With null, a click on the price button closes the window without waiting for any spend
    /// animation.
    /// </summary>
    public Func<ISpendMotionService?> SpendMotions { get; init; } = static () => null;

    /// <summary>
    /// With null, both ways of closing from this class, ClaimAndCloseAsync and CloseThis, leave the
    /// window as it is.
    /// </summary>
    public Func<IWindowManager?> Windows { get; init; } = static () => null;

    /// <summary>
    /// Must not give null: SetupBottomElements reads the result without a check, which is why the
    /// absence of a provider is expressed by a null object.
    /// </summary>
    public Func<IClubBonusProvider> ClubBonus { get; init; } = static () => NullClubBonusProvider.Instance;

    /// <summary>The one icon that stands for a pack; none when it cannot be told.</summary>
    public Func<IItemPack, AssetBundleEntryModel?> PackIcon { get; init; } = static _ => null;

    /// <summary>Puts the league's weapon-part bonus under a parent; none in tests unless they give one.</summary>
    public Action<Transform, CancellationToken>? PresentPartsBonus { get; init; }

    /// <summary>The game's, through its manager container.</summary>
    public static RewardPreviewServices Game { get; } = new()
    {
        Content = () => Resolve<ContentManager>()?.Content,
        Weapons = Resolve<IWeaponStorage>,
        WeaponParts = Resolve<IWeaponPartsManager>,
        IsEnabled = feature => Resolve<IFeatureManager>()?.IsEnabled(feature) == true,
        RenderersEnabled = () =>
            Resolve<SettingsManager>()?.Settings.QualitySettings?.GraphicsSettings?.EnableRenderers == true,
        Translate = id => Resolve<LockitManager>()?.GetLockit(id) ?? id,
        TextureSizeMultiplier = () =>
            Resolve<SettingsManager>()?.Settings.QualitySettings?.GraphicsSettings?.RenderTextureSizeMultiplier is > 0f and var m
                ? m
                : 1f,
        SpendMotions = () => Assets.Code.ServicesUtility.GetScopedService<ISpendMotionService>(),
        Windows = Resolve<IWindowManager>,
        ClubBonus = () => Resolve<IClubBonusProvider>() ?? NullClubBonusProvider.Instance,
        PackIcon = GamePackIcon,
        PresentPartsBonus = (parent, token) => _ = PresentLeagueBonusAsync(parent, token),
    };

    // The current league's parts bonus; nothing without leagues or a league.
    private static async Task PresentLeagueBonusAsync(Transform parent, CancellationToken token)
    {
        if (Resolve<Social.Leagues.ILeaguesManager>() is not { } leagues)
        {
            return;
        }

        // The caller discards this task, so a failure has to be logged here or it would pass
        // unnoticed. A cancellation is let through and merely ends the discarded task.
        try
        {
            await new Social.Leagues.LeaguePartsBonusPresenter(leagues).Present(parent, token);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogException(exception, ErrorSeverity.Low, LogCategory.Rewards, ErrorPossibleOrigin.Client);
        }
    }

    /// <summary>
    /// Finds the picture for a pack that was previewed without an icon of its own. Null means that
    /// a manager is missing or that the pack has no icon to offer, and ShowImage accepts it.
    /// </summary>
    private static AssetBundleEntryModel? GamePackIcon(IItemPack itemPack)
    {
        ContentModel? content = Resolve<ContentManager>()?.Content;
        SpriteManager? sprites = Resolve<SpriteManager>();
        if (content is null || sprites is null)
        {
            return null;
        }

        // Only these two exception types count as a pack without an icon; anything else leaves
        // through PackIcon and stops the Setup that asked.
        try
        {
            return itemPack.GetRewardMainIcon(sprites, content);
        }
        catch (Exception exception) when (exception is KeyNotFoundException or InvalidOperationException)
        {
            ZIVuzuve.LogError("No main icon for the previewed pack: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.Rewards, ErrorPossibleOrigin.Model);
            return null;
        }
    }

    /// <summary>
    /// The instance is checked before the container is touched, so a lookup made while no game
    /// exists gives null instead of reaching into the container. The class constraint lets null
    /// stand for absent.
    /// </summary>
    private static T? Resolve<T>()
        where T : class => Assets.Code.Game.Instance is null ? null : Assets.Code.Game.ManagersContainer.Resolve<T>();
}

/// <summary>
/// What a booster or an item pack holds before it is owned: guaranteed parts per rarity, parts drawn at random,
/// guaranteed and random ammunition, vanity items and currency ranges, in a scrolling panel beside the booster's
/// case (or the pack's picture) and its tour badge; a shop preview adds its price button, a duel booster its
/// bottom elements. Pushed, then set up once.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class RewardPreview : LobbyPopupWindow
{
    public const string TemplatePath = "Gui/Elements/Shop/Previews/RewardPreview";

    /// <summary>
    /// The case model is drawn every this many frames (20 pictures a second at 60): its idle wobble is slow, and a
    /// software renderer drawing it every frame spent half a frame on it.
    /// </summary>
    public const int CaseRedrawInterval = 3;

    /// <summary>How long after the setup the rows are scrolled back to their start.</summary>
    public const double ScrollResetSeconds = 0.5;

    public static readonly AssetBundleEntryModel RandomPartsIcon = new("icons", "weapon_parts_random");
    public static readonly AssetBundleEntryModel RandomAmmoIcon = new("icons", "ammo_random");

    /// <summary>
    /// One row per currency id. A currency that comes both from the pack and from one of its
    /// boosters reaches the same row, through a further Setup call.
    /// </summary>
    private readonly Dictionary<string, Lobby.Shop.CurrencyRow> _currencyRows = new(StringComparer.Ordinal);
    /// <summary>
    /// One row per rarity, shared by the pack's own parts and the guaranteed parts of all its
    /// boosters; later counts go in through AddAmount.
    /// </summary>
    private readonly Dictionary<WeaponRarity, WeaponPartRewardAmount> _weaponPartRows = [];
    private readonly Dictionary<string, AmmoRewardAmount> _ammoRows = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VanityItemRewardAmount> _vanityRows = new(StringComparer.Ordinal);
    /// <summary>
    /// A list and not a dictionary, because each booster with a chance of random ammunition gets a
    /// row of its own and nothing is merged.
    /// </summary>
    private readonly List<AmmoRandomRewardAmount> _randomAmmoRows = [];
    private readonly List<IDisposable> _subscriptions = [];
    /// <summary>
    /// The single row for randomly drawn parts, created by the first booster that draws any and
    /// reused by the following ones.
    /// </summary>
    private RangedRewardAmountPreview? _randomWeaponParts;
    /// <summary>
    /// What a click on the price button runs. SetPurchasePrice sets it; a missing price or
    /// disabling the window clears it.
    /// </summary>
    private Action? _onClicked;
    /// <summary>
    /// Stays 1 for a booster preview, since only the pack Setup assigns it.
    /// </summary>
    private int _multiplier = 1;
    /// <summary>
    /// Starts at the full interval so that the first Update with a visible case draws at once
    /// instead of leaving the texture undrawn for two more frames.
    /// </summary>
    private int _framesSinceCaseDrawn = CaseRedrawInterval;

    public Localizer? TitleText { get; set; }

    /// <summary>The scrolling panel that receives every row.</summary>
    public RectTransform? RightPanel { get; set; }

    public AssetBundleImage? RewardImage { get; set; }

    public CaseRenderer? CaseRenderer { get; set; }

    /// <summary>Where the league's parts bonus goes.</summary>
    public Transform? Header { get; set; }

    public RewardTourNumber? RewardTour { get; set; }

    public ButtonBase? Button { get; set; }

    public Localizer? ClubBenefitInfo { get; set; }

    public StateSwitch? ClubBenefitStateSwitch { get; set; }

    public Transform? BottomElementsParent { get; set; }

    /// <summary>The game's unless a test sets its own before the setup.</summary>
    public RewardPreviewServices Services { get; set; } = RewardPreviewServices.Game;

    /// <summary>Currency names and icons for the currency rows; the game's unless a test sets its own.</summary>
    public Startup.IGetCurrencyModel Currencies { get; set; } = new Startup.GetCurrencyModel();

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public int Multiplier => _multiplier;

    public IReadOnlyDictionary<string, Lobby.Shop.CurrencyRow> CurrencyRows => _currencyRows;

    public IReadOnlyDictionary<WeaponRarity, WeaponPartRewardAmount> WeaponPartRows => _weaponPartRows;

    public RangedRewardAmountPreview? RandomWeaponParts => _randomWeaponParts;

    public IReadOnlyDictionary<string, AmmoRewardAmount> AmmoRows => _ammoRows;

    public IReadOnlyList<AmmoRandomRewardAmount> RandomAmmoRows => _randomAmmoRows;

    public IReadOnlyDictionary<string, VanityItemRewardAmount> VanityRows => _vanityRows;

    /// <summary>Whether the booster's case model shows (else the picture).</summary>
    public bool ShowsCaseModel => CaseRenderer?.SceneObject.ActiveSelf == true;

    /// <summary>The icon the picture was given last (the case model may show instead).</summary>
    public AssetBundleEntryModel? ShownIcon { get; private set; }

    /// <summary>Set once the rows were scrolled back to their start.</summary>
    public bool ScrollWasReset { get; private set; }

    /// <summary>
    /// Creates the hierarchy under the root and stores in the window's properties the widgets that
    /// the setup methods use later. The case, the club line and the price button start inactive,
    /// each waiting for the method that shows it.
    /// </summary>
    public static void Build(SceneObject root)
    {
        RewardPreview window = BuildPopup<RewardPreview>(root, "", new Vector2(980, 1640));
        window.TitleText = window.Title!.SceneObject.AddComponent<Localizer>();
        // A general title that remains for packs shown by a picture; a booster, or a pack shown by
        // its first booster's case, replaces it with the booster's name.
        window.TitleText.SetText("reward_preview_title");
        SceneObject panel = root.Transform.Find("Panel")!.SceneObject;

        // The picture: the case model or an icon, one of them shown.
        RectTransform picture = UiTemplateParts.Rect(panel, "Picture", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(400, 340), new Vector2(0, -340));
        RectTransform caseRect = UiTemplateParts.Rect(picture.SceneObject, "Case", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        caseRect.SceneObject.AddComponent<RawImage>().RaycastTarget = false;
        RenderedImage rendered = caseRect.SceneObject.AddComponent<RenderedImage>();
        rendered.SceneSettings = BoosterCaseScene.Settings;
        // Update calls Render itself, once per CaseRedrawInterval frames; with this left on, the
        // case would be drawn every frame and the interval would save nothing.
        rendered.RenderEachFrame = false;
        caseRect.SceneObject.AddComponent<AssetBundleSceneObject>();
        window.CaseRenderer = caseRect.SceneObject.AddComponent<CaseRenderer>();
        // Passed as a method and not as a number, so the scale is worked out when the renderer
        // asks, with the Services and the canvas scale of that moment.
        window.CaseRenderer.SizeMultiplier = window.CaseTextureScale;
        // ShowsCaseModel reads this flag, so an inactive case also keeps Update from rendering it.
        caseRect.SceneObject.SetActive(false);
        Image art = UiTemplateParts.Panel(picture.SceneObject, "RewardImage", Color.White, new Vector2(340, 340),
            Vector2.Zero);
        art.RaycastTarget = false;
        art.PreserveAspect = true;
        window.RewardImage = art.SceneObject.AddComponent<AssetBundleImage>();
        window.RewardImage.DisableLoadingThrobber = true;
        window.RewardTour = TourBadge(picture.SceneObject);

        RectTransform header = UiTemplateParts.Rect(panel, "Header", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(900, 70), new Vector2(0, -610));
        window.Header = header.Transform;

        // The rows in a vertical scroll list.
        RectTransform view = UiTemplateParts.Rect(panel, "RightPanelView", new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(900, 680), new Vector2(0, 560));
        view.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        RectTransform content = UiTemplateParts.Rect(view.SceneObject, "RightPanel", new Vector2(0, 1),
            new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        // Anchored and pivoted at the top edge, the content grows downwards as rows are added, and
        // an anchored position of zero means the start of the list. ResetScrollAsync relies on
        // that.
        content.Pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 14;
        // The column stretches the rows in width but leaves their height alone, so each row must
        // bring its own height, as SetCurrencyInfo does for currency rows.
        column.ChildControlHeight = false;
        column.ChildControlWidth = true;
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // Makes the content as tall as its rows together; it is created with zero height, which
        // would leave the scroll view nothing to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        window.RightPanel = content;

        TextLabel club = UiTemplateParts.KitLabel(panel, "ClubBenefitInfo", "", UiKit.TextSize.Caption,
            UiKit.Palette.Accent);
        club.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-80, 60),
            new Vector3(0, 190, 0));
        window.ClubBenefitInfo = club.SceneObject.AddComponent<Localizer>();
        window.ClubBenefitInfo.SetText("reward_preview_club_benefit");
        TextLabel join = UiTemplateParts.KitLabel(club.SceneObject, "JoinClub", "", UiKit.TextSize.Caption,
            UiKit.Palette.InkMuted);
        join.RectTransform.AnchoredPosition = new Vector2(0, -44);
        join.SceneObject.AddComponent<Localizer>().SetText("reward_preview_join_club");
        // The switch sits outside the club line, so it takes its state while the line is hidden.
        window.ClubBenefitStateSwitch = panel.CreateChild("JoinClubVisible").AddComponent<StateSwitch>();
        // Of the two states only ON activates the join line. SetupBottomElements selects the state
        // from whether the player can join a club.
        window.ClubBenefitStateSwitch.Modifier.AddState(StateSwitch.OFF).AddState(StateSwitch.ON)
            .AddTarget("target", join.SceneObject)
            .CreateParameter<Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(0)
            .SetValueForStateId(1, true);
        join.SceneObject.SetActive(false);
        club.SceneObject.SetActive(false);

        window.Button = Lobby.Shop.ShopCardParts.BuyButton(panel, new Vector2(0, 100), new Vector2(360, 120));
        window.Button.SceneObject.SetActive(false);
        RectTransform bottom = UiTemplateParts.Rect(panel, "BottomElements", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(-80, 200), new Vector2(0, 110));
        window.BottomElementsParent = bottom.Transform;
    }

    /// <summary>A booster: its case (or icon), name, tour and contents; never a price.</summary>
    public void Setup(IBoosterContentProvider boosterModel)
    {
        ArgumentNullException.ThrowIfNull(boosterModel);
        // With models switched off in the graphics settings the booster is shown by its flat icon,
        // and the case renderer is never set up.
        if (Services.RenderersEnabled())
        {
            ShowCase(boosterModel);
        }
        else
        {
            ShowImage(boosterModel.IconAssetBundle);
        }

        Button?.SceneObject.SetActive(false);
        RewardTour?.Setup(boosterModel.TourNumber);
        TitleText?.SetText(boosterModel.NameLockitId);
        SetupBooster(boosterModel);
        // Only guaranteed parts bring up the league bonus in the header; parts that are merely
        // drawn at random do not.
        if (boosterModel.WeaponPartsReward is { IsGuaranteed: true })
        {
            PresentPartsBonus();
        }

        FinishSetup();
    }

    public void Setup(IItemPack itemPack, AssetBundleEntryModel? mainIcon) => Setup(itemPack, 1, mainIcon);

    /// <summary>A pack: the multiplier scales its own currencies and the price, nothing else.</summary>
    public void Setup(IItemPack itemPack, int multiplier, AssetBundleEntryModel? mainIcon)
    {
        ArgumentNullException.ThrowIfNull(itemPack);
        // Stored before the contents are read: SetItemPack scales the pack's currencies by it, and
        // SetPurchasePrice later passes it to the button.
        _multiplier = multiplier;
        IReadOnlyList<IBoosterContentProvider> boosters = itemPack.BoostersCollection ?? [];
        // The first match wins: a valid icon from the caller, then the first booster's case if
        // models are drawn, then the pack's own icon. A pack with two boosters, no icon and models
        // on therefore shows the case and the name of booster 0, while the rows still cover both.
        if (mainIcon.IsValid())
        {
            ShowImage(mainIcon);
        }
        else if (Services.RenderersEnabled() && boosters.Count > 0)
        {
            ShowCase(boosters[0]);
            TitleText?.SetText(boosters[0].NameLockitId);
        }
        else
        {
            ShowImage(Services.PackIcon(itemPack));
        }

        // The listener is attached while the button is hidden. It reads the action at the click,
        // so SetPurchasePrice can supply or replace that action afterwards without touching the
        // listener.
        if (Button is not null)
        {
            Button.SceneObject.SetActive(false);
            Button.SetListener(ClaimAndClose);
        }

        // The badge follows the first booster, even if others come from different tours; a pack
        // without boosters passes 0.
        RewardTour?.Setup(boosters.Count > 0 ? boosters[0].TourNumber : 0);
        SetItemPack(itemPack);
        FinishSetup();
    }

    /// <summary>The price times the multiplier and its action; no price hides the button.</summary>
    public void SetPurchasePrice(PriceInfo? priceInfo, Action? onClicked)
    {
        if (priceInfo is null)
        {
            _onClicked = null;
            Button?.SceneObject.SetActive(false);
            return;
        }

        _onClicked = onClicked;
        if (Button is not null)
        {
            Button.SceneObject.SetActive(true);
            // Takes the multiplier of the last pack Setup; called before that Setup, the button
            // would be given 1 and then be hidden again.
            Button.Setup(priceInfo, _multiplier);
        }
    }

    /// <summary>Lets a duel booster's presenter fill the bottom area, then shows the club benefit.</summary>
    public void SetupBottomElements(DuelBoosterState state, IRewardBottomElementsPresenter bottomElementsPresenter)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(bottomElementsPresenter);
        if (BottomElementsParent is not null)
        {
            // The presenter gets CloseThis to close exactly this window, and a token that ends its
            // work when the window is destroyed.
            bottomElementsPresenter.Present(state, CloseThis, BottomElementsParent, GetCancellationTokenOnDestroy());
        }

        if (ClubBenefitInfo is null || ClubBenefitStateSwitch is null)
        {
            return;
        }

        IClubBonusProvider club = Services.ClubBonus();
        // This has to follow Setup, because FinishSetup hides the line again. The join state is
        // set even when the line stays hidden.
        ClubBenefitInfo.SceneObject.SetActive(club.IsAvailable);
        ClubBenefitStateSwitch.ChangeStateImmediately(club.IsClubJoinAvailable);
    }

    protected override void Update()
    {
        base.Update();
        // The counter stands first in the condition, so it also advances while no case is visible.
        // After a draw it goes 0, 1, 2, 3 and the third frame draws again; a case that appears
        // after a long pause is past the limit already and is drawn at the next Update.
        if (++_framesSinceCaseDrawn >= CaseRedrawInterval && ShowsCaseModel &&
            CaseRenderer?.RenderedImage is { } image)
        {
            _framesSinceCaseDrawn = 0;
            image.Render();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
        // Lets go of the caller's action with the window. A window that is enabled again needs a
        // new SetPurchasePrice before a click runs anything.
        _onClicked = null;
    }

    /// <summary>
    /// Fills the rows from the pack's own contents first and then from each booster, so that
    /// boosters add to rows that exist already. The order of the calls also decides the order in
    /// which new rows appear in the list.
    /// </summary>
    private void SetItemPack(IItemPack itemPack)
    {
        var partsByRarity = new Dictionary<WeaponRarity, int>();
        foreach ((string partId, int count) in itemPack.WeaponPartsCollection)
        {
            if (RarityOfPart(partId) is { } rarity)
            {
                // Parts of different weapons with the same rarity are summed into one count: 3 of
                // one and 5 of another give 8. A part of unknown rarity is left out, and a sum
                // beyond the int range wraps instead of throwing.
                partsByRarity[rarity] = unchecked(partsByRarity.GetValueOrDefault(rarity) + count);
            }
        }

        SetWeaponPartsInfo(partsByRarity, 0);
        SetAmmoInfo(itemPack.AmmoCollection, null);
        SetVanityItemsInfo(itemPack.VanityItemsCollection);
        // Each fixed amount becomes a range after scaling: 100 with a multiplier of 3 enters as
        // 300. The boosters' currencies below are passed on unscaled.
        SetCurrencyInfo(itemPack.CurrenciesCollection.ToDictionary(c => c.Key,
            c => new LongRangeModel(c.Value * _multiplier)));
        IReadOnlyList<IBoosterContentProvider> boosters = itemPack.BoostersCollection ?? [];
        foreach (IBoosterContentProvider booster in boosters)
        {
            SetupBooster(booster);
        }

        // Asked once for the whole pack, outside the loop, so that several boosters with
        // guaranteed parts do not put several bonuses into the header.
        if (boosters.Any(b => b.WeaponPartsReward is { IsGuaranteed: true }))
        {
            PresentPartsBonus();
        }
    }

    /// <summary>
    /// Adds one booster's contents to the rows and leaves title, picture and header to the caller,
    /// so it can run once per booster of a pack. A booster without a parts reward passes null and
    /// 0, which add no row.
    /// </summary>
    private void SetupBooster(IBoosterContentProvider booster)
    {
        WeaponPartsBoosterReward? parts = booster.WeaponPartsReward;
        SetWeaponPartsInfo(parts?.GuaranteedParts, parts?.NumberToRandomlyDraw ?? 0);
        SetAmmoInfo(null, booster.AmmoReward);
        SetCurrencyInfo(booster.Currencies);
    }

    private void SetWeaponPartsInfo(IReadOnlyDictionary<WeaponRarity, int>? guaranteedParts, int randomPartsCount)
    {
        // Summed as long because an int Sum throws on overflow. The test is on the total: with all
        // counts zero there are no rows, but with counts of 5 and 0 both rarities get one.
        if (guaranteedParts is not null && guaranteedParts.Values.Sum(v => (long)v) > 0)
        {
            foreach ((WeaponRarity rarity, int count) in guaranteedParts)
            {
                if (!_weaponPartRows.TryGetValue(rarity, out WeaponPartRewardAmount? row))
                {
                    row = WeaponPartRewardAmount.Build(RowParent());
                    _weaponPartRows[rarity] = row;
                }

                row.AddAmount(rarity, count);
            }
        }

        // The number drawn is known and only the parts are open, so it is passed as both ends of
        // the range: a draw of 4 is added as 4 to 4.
        if (randomPartsCount >= 1)
        {
            _randomWeaponParts ??= RangedRewardAmountPreview.Build(RowParent());
            _randomWeaponParts.AddAmount(randomPartsCount, randomPartsCount);
        }
    }

    /// <summary>
    /// The two sources are independent and either may be null: a pack passes only fixed ammunition,
    /// a booster only its random reward.
    /// </summary>
    private void SetAmmoInfo(IReadOnlyDictionary<string, int>? guaranteedAmmo, AmmoBoosterReward? randomAmmo)
    {
        if (guaranteedAmmo is not null && guaranteedAmmo.Values.Sum(v => (long)v) > 0)
        {
            foreach ((string ammoId, int count) in guaranteedAmmo)
            {
                if (!_ammoRows.TryGetValue(ammoId, out AmmoRewardAmount? row))
                {
                    row = AmmoRewardAmount.Build(RowParent());
                    // Given before Setup, so that the row has the content at hand when it receives
                    // the ammunition id. The delegate itself is handed over, not its present
                    // result.
                    row.Content = Services.Content;
                    _ammoRows[ammoId] = row;
                }

                row.Setup(ammoId, count);
            }
        }

        // A null reward or a chance of zero adds no row.
        if (randomAmmo is { AmmoRandomDrawChance: > 0 })
        {
            AmmoRandomRewardAmount row = AmmoRandomRewardAmount.Build(RowParent());
            row.Content = Services.Content;
            row.Translate = Services.Translate;
            row.Setup(randomAmmo);
            _randomAmmoRows.Add(row);
        }
    }

    private void SetVanityItemsInfo(IReadOnlyDictionary<string, int> items)
    {
        // With the feature off the items are left out entirely, even though the pack contains
        // them.
        if (!Services.IsEnabled(Feature.EnableVanity) || items.Count == 0)
        {
            return;
        }

        foreach ((string id, int count) in items)
        {
            // An id the content lacks is logged by the factory and gets no row: an empty row would read as broken.
            if (VanityItemFactory.Instance.Create(id, count, Services.Content()) is not { } state)
            {
                continue;
            }

            if (!_vanityRows.TryGetValue(id, out VanityItemRewardAmount? row))
            {
                row = VanityItemRewardAmount.Build(RowParent());
                _vanityRows[id] = row;
            }

            row.Setup(state);
        }
    }

    private void SetCurrencyInfo(IReadOnlyDictionary<string, LongRangeModel>? ranges)
    {
        // A null dictionary counts as empty, so a booster without currencies adds nothing.
        foreach ((string id, LongRangeModel range) in ranges ?? new Dictionary<string, LongRangeModel>())
        {
            if (!_currencyRows.TryGetValue(id, out Lobby.Shop.CurrencyRow? row))
            {
                row = Lobby.Shop.CurrencyRow.Create(RowParent(), Currencies);
                // The column does not control heights, so the rect needs its height here; the
                // layout element is given the same value to keep both in agreement. Width is 0
                // because the column sets it.
                row.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, PreviewRowParts.Height);
                row.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = PreviewRowParts.Height;
                _currencyRows[id] = row;
            }

            row.Setup(id, range);
        }
    }

    // The rarity of the weapon the part upgrades: the player's connected weapon, else the content's owner.
    private WeaponRarity? RarityOfPart(string partId)
    {
        if (Services.WeaponParts()?.WeaponParts.GetValueOrDefault(partId) is { } part &&
            Services.Weapons() is { } weapons && part.GetConnectedWeapon(weapons) is { } weapon)
        {
            return weapon.WeaponModel.Rarity;
        }

        // Reached when the player's parts or weapons give no answer, for example for a part not
        // among them; the content alone then leads from the part to its weapon.
        ContentModel? content = Services.Content();
        if (content?.WeaponParts?.GetValueOrDefault(partId)?.BelongsToWeapon is { } owner &&
            content.Weapons?.GetValueOrDefault(owner) is { } model)
        {
            return model.Rarity;
        }

        ZIVuzuve.LogError("Weapon part " + partId + " belongs to no known weapon", ErrorSeverity.Medium,
            LogCategory.Rewards, ErrorPossibleOrigin.Model);
        // SetItemPack skips a part without a rarity, so its count is missing from the rows while
        // the rest of the pack still shows.
        return null;
    }

    /// <summary>
    /// Swaps the picture for the case model. ShownIcon keeps its value, so it may name an icon that
    /// is not visible.
    /// </summary>
    private void ShowCase(IBoosterContentProvider booster)
    {
        RewardImage?.SceneObject.SetActive(false);
        if (CaseRenderer is not null)
        {
            CaseRenderer.SceneObject.SetActive(true);
            CaseRenderer.Setup(booster);
        }
    }

    private void ShowImage(AssetBundleEntryModel? icon)
    {
        // Hiding the case also stops its redraws in Update. A null icon still switches to the
        // picture and is passed on to it.
        CaseRenderer?.SceneObject.SetActive(false);
        ShownIcon = icon;
        if (RewardImage is not null)
        {
            RewardImage.SceneObject.SetActive(true);
            RewardImage.Set(icon);
        }
    }

    private void PresentPartsBonus()
    {
        if (Header is not null)
        {
            // The token ends the presentation with the window, so a bonus that arrives late does
            // not outlive the header it was meant for.
            Services.PresentPartsBonus?.Invoke(Header, GetCancellationTokenOnDestroy());
        }
    }

    /// <summary>
    /// The common last step of the booster and pack Setups. The club line is hidden here and
    /// returns only through SetupBottomElements.
    /// </summary>
    private void FinishSetup()
    {
        ClubBenefitInfo?.SceneObject.SetActive(false);
        // Not awaited, so Setup returns at once; the method handles its own cancellation.
        _ = ResetScrollAsync(GetCancellationTokenOnDestroy());
        SetupClose();
    }

    private async Task ResetScrollAsync(CancellationToken destroyed)
    {
        try
        {
            await Runtime.Loop.Delay(ScrollResetSeconds, destroyed);
        }
        catch (OperationCanceledException)
        {
            // The window was destroyed during the wait, so there is no panel left to move and
            // ScrollWasReset stays false.
            return;
        }

        // Checked again after the wait, because the panel may be gone by the time this continues.
        if (!destroyed.IsCancellationRequested && RightPanel is { IsAlive: true } panel)
        {
            panel.AnchoredPosition = Vector2.Zero;
            ScrollWasReset = true;
        }
    }

    private void ClaimAndClose() => _ = ClaimAndCloseAsync();

    /// <summary>
    /// Runs the purchase action first, so that a spend animation it starts can be waited for, and
    /// closes the window only after that animation. Destroying the window during the wait ends the
    /// method without a pop.
    /// </summary>
    private async Task ClaimAndCloseAsync()
    {
        _onClicked?.Invoke();
        CancellationToken destroyed = GetCancellationTokenOnDestroy();
        try
        {
            if (Services.SpendMotions() is { } spend)
            {
                await spend.WaitForPlaying(destroyed);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The action, or something else during the wait, may have closed or hidden the window
        // already. The pop below goes by type and not by instance, so it is made only while this
        // window is still showing.
        if (!destroyed.IsCancellationRequested && SceneObject.ActiveInHierarchy)
        {
            Services.Windows()?.PopInMiddle<RewardPreview>();
        }
    }

    private void CloseThis()
    {
        // The bottom presenter holds this as a callback and may call it late, hence the check that
        // the window still exists. It removes this very instance, wherever it is on the stack.
        if (IsAlive && Services.Windows() is { } windows)
        {
            windows.PopInMiddle(this);
        }
    }

    // A texture no finer than the screen shows it: a small window draws the case in fewer pixels.
    private float CaseTextureScale() =>
        Services.TextureSizeMultiplier() * Math.Min(1f, GetComponent<Canvas>()?.ScaleFactor is > 0f and var f ? f : 1f);

    /// <summary>
    /// Without a panel the rows go directly under the window, so the row builders get a parent in
    /// either case.
    /// </summary>
    private SceneObject RowParent() => (RightPanel ?? Transform.GetComponent<RectTransform>()!).SceneObject;

    private static RewardTourNumber TourBadge(SceneObject picture)
    {
        Image badge = UiTemplateParts.KitPanel(picture, "Tour", new Vector2(96, 64), new Vector2(10, -10),
            UiKit.Palette.Surface, new Vector2(0, 1), UiKit.PillSprite);
        badge.RectTransform.Pivot = new Vector2(0, 1);
        TextLabel label = UiTemplateParts.KitLabel(badge.SceneObject, "Value", "", UiKit.TextSize.Subtitle,
            UiKit.Palette.Ink, style: FontStyles.Bold);
        AmountDisplayer number = label.SceneObject.AddComponent<AmountDisplayer>();
        number.Format = "{0}";
        // The component sits on the picture while the switch controls the badge, so hiding the
        // badge does not deactivate the component that has to show it again.
        var tour = picture.AddComponent<RewardTourNumber>();
        tour.TourNumber = number;
        tour.TourNumberVisible = UiTemplateParts.VisibilitySwitch(badge.SceneObject);
        return tour;
    }
}
