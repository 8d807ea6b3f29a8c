using System.Globalization;
using Engine.Objects;
using Engine.UI;
using QEL.Localization.Utils;
using QEL.Logs;

namespace QEL.Localization;

/// <summary>
/// The library's text component: shows the translation of an id, optionally with positional parameters, in the
/// rich-text label on the same scene object. Placed by scenes and templates; game code uses its own text component.
/// A parameter that is not a translation is shown exactly as written: its "&lt;" cannot open a label tag.
/// </summary>
[LogSettings("LocalizationsService.Localizer", "#87ffeb")]
public class Localizer : Component
{
    private string _id = string.Empty;
    private bool _uppercase;
    private List<string>? _parameters;
    private TextLabel? _text;
    private bool _translateText = true;

    public event Action? BeforeRefreshEvent;

    public event Action? AfterRefreshEvent;

    /// <summary>Setting it turns translation on and refreshes.</summary>
    public string Id
    {
        get => _id;
        set
        {
            _translateText = true;
            _id = value ?? string.Empty;
            Refresh();
        }
    }

    /// <summary>Show the translation in upper case (current culture).</summary>
    public bool Uppercase
    {
        get => _uppercase;
        set => _uppercase = value;
    }

    public void SetText(string id, IEnumerable<object?> parameters)
    {
        _parameters = TextForms(parameters);
        Id = id;
    }

    public void SetText(string id)
    {
        _parameters = null;
        Id = id;
    }

    public void SetText<T>(string id, IEnumerable<T> parameters)
    {
        _parameters = TextForms(parameters);
        Id = id;
    }

    /// <summary>Shows the text exactly as given.</summary>
    public void SetTextDontTranslate(string text)
    {
        _id = text ?? string.Empty;
        _translateText = false;
        Refresh();
    }

    public void SetParameters(IEnumerable<object?> parameters)
    {
        _parameters = TextForms(parameters);
        Refresh();
    }

    public void SetParameters<T>(IEnumerable<T> parameters)
    {
        _parameters = TextForms(parameters);
        Refresh();
    }

    public void Refresh()
    {
        BeforeRefreshEvent?.Invoke();
        if (_text is not null)
        {
            _text.Text = _id;
            if (_translateText)
            {
                try
                {
                    _text.Text = _parameters is { Count: > 0 }
                        ? CompositeText.Format(TranslateText(_id), [.. _parameters.Select(TranslateParameter)])
                        : TranslateText(_id);
                }
                catch (FormatException exception)
                {
                    Logger.LogError(this, "Cannot format the text of \"" + _id + "\": " + exception.Message);
                    return;
                }
            }
        }

        AfterRefreshEvent?.Invoke();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _text = GetComponent<TextLabel>();
        Refresh();
    }

    private static List<string> TextForms<T>(IEnumerable<T> parameters) =>
        [.. parameters.Select(p => p?.ToString() ?? string.Empty)];

    private static object TranslateParameter(string parameter) => LocalizationsService.HasTranslation(parameter)
        ? LocalizationsService.GetTranslation(parameter)
        : AsPlainText(parameter);

    /// <summary>Every "&lt;" in its own no-parse run, so the label shows the value as written.</summary>
    private static string AsPlainText(string value) =>
        value.Contains('<', StringComparison.Ordinal) ? value.Replace("<", "<noparse><</noparse>",
            StringComparison.Ordinal) : value;

    private string TranslateText(string id)
    {
        if (id.Length == 0)
        {
            return id;
        }

        string text = CompositeText.WithLineBreaks(LocalizationsService.GetTranslation(id));
        return _uppercase ? text.ToUpper(CultureInfo.CurrentCulture) : text;
    }
}
