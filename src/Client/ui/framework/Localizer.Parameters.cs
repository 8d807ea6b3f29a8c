using System.Reflection;
using System.Text.RegularExpressions;
using Assets.Code;
using Assets.Code.Managers;
using Features.Logs;
using Ui.Framework.Texts;

namespace Ui.Framework;

// Named placeholders filled from a provider object: a registered resolver first, else the dotted member path.
public sealed partial class Localizer
{
    /// <summary>The most parts a dotted placeholder may walk.</summary>
    public const int MaxFieldPathDepth = 8;

    private ManagerInstance<LockitParametersManager> _lockitParametersManager;

    /// <summary>The placeholder resolvers; the game's manager unless a test sets its own.</summary>
    public Func<LockitParametersManager?>? Parameters { get; set; }

    /// <summary>Every "{name}" of the text filled from the provider, left to right, each on its own.</summary>
    public static string FindAndLocalizeParameters(string text, object? provider) =>
        FindAndLocalizeParameters(text, provider, new ManagerInstance<LockitManager>().Ref,
            new ManagerInstance<LockitParametersManager>().Ref);

    public static string FindAndLocalizeParameters(string text, object? provider, LockitManager? lockits,
        LockitParametersManager? parameters)
    {
        ArgumentNullException.ThrowIfNull(text);
        return NameParam().Replace(text, match => NameReplaceMatchEvaluator(match, provider, lockits, parameters));
    }

    /// <summary>
    /// A placeholder's text: its resolver's when one is registered and the provider has its interface (or the
    /// cached fallback value), else the value at the member path. A path that cannot be followed leaves the
    /// placeholder as written and logs an error.
    /// </summary>
    public static string NameReplaceMatchEvaluator(Match match, object? provider, LockitManager? lockits,
        LockitParametersManager? parameters)
    {
        ArgumentNullException.ThrowIfNull(match);
        string name = match.Value[1..^1];
        if (name == "animal_id")
        {
            name = "animal";
        }

        string lang = lockits?.CurrentLang.Value ?? string.Empty;
        if (parameters is not null && parameters.TryLocalize(provider, name, lang, out string? text))
        {
            return text ?? string.Empty;
        }

        return NameReplaceMatchEvaluatorFallback(match, name, provider, lockits, parameters, lang);
    }

    /// <summary>
    /// Follows the dotted path through public instance fields and properties of the provider; an enumeration at
    /// the end is a text id. Null on the way, a missing member or a path deeper than
    /// <see cref="MaxFieldPathDepth"/> leaves the placeholder unchanged.
    /// </summary>
    private static string NameReplaceMatchEvaluatorFallback(Match match, string name, object? provider,
        LockitManager? lockits, LockitParametersManager? parameters, string lang)
    {
        ZIVuzuve.LogWarning("Failed lockit localizer for " + name + "|" + lang, LogCategory.None);
        if (!TryReadPath(provider, name, out object? value, out Type? declared))
        {
            ZIVuzuve.LogError("No parameter with name " + name, ErrorSeverity.Low, LogCategory.None,
                ErrorPossibleOrigin.Model);
            return match.Value;
        }

        string text = Convert.ToString(value, TextCulture.Current) ?? string.Empty;
        if (declared!.IsEnum)
        {
            text = lockits?.GetLockit(text) ?? text;
        }

        parameters?.AddValueToCache(name, provider, lang, text);
        return text;
    }

    private static bool TryReadPath(object? provider, string path, out object? value, out Type? declared)
    {
        value = provider;
        declared = null;
        string[] parts = path.Split('.');
        if (parts.Length > MaxFieldPathDepth)
        {
            return false;
        }

        foreach (string part in parts)
        {
            if (value is null || !TryReadMember(value, part, out value, out declared))
            {
                return false;
            }
        }

        return value is not null;
    }

    private static bool TryReadMember(object target, string name, out object? value, out Type? declared)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        Type type = target.GetType();
        value = null;
        declared = null;
        try
        {
            if (type.GetField(name, Public) is { } field)
            {
                declared = field.FieldType;
                value = field.GetValue(target);
                return true;
            }

            if (type.GetProperty(name, Public) is { CanRead: true, GetMethod.IsPublic: true } property
                && property.GetIndexParameters().Length == 0)
            {
                declared = property.PropertyType;
                value = property.GetValue(target);
                return true;
            }
        }
        catch (Exception exception) when (exception is TargetInvocationException or AmbiguousMatchException)
        {
            return false;
        }

        return false;
    }

    [GeneratedRegex(NameParamRegex)]
    private static partial Regex NameParam();

    private LockitParametersManager? LockitParameters() => Parameters is { } parameters
        ? parameters()
        : _lockitParametersManager.Ref;
}
