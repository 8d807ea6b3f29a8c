using Assets.Code;
using Assets.Code.Managers;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Telemetry;
using Ui.Toolkit;

namespace Ui.Framework.Texts;

/// <summary>
/// Moves a state switch to "on" while the language is Arabic and to "off" otherwise, and tells
/// <see cref="Applied"/> the same: at creation, and on every language change while enabled (enabling alone does
/// not apply).
/// </summary>
public sealed class ArabicUi : Component
{
    private ManagerInstance<LockitManager> _lockitManager;
    private LockitManager? _subscribed;

    public ArabicUi() => Lockits = () => _lockitManager.Ref;

    public StateSwitchPro? StateSwitch { get; set; }

    /// <summary>Lays its object out for the direction: called with true while the language is Arabic.</summary>
    public Action<bool>? Applied { get; set; }

    /// <summary>The translations manager; the game's unless a test sets its own.</summary>
    public Func<LockitManager?> Lockits { get; set; }

    public void Apply()
    {
        if (Lockits() is not { } lockits)
        {
            return;
        }

        bool arabic = lockits.IsArabicLanguage();
        StateSwitch?.ChangeState(arabic);
        Applied?.Invoke(arabic);
    }

    protected override void Awake() => Apply();

    protected override void OnEnable()
    {
        _subscribed = Lockits();
        if (_subscribed is not null)
        {
            _subscribed.LanguageChanged += Apply;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.LanguageChanged -= Apply;
            _subscribed = null;
        }
    }
}

/// <summary>
/// Lets a text input show Arabic joined and in display order while the player types: the input edits an
/// invisible label laid over it, and its own label only shows the shaped text, zero-width spaces removed.
/// Works whatever the current language.
/// </summary>
public sealed class ArabicInputField : Component
{
    public const string ReplacementName = "input_field_replace";

    private const char ZeroWidthSpace = '\u200B';

    private InputField? _input;

    /// <summary>The input's own label, which shows the shaped text.</summary>
    public TextLabel? OriginalText { get; private set; }

    public void OnValueChanged(string text)
    {
        if (OriginalText is { IsAlive: true } label)
        {
            label.RichText = false;
            label.Text = ArabicTextShaper.Shape((text ?? string.Empty).Replace(ZeroWidthSpace.ToString(),
                string.Empty, StringComparison.Ordinal));
        }
    }

    protected override void Start()
    {
        _input = GetComponent<InputField>();
        if (_input?.TextComponent is not { } original)
        {
            return;
        }

        OriginalText = original;
        RectTransform rect = SceneObject.CreateChild(ReplacementName).AddComponent<RectTransform>();
        rect.Stretch();
        TextLabel hidden = rect.SceneObject.AddComponent<TextLabel>();
        hidden.Color = new Color(0f, 0f, 0f, 0f);
        hidden.RaycastTarget = false;
        hidden.Font = original.Font;
        hidden.FontSize = original.FontSize;
        hidden.FontStyle = original.FontStyle;
        hidden.Alignment = original.Alignment;
        _input.TextComponent = hidden;
        _input.OnValueChanged.AddListener(OnValueChanged);
        OnValueChanged(original.Text);
    }

    protected override void OnDestroy()
    {
        _input?.OnValueChanged.RemoveListener(OnValueChanged);
        base.OnDestroy();
    }
}

/// <summary>Opens the link the player taps inside the label's text (the id written in its link markup).</summary>
public sealed class HyperlinkController : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (GetComponent<TextLabel>()?.FindLinkAt(eventData.Position) is { } link)
        {
            Runtime.Urls.Open(link);
        }
    }
}

/// <summary>
/// Makes a button open the address a translation gives, so each language can point to its own page, and
/// reports the visit. Without a translation the button does nothing. The address is fixed when set up.
/// </summary>
public sealed class URLButtonFromLockit : Component
{
    public const string StatsName = "URLButton";

    private ManagerInstance<LockitManager> _lockitManager;
    private ManagerInstance<IStatsManager> _statsManager;

    public URLButtonFromLockit()
    {
        Lockits = () => _lockitManager.Ref;
        Stats = () => _statsManager.Ref;
    }

    /// <summary>The text id whose translation is the address.</summary>
    public string Id { get; set; } = string.Empty;

    public Button? Button { get; set; }

    public Func<LockitManager?> Lockits { get; set; }

    public Func<IStatsManager?> Stats { get; set; }

    public void Setup(string lockitId)
    {
        if (Button is not { } button)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        string? address = null;
        if (Lockits() is { } lockits && lockits.TryGetValidatedLockit(lockitId, out address) && address is not null)
        {
            button.OnClick.AddListener(() => OpenURLAndReport(address, lockitId));
        }
    }

    /// <summary>Opens the address; only an address that was opened is reported.</summary>
    public void OpenURLAndReport(string url, string lockitId)
    {
        if (Runtime.Urls.Open(url))
        {
            Stats()?.SendUrlMeasureTime(StatsName, lockitId, false);
        }
    }

    protected override void Awake() => Setup(Id);
}

/// <summary>
/// What may be typed into the gift-code and player-name inputs: the player-name rule's characters
/// (<see cref="Protocol.PlayerNameRules"/>), which the server checks again.
/// </summary>
public sealed class UIInputValidator
{
    private static UIInputValidator? _instance;

    public static UIInputValidator Instance => _instance ??= new UIInputValidator();

    /// <summary>The character itself when it may be typed, else '\0'. The text before it plays no part.</summary>
    public char ValidateInput(string text, int charIndex, char addedChar) =>
        Protocol.PlayerNameRules.IsAllowedCharacter(addedChar, charIndex) ? addedChar : '\0';
}
