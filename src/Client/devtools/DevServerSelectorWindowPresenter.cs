/*
 * Builds and runs the panel on which a developer picks the server to start with. Present fills two
 * columns of buttons, selects the default configuration and goes on with an asynchronous refresh
 * of the development column. A tap on a server button leads to SelectConfig, which fills the input
 * fields and binds the connect button to that configuration. The connect button writes the fields
 * back into the configuration, stores it, starts the game and destroys the panel. Present has to
 * come first, since it supplies the connection manager that Connect requires and the fetch
 * function that a refresh uses.
 */
using System.Globalization;
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Features.Development;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Net;
using Newtonsoft.Json;
using Ui.Framework;

namespace Startup;

/// <summary>One listed server: its id on a button.</summary>
[Spawnable(TemplatePath)]
public sealed class DevServerButton : Component
{
    public const string TemplatePath = "DevServerButton";

    public TextLabel? Label { get; set; }

    public Button? Button { get; set; }

    /// <summary>
    /// Makes the button without text or listener; both come from Fill, which may run again on the
    /// same button.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(460, 96);
        root.AddComponent<Image>().Color = new Color(0.24f, 0.36f, 0.3f);
        var button = root.AddComponent<DevServerButton>();
        button.Button = root.AddComponent<Button>();
        button.Label = UiTemplateParts.Label(root, "Label", string.Empty, 36f, Color.White);
    }

    /// <summary>Shows the text and makes the callback the button's only code listener.</summary>
    public void Fill(string content, Action clickCallback)
    {
        if (Label is not null)
        {
            // The id is shown as plain text, so markup in it appears literally.
            // TryDeveloperDefaultServer compares this same text with the stored name.
            Label.RichText = false;
            Label.Text = content;
        }

        // Replacing instead of adding matters because a refresh reuses buttons: a tap must select
        // the configuration filled in last, not the earlier ones too.
        Button?.SetListener(clickCallback);
    }
}

/// <summary>The selector's widgets.</summary>
public sealed class DevServerSelectorWindowView
{
    /// <summary>
    /// The inner list rectangle that Column returns, not the titled column around it; button
    /// offsets count from there.
    /// </summary>
    public Transform? ServersButtonsGroup { get; set; }

    public Transform? ProductionButtonsGroup { get; set; }

    public TextLabel? IdLabel { get; set; }

    public InputField? HostInputField { get; set; }

    public InputField? PortInputField { get; set; }

    public InputField? PathInputField { get; set; }

    public InputField? HttpInputField { get; set; }

    public InputField? AssetBundlesInputField { get; set; }

    public InputField? AuthIdOverrideInputField { get; set; }

    public Button? ConnectButton { get; set; }

    public Button? RefreshDevsListButton { get; set; }
}

/// <summary>
/// The development builds' server selector: a full-screen panel of the known servers. The developer picks one
/// (and may edit it), may override the account's authentication id, and connects; the choice is stored and the
/// start-up begins with it. A stored developer default server connects without a tap. Production builds never
/// show it, and it never applies an authentication-id override in one.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class DevServerSelectorWindowPresenter : Component, IServerSelector
{
    public const string TemplatePath = "DevServerSelectorWindow";
    public const string DevAuthIdKey = "dev-auth-id";
    /// <summary>
    /// Vertical step from one button to the next; with a button height of 96 it leaves a gap of 12.
    /// </summary>
    public const float ButtonSpacing = 108f;

    /// <summary>
    /// The position in the list is the row on screen. Buttons are appended or refilled, never
    /// removed, so an index stays valid across refreshes.
    /// </summary>
    private readonly List<DevServerButton> _devButtons = [];
    private readonly List<DevServerButton> _prodButtons = [];
    private ManagerInstance<TemplateManager> _templateManager;
    private ConnectionManager? _connectionManager;
    /// <summary>
    /// Kept so that later refreshes can fetch again. It is null until Present, and RefreshDevList
    /// then does nothing.
    /// </summary>
    private Func<Task<IReadOnlyList<ConnectionConfig>>>? _remoteConfigs;
    /// <summary>
    /// Set by a tap on a server button in either column and reset by Present. While it is set, a
    /// refresh leaves the developer's selection alone.
    /// </summary>
    private bool _serverButtonClicked;

    /// <summary>
    /// Exists from construction, because Build fills it before anything is presented.
    /// </summary>
    public DevServerSelectorWindowView View { get; } = new();

    /// <summary>The configuration shown in the right panel.</summary>
    public ConnectionConfig? Selected { get; private set; }

    /// <summary>The presentation's set-up (with its first refresh); tests await it.</summary>
    public Task Presented { get; private set; } = Task.CompletedTask;

    public IReadOnlyList<DevServerButton> DevButtons => _devButtons;

    public IReadOnlyList<DevServerButton> ProductionButtons => _prodButtons;

    /// <summary>
    /// Creates the whole widget tree but binds no listeners; SelectConfig binds the connect button,
    /// and FinishPresenting the refresh button.
    /// </summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 2000;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(Window.ReferenceWidth, Window.ReferenceHeight);
        UiTemplateParts.FullPanel(root, "Background", new Color(0.1f, 0.13f, 0.12f));
        var presenter = root.AddComponent<DevServerSelectorWindowPresenter>();
        DevServerSelectorWindowView view = presenter.View;
        UiTemplateParts.Label(UiTemplateParts.Rect(root, "Title", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, 140), new Vector2(0, -90)).SceneObject, "Text", "Development servers", 64f, Color.White,
            style: FontStyles.Bold);
        view.ServersButtonsGroup = Column(root, "Servers", "Development", new Vector2(40, -220));
        view.ProductionButtonsGroup = Column(root, "Production", "Production", new Vector2(40, -1120));
        view.IdLabel = UiTemplateParts.Label(UiTemplateParts.Rect(root, "Id", new Vector2(0.5f, 1), new Vector2(1, 1),
            new Vector2(-40, 80), new Vector2(-20, -260)).SceneObject, "Text", string.Empty, 44f,
            new Color(0.95f, 0.8f, 0.4f), TextAnchor.MiddleLeft, FontStyles.Bold);
        // Running height of the next field, lowered by 150 in each Field call, so the call order
        // is the order on screen. The six fields get -360, -510, -660, -810, -960 and -1110; y
        // ends at -1260, which puts Connect at -1300 and Refresh at -1460.
        float y = -360f;
        InputField Field(string name)
        {
            InputField field = Input(root, name, y);
            y -= 150f;
            return field;
        }

        view.HostInputField = Field("Host");
        view.PortInputField = Field("Port");
        view.PathInputField = Field("Path");
        view.HttpInputField = Field("Http");
        view.AssetBundlesInputField = Field("Asset bundles");
        view.AuthIdOverrideInputField = Field("Auth id override");
        view.ConnectButton = UiTemplateParts.Button(root, "Connect", "Connect", new Color(0.2f, 0.6f, 0.3f),
            new Vector2(460, 130), new Vector2(270, y - 40), new Vector2(0.5f, 1));
        view.RefreshDevsListButton = UiTemplateParts.Button(root, "Refresh", "Refresh list",
            new Color(0.35f, 0.4f, 0.55f), new Vector2(460, 110), new Vector2(270, y - 200), new Vector2(0.5f, 1));
    }

    /// <summary>
    /// Lists the built-in development servers and the production ones, preselects the default, refills the
    /// authentication-id override, refreshes the development list, tries the developer default server and binds
    /// the refresh button.
    /// </summary>
    public Task Present(ConnectionManager connectionManager,
        ConnectionConfigurationProvider.LocallyAvailableConfigs locallyAvailableConfigs,
        Func<Task<IReadOnlyList<ConnectionConfig>>> remoteConfigsPromiseFunc, ConnectionConfig defaultConfig)
    {
        // This method is not async, so a null argument throws straight to the caller and not
        // through the returned task.
        _connectionManager = connectionManager ?? throw new ArgumentNullException(nameof(connectionManager));
        ArgumentNullException.ThrowIfNull(locallyAvailableConfigs);
        _remoteConfigs = remoteConfigsPromiseFunc ?? throw new ArgumentNullException(nameof(remoteConfigsPromiseFunc));
        ArgumentNullException.ThrowIfNull(defaultConfig);
        _serverButtonClicked = false;
        Fill(_devButtons, View.ServersButtonsGroup, locallyAvailableConfigs.BundledConfigs);
        Fill(_prodButtons, View.ProductionButtonsGroup, locallyAvailableConfigs.ProdConfigs);
        // Only the first selection: a refresh that brings servers replaces it with the stored
        // choice, if there is one and no server button was tapped.
        SelectConfig(defaultConfig);
        if (View.AuthIdOverrideInputField is { } authId)
        {
            authId.Text = Runtime.Settings.GetString(DevAuthIdKey, string.Empty);
        }

        ZIVuzuve.Log("[DevServerSelector] presenting " + locallyAvailableConfigs.BundledConfigs.Count
            + " development and " + locallyAvailableConfigs.ProdConfigs.Count + " production servers",
            LogCategory.Loading);
        // Runs synchronously up to the first wait that is not yet complete. With an already
        // finished fetch, the developer default server may therefore have been connected before
        // Present returns. An error from this first fetch reaches whoever awaits the task.
        Presented = FinishPresenting();
        return Presented;
    }

    /// <summary>Shows the configuration in the right panel and makes Connect connect with it as edited.</summary>
    public void SelectConfig(ConnectionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Selected = config;
        if (View.IdLabel is { } id)
        {
            id.RichText = false;
            id.Text = config.Id;
        }

        SetText(View.HostInputField, config.Host);
        // Written with the invariant culture because ConnectWithInputs parses it back with the
        // same one.
        SetText(View.PortInputField, config.Port.ToString(CultureInfo.InvariantCulture));
        SetText(View.PathInputField, config.Path);
        SetText(View.HttpInputField, config.HttpUrl);
        SetText(View.AssetBundlesInputField, config.AssetBundlesUrl);
        // The listener holds this very configuration object, and binding it drops the listener of
        // the previous selection, so one tap connects to one server.
        View.ConnectButton?.SetListener(() => ConnectWithInputs(config));
    }

    /// <summary>Stores the override and the choice, starts the game with the server and closes the selector.</summary>
    public void Connect(ConnectionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        ConnectionManager connection = _connectionManager
            ?? throw new InvalidOperationException("The selector was not presented");
        string authId = View.AuthIdOverrideInputField?.Text ?? string.Empty;
        // In a production build the override is not stored either.
        if (!connection.Build.IsProduction)
        {
            // An empty field leaves the connection's id as it is, but the empty text is still
            // stored below, so clearing the field also clears the remembered override.
            if (authId.Length > 0)
            {
                connection.AuthId = authId;
            }

            Runtime.Settings.SetString(DevAuthIdKey, authId);
        }

        // Stored before the game is initialised, so whatever reads the choice from then on finds
        // this server. RefreshDevList reads it to preselect the server in a later presentation.
        StoredServerChoice.Set(config, Runtime.Settings);
        ServerChoice.UseTranslationsOf(config);
        ZIVuzuve.Log("[DevServerSelector] connecting to " + config.Id, LogCategory.Loading);
        connection.InitializeGame(config);
        // Comes last: if InitializeGame throws, the selector stays open.
        Destroy(SceneObject);
    }

    /// <summary>Fetches the running development servers again; the first ones replace the first buttons.</summary>
    public async Task RefreshDevList()
    {
        if (_remoteConfigs is null)
        {
            return;
        }

        IReadOnlyList<ConnectionConfig> remote = await _remoteConfigs();
        // The object may have been destroyed during the wait. An empty result keeps the present
        // buttons and the present selection.
        if (!IsAlive || remote.Count == 0)
        {
            return;
        }

        // With 5 buttons and 3 fetched servers, the first 3 are refilled and the last 2 keep
        // theirs; with 7 fetched servers, 2 buttons are added.
        for (int i = 0; i < remote.Count; i++)
        {
            FillButton(_devButtons, View.ServersButtonsGroup, i, remote[i]);
        }

        // Checked after the wait, so a tap made while the list was loading wins over the stored
        // choice.
        if (!_serverButtonClicked && StoredServerChoice.Get(Runtime.Settings) is { } stored)
        {
            SelectConfig(stored);
        }
    }

    private async Task FinishPresenting()
    {
        // The refresh has to finish first, because the default server is looked up among the
        // button labels and may be one of the fetched servers. The refresh button is bound last,
        // so in a first presentation it cannot start a second fetch during this one.
        await RefreshDevList();
        TryDeveloperDefaultServer();
        View.RefreshDevsListButton?.SetListener(() => _ = RefreshInBackground());
    }

    private async Task RefreshInBackground()
    {
        try
        {
            await RefreshDevList();
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            // Nobody awaits this task, so an unreadable list is reported here. When the fetch
            // itself fails this way, the buttons keep their servers.
            ZIVuzuve.LogWarning("[DevServerSelector] the development list could not be read: " + exception.Message,
                LogCategory.Loading);
        }
    }

    private void TryDeveloperDefaultServer()
    {
        string name = Runtime.Settings.GetString(DevelopmentSettings.DefaultDevServerKey, string.Empty);
        // An exact, case-sensitive match with the id on a development button; production servers
        // are not searched, and the first match wins.
        if (name.Length == 0 || _devButtons.FirstOrDefault(b => b.Label?.Text == name) is not { } button)
        {
            return;
        }

        // Goes through the same listeners as real taps. The order matters: the first press selects
        // the server and binds the connect button to it, the second reads the fields, checks the
        // port and connects.
        button.Button?.Press();
        View.ConnectButton?.Press();
    }

    private void ConnectWithInputs(ConnectionConfig config)
    {
        // Digits only, within the range of ushort: "8080" passes, while "-1", " 80", "70000" and
        // an empty text are refused. The check precedes the assignments below, so a refused port
        // leaves the configuration unchanged and the selector open.
        if (!ushort.TryParse(View.PortInputField?.Text ?? config.Port.ToString(CultureInfo.InvariantCulture),
                NumberStyles.None, CultureInfo.InvariantCulture, out ushort port))
        {
            ZIVuzuve.LogWarning("[DevServerSelector] the port must be a number from 0 to 65535", LogCategory.Loading);
            return;
        }

        // Edits the selected object in place, so others holding it see the new values. A missing
        // widget keeps the configured value, whereas an empty text in an existing field counts as
        // the new value.
        config.Host = View.HostInputField?.Text ?? config.Host;
        config.Port = port;
        config.Path = View.PathInputField?.Text ?? config.Path;
        config.HttpUrl = View.HttpInputField?.Text ?? config.HttpUrl;
        config.AssetBundlesUrl = View.AssetBundlesInputField?.Text ?? config.AssetBundlesUrl;
        Connect(config);
    }

    private void Fill(List<DevServerButton> buttons, Transform? group, IReadOnlyList<ConnectionConfig> configs)
    {
        for (int i = 0; i < configs.Count; i++)
        {
            FillButton(buttons, group, i, configs[i]);
        }
    }

    /// <summary>
    /// Refills the button at the index or appends one. Callers count up from 0, so the index is at
    /// most the list's length and a new button lands exactly at its index.
    /// </summary>
    private void FillButton(List<DevServerButton> buttons, Transform? group, int index, ConnectionConfig config)
    {
        if (index >= buttons.Count)
        {
            DevServerButton created = _templateManager.Ref?.InstantiateTemplate<DevServerButton>(group)
                ?? throw new InvalidOperationException("No template manager for the server buttons");
            // Rows run downwards: index 0 sits at 0, index 1 at -108, index 2 at -216.
            created.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -ButtonSpacing * index);
            buttons.Add(created);
        }

        buttons[index].Fill(config.Id, () =>
        {
            // Marks the choice as the developer's own, so that a refresh still under way does not
            // replace it.
            _serverButtonClicked = true;
            SelectConfig(config);
        });
    }

    private static void SetText(InputField? field, string text)
    {
        if (field is not null)
        {
            // A configuration may lack a text despite the parameter's type; the field then shows
            // as empty.
            field.Text = text ?? string.Empty;
        }
    }

    private static Transform Column(SceneObject root, string name, string title, Vector2 position)
    {
        RectTransform column = UiTemplateParts.Rect(root, name, new Vector2(0, 1), new Vector2(0, 1),
            new Vector2(460, 860), position);
        // With the pivot in the top left corner, the position is that corner and the height
        // extends downwards. The development column runs from -220 to -1080, and the production
        // column starts 40 below, at -1120.
        column.Pivot = new Vector2(0, 1);
        UiTemplateParts.Label(UiTemplateParts.Rect(column.SceneObject, "Title", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0, 60), new Vector2(0, 30)).SceneObject, "Text", title, 36f, new Color(0.7f, 0.8f, 0.75f),
            TextAnchor.MiddleLeft);
        // A rectangle without size, used as the origin of the button rows: centred in the column,
        // 50 below its top.
        RectTransform list = UiTemplateParts.Rect(column.SceneObject, "List", new Vector2(0.5f, 1),
            new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, -50));
        return list.Transform;
    }

    private static InputField Input(SceneObject root, string name, float y)
    {
        UiTemplateParts.Label(UiTemplateParts.Rect(root, name + " label", new Vector2(0.5f, 1), new Vector2(1, 1),
            new Vector2(-40, 40), new Vector2(-20, y + 40)).SceneObject, "Text", name, 30f,
            new Color(0.7f, 0.8f, 0.75f), TextAnchor.MiddleLeft);
        // The box sits 60 below its caption: for Host, y is -360, the caption is at -320 and the
        // box at -380.
        Image box = UiTemplateParts.Panel(root, name, new Color(0.92f, 0.92f, 0.88f), new Vector2(500, 76),
            new Vector2(270, y - 20), new Vector2(0.5f, 1));
        InputField field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = UiTemplateParts.Label(box.SceneObject, "Text", string.Empty, 34f,
            new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleLeft);
        // Keeps the text 14 units off the left edge of the box.
        field.TextComponent.RectTransform.OffsetMin = new Vector2(14, 0);
        return field;
    }
}
