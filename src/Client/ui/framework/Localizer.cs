using System.Globalization;
using Assets.Code;
using Assets.Code.Managers;
using Engine.Objects;
using Engine.UI;
using Features.Logs;

namespace Ui.Framework;

/// <summary>
/// The game's text component: shows, in the label on its object, the translation of a text id filled with
/// positional parameters ("{0}", with format specifiers) or named ones ("{name}"), or a raw text untranslated.
/// It redraws whenever it is asked to and whenever the translations manager reports new translations.
/// </summary>
public sealed class Localizer : Component, ILockitRefreshable
{
    public const string NameParamRegex = "{[A-Za-z0-9_.]+}";

    private ManagerInstance<LockitManager> _lockitManager;
    private object?[]? _parameters;
    private IReadOnlyDictionary<string, string>? _dictParameters;
    private TextLabel? _text;
    private bool _translateText = true;
    private string _id = string.Empty;

    public event Action? BeforeRefreshEvent;

    public event Action? AfterRefreshEvent;

    /// <summary>The translations source; the game's translations manager unless a test sets its own.</summary>
    public Func<LockitManager?> Lockits { get; set; }

    public Localizer()
    {
        Lockits = () => _lockitManager.Ref;
    }

    /// <summary>Writing it turns translation on and refreshes.</summary>
    public string Id
    {
        get => _id;
        set
        {
            _id = value ?? string.Empty;
            _translateText = true;
            Refresh();
        }
    }

    public TextLabel? Label => _text ??= GetComponent<TextLabel>();

    public Engine.Mathematics.Color Color
    {
        set
        {
            if (Label is { } label)
            {
                label.Color = value;
            }
        }
    }

    /// <summary>Clears the positional parameters; named ones set earlier apply to the new text.</summary>
    public void SetText(string id)
    {
        _parameters = null;
        Id = id;
    }

    /// <summary>Loose values are turned into their text form first, so format specifiers do not apply to them.</summary>
    public void SetText(string id, params object?[]? parameters)
    {
        _parameters = parameters?.Select(p => (object?)(p?.ToString() ?? string.Empty)).ToArray();
        _dictParameters = null;
        Id = id;
    }

    /// <summary>The values stay values, so numeric format specifiers in the translation apply to them.</summary>
    public void SetText<T>(string id, T[] parameters)
    {
        _parameters = parameters?.Select(p => (object?)p).ToArray();
        _dictParameters = null;
        Id = id;
    }

    public void SetTextWithDictParameters(string id, IReadOnlyDictionary<string, string> parameters)
    {
        _parameters = null;
        _dictParameters = parameters;
        Id = id;
    }

    /// <summary>Shows the text exactly as given; parameters play no part while it is raw.</summary>
    public void SetTextDontTranslate(string text)
    {
        _id = text ?? string.Empty;
        _translateText = false;
        Refresh();
    }

    public void SetParameters<T>(T[] parameters)
    {
        _parameters = parameters?.Select(p => (object?)p).ToArray();
        Refresh();
    }

    public void SetParameters(Dictionary<string, string> parameters)
    {
        _parameters = null;
        _dictParameters = parameters;
        Refresh();
    }

    public void Refresh()
    {
        BeforeRefreshEvent?.Invoke();
        LockitManager? lockits = Lockits();
        if (Label is { } label && lockits is { Initialized: true })
        {
            label.Text = _translateText ? Compose(lockits) : _id;
        }

        AfterRefreshEvent?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected override void OnDestroy()
    {
        BeforeRefreshEvent = null;
        AfterRefreshEvent = null;
        base.OnDestroy();
    }

    private string Compose(LockitManager lockits)
    {
        string text = TranslateText(lockits, _id);
        if (_parameters is { Length: > 0 })
        {
            object?[] values = _parameters.Select(p => p is not null && p.ToString() is { } form &&
                                                       lockits.HasLockit(form)
                ? lockits.GetLockit(form)
                : p).ToArray();
            try
            {
                return string.Format(CultureInfo.CurrentCulture, text, values);
            }
            catch (FormatException e)
            {
                ZIVuzuve.LogError("[Localizer] cannot format \"" + _id + "\": " + e.Message, ErrorSeverity.Low,
                    LogCategory.None, ErrorPossibleOrigin.Model);
                return text;
            }
        }

        if (_dictParameters is not null)
        {
            // Sequential on purpose: a value that holds a later key's placeholder is filled as well.
            foreach ((string key, string value) in _dictParameters)
            {
                string replacement = lockits.HasLockit(value) ? lockits.GetLockit(value) : value;
                text = text.Replace("{" + key + "}", replacement, StringComparison.Ordinal);
            }
        }

        return text;
    }

    private static string TranslateText(LockitManager lockits, string id) => id.Length == 0
        ? string.Empty
        : lockits.GetLockit(id).Replace("\\n", "\n", StringComparison.Ordinal);
}
