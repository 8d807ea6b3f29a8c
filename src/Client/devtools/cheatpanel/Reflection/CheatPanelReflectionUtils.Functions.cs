using System.Globalization;
using System.Reflection;
using System.Text;
using Engine.Objects;
using Engine.Platform;
using Features.Logs;
using QEL.ZOR.CheatPanel.Attributes;

namespace QEL.ZOR.CheatPanel.Reflection;

/// <summary>Options, labels and the members a declaration names.</summary>
public static partial class CheatPanelReflectionUtils
{
    private const string Grey = "<color=#888888>";
    private const string EndColor = "</color>";

    private static readonly StringBuilder namePostfixBuilder = new();

    /// <summary>The entry's options: its label with the grey suffix, the default category and group, its activity.</summary>
    public static CheatOptions BuildOptions(
        Type type, MemberInfo member, CheatBaseAttribute attribute, string? defaultCategoryId, string? defaultGroupId,
        InputKey hotkey, InputKey[]? hotkeyModifiers, object? caller, bool hideName)
    {
        ArgumentNullException.ThrowIfNull(member);
        ArgumentNullException.ThrowIfNull(attribute);
        CheatOptions options = attribute.GetOptions();
        options.Name = hideName ? null
            : (string.IsNullOrEmpty(attribute.Name) ? member.Name : attribute.Name)
              + GetNamePostfix(caller, hotkey, hotkeyModifiers);
        options.CategoryId ??= defaultCategoryId;
        options.GroupId ??= defaultGroupId;
        options.Enabled = string.IsNullOrEmpty(attribute.ActivityFunctionName)
            ? null
            : GetFunction<bool>(type, attribute.ActivityFunctionName, AlwaysFalse, caller);
        return options;
    }

    public static CheatOptions BuildOptions(
        Type type, MemberInfo member, CheatBaseAttribute attribute, string? defaultCategoryId, string? defaultGroupId,
        object? caller, bool hideName) =>
        BuildOptions(type, member, attribute, defaultCategoryId, defaultGroupId, CheatEntryButton.NoHotkey, null,
            caller, hideName);

    /// <summary>
    /// The grey " #hash" of the owning object (with a scene component's object name) and the grey "(keys)" of a
    /// hotkey, so entries of different objects tell apart.
    /// </summary>
    public static string GetNamePostfix(object? caller, InputKey hotkey, InputKey[]? hotkeyModifiers)
    {
        bool hasHotkey = hotkey != CheatEntryButton.NoHotkey;
        if (caller is null && !hasHotkey)
        {
            return string.Empty;
        }

        StringBuilder text = namePostfixBuilder.Clear();
        if (caller is not null)
        {
            text.Append(Grey);
            if (caller is Component component)
            {
                text.Append(' ').Append(component.Name);
            }

            text.Append(" #").Append(caller.GetHashCode().ToString(CultureInfo.InvariantCulture)).Append(EndColor);
        }

        if (hasHotkey)
        {
            text.Append("   ").Append(Grey).Append('(');
            foreach (InputKey modifier in hotkeyModifiers ?? [])
            {
                text.Append(modifier.ToString()).Append('+');
            }

            text.Append(hotkey.ToString()).Append(')').Append(EndColor);
        }

        return text.ToString();
    }

    /// <summary>
    /// A parameterless method, property or field called <paramref name="name"/> with result exactly
    /// <typeparamref name="T"/>; an unsuitable one logs why and gives <paramref name="defaultFunction"/>.
    /// </summary>
    public static Func<T>? GetFunction<T>(Type type, string? name, Func<T>? defaultFunction, object? caller)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(name))
        {
            return defaultFunction;
        }

        MethodInfo? method = FindMethod(type, name, 0) ?? type.GetProperty(name, AllMembers)?.GetGetMethod(true);
        if (method is not null)
        {
            string? error = method.ReturnType != typeof(T) ? ReturnTypeError(typeof(T), name)
                : method.GetParameters().Length != 0 ? "No parameters are expected for member '" + name + "'"
                : NeedsInstance(method.IsStatic, caller, name);
            if (error is null)
            {
                object? target = method.IsStatic ? null : caller;
                return () => (T)method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null)!;
            }

            LogError(error);
            if (defaultFunction is not null)
            {
                return defaultFunction;
            }
        }

        if (type.GetField(name, AllMembers) is { } field)
        {
            string? error = field.FieldType != typeof(T) ? ReturnTypeError(typeof(T), name)
                : NeedsInstance(field.IsStatic, caller, name);
            if (error is null)
            {
                object? target = field.IsStatic ? null : caller;
                return () => (T)field.GetValue(target)!;
            }

            LogError(error);
        }

        LogError("Specified member '" + name + "' was not found");
        return null;
    }

    /// <summary>
    /// A method called <paramref name="name"/> taking one <typeparamref name="T0"/> and returning exactly
    /// <typeparamref name="TResult"/>; an unsuitable one logs why and gives <paramref name="defaultFunction"/>.
    /// </summary>
    public static Func<T0, TResult>? GetFunction<T0, TResult>(
        Type type, string? name, Func<T0, TResult>? defaultFunction, object? caller)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(name))
        {
            return defaultFunction;
        }

        MethodInfo? method = FindMethod(type, name, 1);
        if (method is null)
        {
            LogError("Specified member '" + name + "' was not found");
            return null;
        }

        ParameterInfo[] parameters = method.GetParameters();
        string? error = method.ReturnType != typeof(TResult) ? ReturnTypeError(typeof(TResult), name)
            : parameters.Length != 1 ? "Only parameter is expected for member '" + name + "'"
            : parameters[0].ParameterType != typeof(T0)
                ? string.Format(CultureInfo.InvariantCulture, "Parameter[0] is not '{0}'", typeof(T0).FullName)
            : NeedsInstance(method.IsStatic, caller, name);
        if (error is not null)
        {
            LogError(error);
            return defaultFunction;
        }

        object? target = method.IsStatic ? null : caller;
        return argument => (TResult)method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, [argument], null)!;
    }

    // Overloads: the one with the expected number of parameters, else the first of the name.
    private static MethodInfo? FindMethod(Type type, string name, int parameterCount)
    {
        MethodInfo? first = null;
        foreach (MethodInfo method in type.GetMethods(AllMembers))
        {
            if (method.Name != name)
            {
                continue;
            }

            if (method.GetParameters().Length == parameterCount)
            {
                return method;
            }

            first ??= method;
        }

        return first;
    }

    private static string ReturnTypeError(Type expected, string name) => string.Format(CultureInfo.InvariantCulture,
        "Return type '{0}' is expected for member '{1}'", expected.FullName, name);

    // An instance member named where there is no object (a category's activity, a static scan) would throw each time
    // it is asked, so it is refused at once.
    private static string? NeedsInstance(bool isStatic, object? caller, string name) =>
        isStatic || caller is not null ? null : "Static member is expected for member '" + name + "'";

    private static void LogError(string message) =>
        ZIVuzuve.LogError(message, ErrorSeverity.Low, LogCategory.None, ErrorPossibleOrigin.Client);

    private static void LogWarning(string message) => ZIVuzuve.LogWarning(message);
}
