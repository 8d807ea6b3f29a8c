using System.Globalization;
using Assets.Code.Utils.Pool;
using Features.Logs;

namespace Ui.Framework.Texts;

/// <summary>Words the placeholders of one kind of provider.</summary>
public abstract class LockitParameterResolver
{
    private readonly List<string> _fieldNames = [];

    protected LockitParameterResolver(LockitParameterSources sources)
    {
        Sources = sources ?? throw new ArgumentNullException(nameof(sources));
    }

    /// <summary>The placeholder names this resolver serves (exact, case-sensitive).</summary>
    public IReadOnlyList<string> FieldNames
    {
        get
        {
            if (_fieldNames.Count == 0)
            {
                SetFieldNames(_fieldNames);
            }

            return _fieldNames;
        }
    }

    protected LockitParameterSources Sources { get; }

    /// <summary>False, with no text, when the provider does not have the resolver's interface.</summary>
    public abstract bool TryLocalize(object? provider, out string? localizedText);

    protected abstract void SetFieldNames(List<string> names);
}

/// <summary>A resolver of the providers of interface T.</summary>
public abstract class LockitParameterResolver<T> : LockitParameterResolver
    where T : class, ILockitParameterProvider
{
    protected LockitParameterResolver(LockitParameterSources sources)
        : base(sources)
    {
    }

    public override bool TryLocalize(object? provider, out string? localizedText)
    {
        if (provider is not T typed)
        {
            localizedText = null;
            return false;
        }

        string text = Localize(typed);
        List<object> children = ListPool<object>.Rent();
        try
        {
            GetChildProviders(typed, children);
            foreach (object child in children)
            {
                text = Localizer.FindAndLocalizeParameters(text, child);
            }
        }
        finally
        {
            ListPool<object>.Return(children);
        }

        localizedText = text;
        return true;
    }

    protected abstract string Localize(T provider);

    /// <summary>Providers whose placeholders the resolved text may hold in turn; none by default.</summary>
    protected virtual void GetChildProviders(T provider, List<object> children)
    {
    }

    protected static string Number(int value) => value.ToString(CultureInfo.CurrentCulture);

    protected static void LogError(string message, ErrorSeverity severity = ErrorSeverity.Low,
        LogCategory category = LogCategory.None) =>
        ZIVuzuve.LogError(message, severity, category, ErrorPossibleOrigin.Model);
}
