using System.Text;
using Assets.Code;
using Assets.Code.Managers;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Ui.Framework.Texts;

namespace Ui.Framework;

/// <summary>
/// The game's text component: shows, in the label on its object, the translation of a text id filled with
/// positional parameters ("{0}", with format specifiers) or named ones ("{name}"), or a raw text untranslated.
/// It redraws whenever it is asked to and whenever the translations manager reports new translations. A text
/// can also take its named parameters from a provider object (<see cref="TranslateParametrizedText"/>). While
/// the language is Arabic a wrapping label shows its laid-out lines in reverse order, a frame later.
/// </summary>
public sealed partial class Localizer : Component, ILockitRefreshable
{
    public const string NameParamRegex = "{[A-Za-z0-9_.]+}";

    // One builder for every label of a thread; a reversal fills and empties it in one synchronous step.
    [ThreadStatic]
    private static StringBuilder? _sb;

    private ManagerInstance<LockitManager> _lockitManager;
    private string _textBeforeReverse = string.Empty;
    private bool _reverseScheduled;

    // Moves on at every refresh and every reversal: a reversal scheduled before either is stale and skipped, so an
    // enable followed by a refresh in the same frame does not reverse the lines twice (back to display order).
    private int _reverseGeneration;
    private object?[]? _parameters;
    private IReadOnlyDictionary<string, string>? _dictParameters;
    private TextLabel? _text;
    // Kept in templates and bundles: a label whose id is set when its window is built translates when it loads.
    [SerializeField]
    private bool _translateText = true;

    [SerializeField]
    private string _id = string.Empty;

    public event Action? BeforeRefreshEvent;

    public event Action? AfterRefreshEvent;

    /// <summary>The translations source; the game's translations manager unless a test sets its own.</summary>
    public Func<LockitManager?> Lockits { get; set; }

    /// <summary>How many more refreshes may put the Arabic line reversal off by a frame; 0: at once; below 0: always.</summary>
    public int AsyncArabLineRevertLimit { get; set; } = -1;

    /// <summary>Never reverse the lines of this label.</summary>
    public bool SuppressLineRevert { get; set; }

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

    string? ILockitRefreshable.TextId => _translateText ? _id : null;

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
        _parameters = parameters?.Select(p => (object?)(Convert.ToString(p, TextCulture.Current) ?? string.Empty))
            .ToArray();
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

    /// <summary>The positional format parameters, or none.</summary>
    public IReadOnlyList<object?>? FormatParameters => _parameters;

    /// <summary>Forgets the positional parameters without refreshing.</summary>
    public void ClearParameters() => _parameters = null;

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

    /// <summary>
    /// Shows the translation of <paramref name="id"/> with its named placeholders filled from the provider; the
    /// finished text is kept as raw text, so later refreshes do not translate it again.
    /// </summary>
    public void TranslateParametrizedText(string id, object? provider)
    {
        _id = id ?? string.Empty;
        LockitManager? lockits = Lockits();
        _id = FindAndLocalizeParameters(lockits?.GetLockit(_id) ?? _id, provider, lockits,
            LockitParameters());
        _translateText = false;
        Refresh();
    }

    public void Refresh()
    {
        BeforeRefreshEvent?.Invoke();
        _reverseScheduled = false;
        _reverseGeneration++;
        LockitManager? lockits = Lockits();
        if (Label is { } label && lockits is { Initialized: true })
        {
            label.Text = _translateText ? Compose(lockits) : _id;
        }

        if (lockits is not null && lockits.IsArabicLanguage() && Label is { WordWrap: true } && !SuppressLineRevert)
        {
            if (IsActiveAndEnabled)
            {
                _ = ScheduleRevertLinesForArabicLanguage();
            }
            else
            {
                _reverseScheduled = true;
            }
        }

        AfterRefreshEvent?.Invoke();
    }

    /// <summary>Writes the laid-out lines last to first; the line count, 1 when there was nothing to reverse.</summary>
    public int RevertLinesForArabicLanguage()
    {
        if (Label is not { WordWrap: true } label)
        {
            return 1;
        }

        IReadOnlyList<TextLine> lines = label.Layout.Lines;
        if (lines.Count < 2)
        {
            return 1;
        }

        // The layout counts shown characters; markup makes the text longer, so each range is kept inside it.
        string text = label.Text;
        StringBuilder sb = _sb ??= new StringBuilder();
        sb.Clear();
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            int start = Math.Clamp(lines[i].FirstCharacterIndex, 0, text.Length);
            int count = Math.Clamp(lines[i].CharacterCount, 0, text.Length - start);
            string line = text.Substring(start, count);
            if (!string.IsNullOrWhiteSpace(line))
            {
                sb.Append(line).Append('\n');
            }
        }

        _textBeforeReverse = text;
        label.Text = sb.ToString();
        sb.Clear();
        return label.Layout.Lines.Count;
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_reverseScheduled)
        {
            _ = ScheduleRevertLinesForArabicLanguage();
        }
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
                return string.Format(TextCulture.Current, text, values);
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

    private async Task ScheduleRevertLinesForArabicLanguage()
    {
        int generation = _reverseGeneration;
        if (AsyncArabLineRevertLimit == 0)
        {
            _reverseGeneration++;
            RevertLinesForArabicLanguage();
            return;
        }

        if (AsyncArabLineRevertLimit > 0)
        {
            AsyncArabLineRevertLimit--;
        }

        await Frames.NextFrame();
        if (!IsAlive || generation != _reverseGeneration)
        {
            return;
        }

        generation = ++_reverseGeneration;
        int lines = RevertLinesForArabicLanguage();
        if (lines > 1 && lines >= (Label?.Text.Length ?? 0) / 2)
        {
            // The layout was not ready: one more frame, then the reversal again from the text before it.
            await Frames.NextFrame();
            if (IsAlive && generation == _reverseGeneration && Label is { } label)
            {
                label.Text = _textBeforeReverse;
                RevertLinesForArabicLanguage();
            }
        }
    }

    private static string TranslateText(LockitManager lockits, string id) => id.Length == 0
        ? string.Empty
        : lockits.GetLockit(id).Replace("\\n", "\n", StringComparison.Ordinal);
}
