using System.Globalization;
using System.Numerics;
using Content.Model;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;

namespace Devtools.Cheats.Views;

/// <summary>
/// The wallet overlay: every balance with its pending refresh and, for a time-limited currency, its expiry,
/// shown over the whole screen and refreshed every frame until closed.
/// </summary>
public sealed class WalletDebugPresenter : Component
{
    public const string ObjectName = "WalletDebug";
    public const int SortingOrder = 3040;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.8f);
    private IWallet? _wallet;
    private Func<DateTime?> _now = static () => null;
    private Func<string, CurrencyModel?> _currency = static _ => null;

    [field: SerializeField]
    public TextLabel? LinesText { get; set; }

    [field: SerializeField]
    public Button? CloseButton { get; set; }

    /// <summary>What the overlay shows: the wallet, the predicted server time (none without a clock) and the
    /// content's currency by id.</summary>
    public void Setup(IWallet wallet, Func<DateTime?> now, Func<string, CurrencyModel?> currency)
    {
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _now = now ?? throw new ArgumentNullException(nameof(now));
        _currency = currency ?? throw new ArgumentNullException(nameof(currency));
        Refresh();
    }

    public void Close() => Destroy(SceneObject);

    /// <summary>One line per balance, by currency id: "id: amount", then " | refresh in t" while a refresh is to
    /// come and " | expires in t" (" | expired" once past) for a currency with an end.</summary>
    public static IReadOnlyList<string> Lines(IWallet wallet, DateTime? now, Func<string, CurrencyModel?> currency)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(currency);
        var lines = new List<string>();
        foreach ((string id, WalletCurrencyState state) in wallet.Storage.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            string line = id + ": " + state.Amount.Value.ToString(CultureInfo.InvariantCulture);
            if (state.HasPendingRefresh)
            {
                line += " | refresh " + When(state.NextRefreshTime.Value, now);
            }

            if (currency(id)?.DateCondition?.End is long end)
            {
                DateTime expiry = WalletCurrencyExpirationSynchronizer.ExpiryMoment(end);
                line += now is { } current && current > expiry ? " | expired" : " | expires " + When(expiry, now);
            }

            lines.Add(line);
        }

        return lines;
    }

    /// <summary>The overlay's template: a dark full-screen backdrop, the lines at the top left, "Close" at the top
    /// right.</summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        UiTemplateParts.ToolCanvas(root, SortingOrder);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.Stretch();
        var presenter = root.AddComponent<WalletDebugPresenter>();
        UiTemplateParts.FullPanel(root, "Backdrop", Backdrop).RaycastTarget = true;
        TextLabel lines = UiTemplateParts.Label(root, "Lines", "", 20f, Color.White, TextAnchor.UpperLeft);
        lines.RichText = false;
        lines.RectTransform.OffsetMin = new Vector2(24, 24);
        lines.RectTransform.OffsetMax = new Vector2(-24, -72);
        presenter.LinesText = lines;
        Button close = UiTemplateParts.Button(root, "Close", "Close", new Color(0.6f, 0.15f, 0.15f, 1f),
            new Vector2(140, 48), new Vector2(-86, -36), new Vector2(1, 1));
        close.OnClick.AddListener(presenter.Close);
        presenter.CloseButton = close;
    }

    protected override void Update() => Refresh();

    private static string When(DateTime at, DateTime? now) => now is { } current
        ? "in " + TimeSpan.FromSeconds(Math.Max(0, Math.Floor((at - current).TotalSeconds)))
            .ToString("c", CultureInfo.InvariantCulture)
        : "at " + at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private void Refresh()
    {
        if (_wallet is not null && LinesText is { } text)
        {
            text.Text = string.Join("\n", Lines(_wallet, _now(), _currency));
        }
    }
}

/// <summary>How the wallet overlay is made: a builder that fills an empty root object.</summary>
public sealed class WalletDebugTemplate
{
    public WalletDebugTemplate(Action<SceneObject> build) =>
        Build = build ?? throw new ArgumentNullException(nameof(build));

    /// <summary>The overlay built in code.</summary>
    public static WalletDebugTemplate Default { get; } = new(WalletDebugPresenter.Build);

    public Action<SceneObject> Build { get; }
}
