/*
 * Builds the device settings window and binds it to a SettingsState, the localization manager and
 * the account widgets. Build only creates the object tree and fills the window's references; Setup
 * then shows the current values and attaches the handlers, so it has to run before any handler
 * that uses Settings. Toggles and the frame-rate buttons write into Settings directly, while
 * language and graphics go through two SettingsScrollSelector popups that share one blend and
 * report the chosen id back. Account deletion is handed to its own presenter, whose token is
 * cancelled when the window is destroyed.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Features.Platform.Device;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>One option of a list popup: glow and text colour follow the selection.</summary>
public sealed class SelectSettingOption : Component
{
    private Action<SelectSettingOption>? _onClick;
    private bool _selected;

    public SceneObject? Glow { get; set; }

    public Localizer? Text { get; set; }

    public Button? Button { get; set; }

    public Color SelectedTextColor { get; set; } = UiKit.Palette.Accent;

    public Color DeselectedTextColor { get; set; } = UiKit.Palette.Ink;

    public string Id { get; private set; } = string.Empty;

    /// <summary>
    /// Setting this changes only the look and reports nothing, so the selector can move the
    /// highlight without setting off another click callback.
    /// </summary>
    public bool IsSelected
    {
        get => _selected;
        set
        {
            _selected = value;
            Glow?.SetActive(value);
            if (Text?.Label is { } label)
            {
                label.Color = value ? SelectedTextColor : DeselectedTextColor;
            }
        }
    }

    /// <summary>
    /// The text id is the prefix followed by the id: lang_ and en give lang_en, while an empty
    /// prefix uses the id as it is.
    /// </summary>
    public void Setup(string id, bool isSelected, string lockitPrefix, Action<SelectSettingOption> onClick)
    {
        Id = id;
        _onClick = onClick;
        IsSelected = isSelected;
        Text?.SetText(lockitPrefix + id);
        Button?.SetListener(OnOptionSelected);
    }

    /// <summary>
    /// Passes itself on without changing its own state, because the selector has to release the
    /// earlier option first.
    /// </summary>
    public void OnOptionSelected() => _onClick?.Invoke(this);
}

/// <summary>A list popup of options.</summary>
public sealed class SettingsScrollSelector : Component
{
    private Action<string>? _onElementSelected;

    public Transform? Container { get; set; }

    public string LockitPrefix { get; set; } = string.Empty;

    public SelectSettingOption? Selected { get; private set; }

    public List<SelectSettingOption> Options { get; } = [];

    /// <summary>
    /// Appends one row per id below those already in Options, so it expects to run once per
    /// selector. No callback fires for the initial selection, and when no id matches it, nothing is
    /// highlighted. If the matching id occurs twice, both rows light up and Selected keeps the
    /// last.
    /// </summary>
    public void Setup(IReadOnlyList<string> ids, string? initialSelectionId, Action<string> onElementSelected)
    {
        ArgumentNullException.ThrowIfNull(ids);
        _onElementSelected = onElementSelected;
        foreach (string id in ids)
        {
            SelectSettingOption option = AddOption(Options.Count);
            option.Setup(id, id == initialSelectionId, LockitPrefix, OnOptionSelected);
            if (id == initialSelectionId)
            {
                Selected = option;
            }
        }
    }

    public void OnOptionSelected(SelectSettingOption option)
    {
        ArgumentNullException.ThrowIfNull(option);
        // The old option is switched off before the new one goes on. In the other order, clicking
        // the option already selected would leave it dark. The callback still fires for such a
        // repeated click.
        if (Selected is { } old)
        {
            old.IsSelected = false;
        }

        option.IsSelected = true;
        Selected = option;
        _onElementSelected?.Invoke(option.Id);
    }

    /// <summary>
    /// Rows are 110 high and placed 120 apart from the top: index 0 sits at -75, 1 at -195 and 2 at
    /// -315, leaving a gap of 10. Container must be set by then.
    /// </summary>
    private SelectSettingOption AddOption(int index)
    {
        RectTransform row = UiTemplateParts.Rect(Container!.SceneObject, "Option" + index, new Vector2(0, 1),
            new Vector2(1, 1), new Vector2(-40, 110), new Vector2(0, -75 - index * 120));
        Image back = row.SceneObject.AddComponent<Image>();
        back.Color = UiKit.Palette.Surface;
        var option = row.SceneObject.AddComponent<SelectSettingOption>();
        Image glow = UiTemplateParts.FullPanel(row.SceneObject, "Glow", UiKit.Palette.PrimaryDark);
        // Lets presses through to the row, which carries the button.
        glow.RaycastTarget = false;
        option.Glow = glow.SceneObject;
        TextLabel text = UiTemplateParts.KitLabel(row.SceneObject, "Text", "", UiKit.TextSize.Subtitle);
        option.Text = text.SceneObject.AddComponent<Localizer>();
        option.Button = row.SceneObject.AddComponent<Button>();
        Options.Add(option);
        return option;
    }
}

/// <summary>The delete-account button of the settings.</summary>
public sealed class DeleteAccountButtonView : Component
{
    public Button? DeleteButton { get; set; }
}

/// <summary>Account deletion only after an explicit yes; a dismissed question is no.</summary>
public sealed class DeleteAccountButtonPresenter : Presenter<DeleteAccountButtonView>
{
    private ManagerInstance<IFeatureManager> _features;
    private DIInstance<IPopupManager> _popups;
    private ManagerInstance<IAccountManager> _accounts;

    public Func<bool>? DeletionEnabled { get; set; }

    public IPopupManager? Popups { get; set; }

    public IAccountManager? Accounts { get; set; }

    /// <summary>
    /// Holds the last deletion run, because the button's handler starts it without awaiting it.
    /// </summary>
    public Task? Deleting { get; private set; }

    public void Present(DeleteAccountButtonView view, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(view);
        // DeletionEnabled decides when it is set; otherwise the feature flag does. The comparison
        // with true binds tighter than ??, so a missing feature manager counts as disabled.
        bool enabled = DeletionEnabled?.Invoke() ?? _features.Ref?.IsEnabled(Feature.EnableAccountDeletion) == true;
        if (!enabled)
        {
            view.SceneObject.SetActive(false);
            return;
        }

        InitializeSelfClosingSource(view, cancellation);
        view.DeleteButton?.SetListener(() => Deleting = OnDeleteClicked());
    }

    /// <summary>
    /// Asks first and calls DeleteAccount only on a yes. A missing popup or account manager
    /// surfaces as an exception in the returned task, and the account manager is looked up only
    /// after the yes.
    /// </summary>
    public async Task OnDeleteClicked()
    {
        IPopupManager popups = Popups ?? _popups.Ref ?? throw new InvalidOperationException("No popups");
        bool yes = await popups.ShowYesNo("delete_account_confirmation_title", "delete_account_confirmation_text");
        if (yes)
        {
            await (Accounts ?? _accounts.Ref ?? throw new InvalidOperationException("No account manager"))
                .DeleteAccount();
        }
    }
}

/// <summary>
/// The device settings: sound, music, vibration, blood and weight toggles, language and graphics lists, the
/// frame-rate cap, support, rules, the account widgets and account deletion. Every change is written at once.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class SettingsWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Windows/SettingsWindow";
    public const string LanguagePrefix = "lang_";

    private ManagerInstance<SettingsManager> _settingsManager;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<LockitManager> _lockitManager;
    private ManagerInstance<Features.Platform.Services.Support.IHelpshiftManager> _helpshiftManager;
    /// <summary>
    /// Made in Setup and cancelled in OnDestroy; its token is what the deletion presenter receives.
    /// </summary>
    private CancellationTokenSource? _lifetime;

    public Button? Blend { get; set; }

    public SettingsScrollSelector? LanguageSelector { get; set; }

    public SettingsScrollSelector? GraphicsSelector { get; set; }

    public TwoStateToggleGroup? SoundsToggleGroup { get; set; }

    public TwoStateToggleGroup? MusicToggleGroup { get; set; }

    public TwoStateToggleGroup? VibrationToggleGroup { get; set; }

    public TwoStateToggleGroup? BloodToggleGroup { get; set; }

    public TwoStateToggleGroup? WeightToggleGroup { get; set; }

    public Button? ChangeLanguageButton { get; set; }

    public Button? RulesButton { get; set; }

    public Button? SupportButton { get; set; }

    public Button? PrivacySettingsButton { get; set; }

    public Localizer? GameLangLockit { get; set; }

    public Button? ChangeGraphicsButton { get; set; }

    public Localizer? GraphicsSettingsLockit { get; set; }

    public TwoButtonSelector? FpsCapSelector { get; set; }

    public DeleteAccountButtonView? DeleteAccountButtonView { get; set; }

    public Button? FacebookPageButton { get; set; }

    public SceneObject? SignInButton { get; set; }

    public IReadOnlyList<SocialSignInButton> SocialButtons { get; set; } = [];

    public FacebookSettingsConnectionPresenter? FacebookConnection { get; set; }

    public FacebookSettingsVisitPresenter? FacebookVisit { get; set; }

    /// <summary>
    /// Null until Setup; the graphics and frame-rate handlers dereference it, so they cannot run
    /// earlier.
    /// </summary>
    public SettingsState? Settings { get; private set; }

    public DeleteAccountButtonPresenter? DeleteAccount { get; private set; }

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public SettingsState? SettingsOverride { get; set; }

    public Func<ContentModel?>? Content { get; set; }

    public LockitManager? Lockits { get; set; }

    public static void Build(SceneObject root)
    {
        var window = root.AddComponent<SettingsWindow>();
        Image panel = ProfileParts.Popup(root, window, "settings_title", new Vector2(980, 1760));
        SceneObject p = panel.SceneObject;
        // The last argument is the row's place from the top, 0 to 7 over the toggles, the lists
        // and the frame rate; two rows with one number would overlap.
        window.SoundsToggleGroup = ToggleRow(p, "Sound", "settings_sound", 0);
        window.MusicToggleGroup = ToggleRow(p, "Music", "settings_music", 1);
        window.VibrationToggleGroup = ToggleRow(p, "Vibrations", "settings_vibrations", 2);
        window.BloodToggleGroup = ToggleRow(p, "Blood", "settings_blood", 3);
        window.WeightToggleGroup = ToggleRow(p, "Weight", "settings_weight", 4);
        (window.ChangeLanguageButton, window.GameLangLockit) = ListRow(p, "Language", "settings_language", 5);
        (window.ChangeGraphicsButton, window.GraphicsSettingsLockit) = ListRow(p, "Graphics", "settings_graphics", 6);
        window.FpsCapSelector = FpsRow(p, 7);
        window.SupportButton = UiTemplateParts.KitButton(p, "Support", "?", UiKit.Palette.Info, new Vector2(280, 110),
            new Vector2(-300, 390), new Vector2(0.5f, 0));
        SetCaption(window.SupportButton, "settings_support");
        window.RulesButton = UiTemplateParts.KitButton(p, "Rules", "", UiKit.Palette.Info, new Vector2(280, 110),
            new Vector2(0, 390), new Vector2(0.5f, 0));
        SetCaption(window.RulesButton, "settings_rules");
        window.FacebookPageButton = UiTemplateParts.KitButton(p, "FacebookPage", "", UiKit.Palette.Info,
            new Vector2(280, 110), new Vector2(300, 390), new Vector2(0.5f, 0));
        SetCaption(window.FacebookPageButton, "settings_facebook_page");
        var visit = window.FacebookPageButton.SceneObject.AddComponent<FacebookSettingsVisitView>();
        visit.Button = window.FacebookPageButton;
        window.FacebookVisit = window.FacebookPageButton.SceneObject.AddComponent<FacebookSettingsVisitPresenter>();
        window.FacebookVisit.View = visit;
        // Privacy, both sign-in buttons and the Facebook connection are placed at the same spot,
        // 260 above the bottom edge, so their visibility decides which is seen, and moving one
        // means moving the others. This one starts hidden, and Setup hides it again.
        window.PrivacySettingsButton = UiTemplateParts.KitButton(p, "Privacy", "", UiKit.Palette.Info,
            new Vector2(280, 110), new Vector2(0, 260), new Vector2(0.5f, 0));
        window.PrivacySettingsButton.SceneObject.SetActive(false);
        Button signIn = UiTemplateParts.KitButton(p, "SignIn", "", UiKit.Palette.Primary, new Vector2(420, 110),
            new Vector2(0, 260), new Vector2(0.5f, 0));
        var gpgs = signIn.SceneObject.AddComponent<GPGSButton>();
        (gpgs.Button, gpgs.Image) = (signIn, signIn.SceneObject.GetComponent<Image>());
        gpgs.Label = signIn.SceneObject.GetComponentsInChildren<TextLabel>(true)[0].SceneObject.AddComponent<Localizer>();
        gpgs.Label.SetText(GPGSButton.CONNECT_LOCKIT_ID);
        window.SignInButton = signIn.SceneObject;
        Button apple = UiTemplateParts.KitButton(p, "AppleSignIn", "", UiKit.Palette.Primary, new Vector2(420, 110),
            new Vector2(0, 260), new Vector2(0.5f, 0));
        var appleButton = apple.SceneObject.AddComponent<AppleSignInButton>();
        appleButton.Button = apple;
        window.SocialButtons = [gpgs, appleButton];
        SceneObject facebook = UiTemplateParts.Rect(p, "FacebookConnection", new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(420, 110), new Vector2(0, 260)).SceneObject;
        var connection = facebook.AddComponent<FacebookSettingsConnectionView>();
        connection.Connect = UiTemplateParts.KitButton(facebook, "Connect", "", UiKit.Palette.Info, new Vector2(420, 110),
            Vector2.Zero);
        SetCaption(connection.Connect, "settings_facebook_connect");
        connection.Disconnect = UiTemplateParts.KitButton(facebook, "Disconnect", "", UiKit.Palette.Info,
            new Vector2(420, 110), Vector2.Zero);
        SetCaption(connection.Disconnect, "settings_facebook_disconnect");
        window.FacebookConnection = facebook.AddComponent<FacebookSettingsConnectionPresenter>();
        window.FacebookConnection.View = connection;
        Button delete = UiTemplateParts.KitButton(p, "DeleteAccount", "", UiKit.Palette.Danger, new Vector2(460, 110),
            new Vector2(0, 110), new Vector2(0.5f, 0));
        SetCaption(delete, "delete_account_button");
        window.DeleteAccountButtonView = delete.SceneObject.AddComponent<DeleteAccountButtonView>();
        window.DeleteAccountButtonView.DeleteButton = delete;

        // Later siblings are drawn over earlier ones: the blend covers the settings panel, and the
        // selectors made after it stay above it and can be pressed.
        Image blend = UiTemplateParts.FullPanel(root, "SelectorBlend", new Color(0, 0, 0, 0.5f));
        window.Blend = blend.SceneObject.AddComponent<Button>();
        blend.SceneObject.SetActive(false);
        window.LanguageSelector = Selector(root, "LanguageSelector", LanguagePrefix);
        // No prefix here, because the ids given to this list are the presets' LockitId values,
        // already whole text ids.
        window.GraphicsSelector = Selector(root, "GraphicsSelector", string.Empty);
    }

    /// <summary>
    /// Expects one call per window, since the selectors append their rows on each call.
    /// </summary>
    public void Setup()
    {
        // An override wins over the manager's state; with neither, a fresh SettingsState lets the
        // window still open.
        Settings = SettingsOverride ?? _settingsManager.Ref?.Settings ?? new SettingsState();
        _lifetime = new CancellationTokenSource();
        Blend?.SetListener(HidePopup);
        UserCloseInput.Subscribe(OnBackButtonPressedClose);
        LockitManager? lockits = Lockits ?? _lockitManager.Ref;
        string current = lockits?.CurrentLang.Value ?? LockitManager.DefaultAppLanguage;
        // Without a localization manager the list offers just the default language, already
        // selected.
        LanguageSelector?.Setup(lockits?.AvailableLangs ?? [current], current, OnLanguageSelected);
        SoundsToggleGroup?.Setup(Settings.SoundsEnabled.Value, v => Settings.SoundsEnabled.Value = v);
        MusicToggleGroup?.Setup(Settings.MusicEnabled.Value, v => Settings.MusicEnabled.Value = v);
        VibrationToggleGroup?.Setup(Settings.VibrationsEnabled.Value, v => Settings.VibrationsEnabled.Value = v);
        BloodToggleGroup?.Setup(Settings.BloodEnabled.Value, v => Settings.BloodEnabled.Value = v);
        WeightToggleGroup?.Setup(Settings.WeightKgEnabled.Value, v => Settings.WeightKgEnabled.Value = v);
        ChangeLanguageButton?.SetListener(() => ShowPopup(LanguageSelector));
        SupportButton?.SetListener(() => _helpshiftManager.Ref?.ShowFAQs());
        RulesButton?.SetListener(() => Runtime.Urls.Open(lockits?.GetLockit("link_rules") ?? string.Empty));
        // The account widgets wire themselves; they hide where the platform has no sign-in (the desktop).
        foreach (SocialSignInButton social in SocialButtons)
        {
            social.Initialize();
        }

        FacebookConnection?.Initialize();
        if (FacebookVisit is { } visit)
        {
            // A content source already set on the presenter is kept; the window's own is only the
            // default, and it is put in place before Initialize runs.
            visit.Content ??= Content;
            visit.Initialize();
        }
        GameLangLockit?.SetText("settings_game_language", LanguagePrefix + current);
        QualitySettingModel[] presets = Presets();
        // Null when there is no current quality; null equals none of the ids below, so no option
        // is highlighted.
        string? lockitId = Settings.QualitySettings?.LockitId;
        GraphicsSelector?.Setup([.. presets.Select(q => q.LockitId ?? string.Empty)], lockitId, OnGraphicsSettingsSelected);
        ChangeGraphicsButton?.SetListener(() => ShowPopup(GraphicsSelector));
        GraphicsSettingsLockit?.SetText("settings_graphics_current", lockitId ?? string.Empty);
        PrivacySettingsButton?.SceneObject.SetActive(false);
        SetupSelectors();
        if (DeleteAccountButtonView is { } deleteView)
        {
            DeleteAccount = new DeleteAccountButtonPresenter();
            DeleteAccount.Present(deleteView, _lifetime.Token);
        }

        // Comes last so that whoever is told finds the window filled and its handlers attached.
        NotifyWindowLoaded();
    }

    /// <summary>
    /// Hides both lists because the shared blend does not know which one is open; hiding an
    /// inactive one changes nothing.
    /// </summary>
    public void HidePopup()
    {
        Blend?.SceneObject.SetActive(false);
        LanguageSelector?.SceneObject.SetActive(false);
        GraphicsSelector?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The language is kept by the localization manager and not in Settings. Without that manager,
    /// only the label changes.
    /// </summary>
    public void OnLanguageSelected(string id)
    {
        HidePopup();
        if ((Lockits ?? _lockitManager.Ref) is { } lockits)
        {
            lockits.CurrentLang.Value = id;
        }

        GameLangLockit?.SetText("settings_game_language", LanguagePrefix + id);
    }

    /// <summary>The chosen preset's id becomes the quality, which sets its frame-rate cap; the selector follows.</summary>
    public void OnGraphicsSettingsSelected(string lockitId)
    {
        HidePopup();
        // The id is matched against the presets as they are now. First takes the earliest of equal
        // ids and throws when none matches, before any setting is touched.
        QualitySettingModel preset = Presets().First(q => q.LockitId == lockitId);
        Settings!.QualityId.Value = preset.Id ?? string.Empty;
        Settings.MarkQualityManuallySelected();
        GraphicsSettingsLockit?.SetText("settings_graphics_current", preset.LockitId ?? string.Empty);
        // Must follow the change of QualityId, since it reads the frame-rate cap that the new
        // quality has set.
        SetupSelectors();
    }

    /// <summary>
    /// Rounds before the cast, which would otherwise cut 59.9 to 59 instead of giving 60. Halves go
    /// to the even neighbour: 44.5 becomes 44 and 45.5 becomes 46.
    /// </summary>
    public void OnFpsCapChanged(float value) =>
        Settings!.FpsCap.Value = (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// Cancels before disposing, because Cancel on a disposed source throws. Both calls are skipped
    /// if Setup did not run.
    /// </summary>
    protected override void OnDestroy()
    {
        _lifetime?.Cancel();
        _lifetime?.Dispose();
        base.OnDestroy();
    }

    private void OnBackButtonPressedClose() => WindowManager?.PopInMiddle(this);

    /// <summary>
    /// Binds the selector to the stored cap again, so it serves both the first fill and a later
    /// change of quality. Settings must be set by then.
    /// </summary>
    private void SetupSelectors() =>
        FpsCapSelector?.Setup(SettingsState.MinimumFrameRate, SettingsState.MaximumFrameRate, 30f, Settings!.FpsCap.Value,
            OnFpsCapChanged);

    /// <summary>
    /// The rows already exist from Setup, so opening a list only switches its objects on.
    /// </summary>
    private void ShowPopup(SettingsScrollSelector? selector)
    {
        Blend?.SceneObject.SetActive(true);
        selector?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The Content function goes before the manager, which also answers when the function returns
    /// null. With no content or no quality settings the result is an empty array; the cast gives
    /// the empty fallback a sequence type to become. The array is built anew on each call, so
    /// changed content is seen.
    /// </summary>
    private QualitySettingModel[] Presets() =>
        [.. (IEnumerable<QualitySettingModel>?)(Content?.Invoke() ?? _contentManager.Ref?.Content)?.QualitySettings?.Values ?? []];

    /// <summary>
    /// Adds the localizer to the button's first label, inactive ones included. The button must have
    /// a label, or index 0 throws.
    /// </summary>
    private static void SetCaption(Button button, string id)
    {
        TextLabel caption = button.SceneObject.GetComponentsInChildren<TextLabel>(true)[0];
        caption.SceneObject.AddComponent<Localizer>().SetText(id);
    }

    /// <summary>
    /// Row 0 is 720 above the panel's middle, row 1 at 602 and row 7 at -106. With rows 104 high,
    /// the step of 118 leaves a gap of 14.
    /// </summary>
    private static float RowY(int index) => 720 - index * 118;

    private static TwoStateToggleGroup ToggleRow(SceneObject panel, string name, string textId, int index)
    {
        RectTransform row = Row(panel, name, textId, index);
        Image track = UiTemplateParts.KitPanel(row.SceneObject, "Toggle", new Vector2(180, 84), new Vector2(-110, 0),
            UiKit.Palette.SurfaceRaised, new Vector2(1, 0.5f), UiKit.PillSprite);
        var toggle = track.SceneObject.AddComponent<TwoStateToggleGroup>();
        toggle.Toggle = track.SceneObject.AddComponent<Button>();
        // The on look lights the track; one knob slides from side to side over it.
        Image on = UiTemplateParts.KitPanel(track.SceneObject, "On", new Vector2(180, 84), Vector2.Zero,
            UiKit.Palette.PrimaryDark, sprite: UiKit.PillSprite);
        // The lit look and the knob lie over the track and ignore pointer hits, so that a press
        // reaches the button on the track.
        on.RaycastTarget = false;
        toggle.OnGraphics = on.SceneObject;
        // The knob is 70 wide on a track of 180: at 50 off the middle its outer edge is 85 out, 5
        // short of the track's end. It starts on the left.
        Image knob = UiTemplateParts.Panel(track.SceneObject, "Knob", UiKit.Palette.Disabled, new Vector2(70, 70),
            new Vector2(-50, 0));
        knob.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        knob.RaycastTarget = false;
        var slide = track.SceneObject.AddComponent<ToggleKnob>();
        (slide.Knob, slide.KnobImage, slide.OnColor, slide.OffColor) =
            (knob.RectTransform, knob, UiKit.Palette.Primary, UiKit.Palette.Disabled);
        return toggle;
    }

    /// <summary>
    /// The caption has no text until Setup writes the current choice through the returned
    /// localizer.
    /// </summary>
    private static (Button, Localizer) ListRow(SceneObject panel, string name, string textId, int index)
    {
        RectTransform row = Row(panel, name, textId, index);
        Button button = UiTemplateParts.KitButton(row.SceneObject, "Change", "", UiKit.Palette.Info,
            new Vector2(360, 90), new Vector2(-200, 0), new Vector2(1, 0.5f));
        TextLabel caption = button.SceneObject.GetComponentsInChildren<TextLabel>(true)[0];
        return (button, caption.SceneObject.AddComponent<Localizer>());
    }

    /// <summary>
    /// The three parts sit 130 apart, at -330, -200 and -70 from the right edge. Half the value's
    /// width of 140 and half a button's 90 make 115, which leaves 15 between neighbours; widening
    /// one means moving the others.
    /// </summary>
    private static TwoButtonSelector FpsRow(SceneObject panel, int index)
    {
        RectTransform row = Row(panel, "FrameRate", "settings_fps", index);
        var selector = row.SceneObject.AddComponent<TwoButtonSelector>();
        selector.DecrementButton = UiTemplateParts.KitButton(row.SceneObject, "Previous", "<", UiKit.Palette.Info,
            new Vector2(90, 90), new Vector2(-330, 0), new Vector2(1, 0.5f));
        selector.IncrementButton = UiTemplateParts.KitButton(row.SceneObject, "Next", ">", UiKit.Palette.Info,
            new Vector2(90, 90), new Vector2(-70, 0), new Vector2(1, 0.5f));
        TextLabel value = ProfileParts.Text(row.SceneObject, "Value", "60", UiKit.TextSize.Subtitle,
            new Vector2(140, 90), new Vector2(-200, 0), new Vector2(1, 0.5f), style: FontStyles.Bold);
        selector.Amount = value.SceneObject.AddComponent<AmountDisplayer>();
        selector.Amount.Label = value;
        return selector;
    }

    /// <summary>
    /// The row stretches with the panel and is 80 narrower, 900 on the panel of 980. The name is
    /// anchored to the left edge, which leaves the right side for the control.
    /// </summary>
    private static RectTransform Row(SceneObject panel, string name, string textId, int index)
    {
        RectTransform row = UiTemplateParts.Rect(panel, name, new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-80, 104), new Vector2(0, RowY(index)));
        Image back = row.SceneObject.AddComponent<Image>();
        back.Color = UiKit.Palette.Surface;
        ProfileParts.Translated(row.SceneObject, "Name", textId, UiKit.TextSize.Subtitle, new Vector2(440, 100),
            new Vector2(250, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        return row;
    }

    /// <summary>
    /// The panel itself is the container, so option rows are anchored to its top. It starts
    /// inactive, and ShowPopup opens it.
    /// </summary>
    private static SettingsScrollSelector Selector(SceneObject root, string name, string prefix)
    {
        Image panel = UiTemplateParts.KitPanel(root, name, new Vector2(760, 900), Vector2.Zero, UiKit.Palette.Background,
            sprite: UiKit.CardSprite);
        var selector = panel.SceneObject.AddComponent<SettingsScrollSelector>();
        selector.Container = panel.Transform;
        selector.LockitPrefix = prefix;
        panel.SceneObject.SetActive(false);
        return selector;
    }
}
