using System.Reflection;
using QEL.ZOR.CheatPanel.Attributes;

namespace QEL.ZOR.CheatPanel.Reflection;

/// <summary>
/// Turns the panel declarations of a class and its members into definitions and entries of a context. Members are
/// visited methods first, then properties, then fields, each kind in declaration (metadata-token) order, base class
/// members before the derived class's. Main thread only: label suffixes share one buffer.
/// </summary>
public static partial class CheatPanelReflectionUtils
{
    public const BindingFlags AllMembers =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public const BindingFlags StaticMembers = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The category and group declared on one member.</summary>
    public readonly record struct CategoryAndGroup(string? CategoryId, string? GroupId);

    /// <summary>Scans every class of the modules without an instance: only static members become entries.</summary>
    public static void InitAttributedCheats(CheatPanelContext context, IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in TypesOf(assembly))
            {
                // An open generic class has no static members to call.
                if (!type.ContainsGenericParameters)
                {
                    InitAttributedCheats(context, type, null);
                }
            }
        }
    }

    /// <summary>Scans the run-time class of <paramref name="instance"/>: its instance members become its entries.</summary>
    public static void InitAttributedCheats(CheatPanelContext context, object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        InitAttributedCheats(context, instance.GetType(), instance);
    }

    /// <summary>Scans one class, with an instance (its instance members) or without one (its static members).</summary>
    public static void InitAttributedCheats(CheatPanelContext context, Type type, object? instance)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(type);
        object[] classAttributes = type.GetCustomAttributes(typeof(CheatPanelAttributeBase), inherit: true);
        string? defaultCategory = null;
        string? defaultGroup = null;
        foreach (object attribute in classAttributes)
        {
            if (attribute is CheatCategoryAttribute category)
            {
                defaultCategory = category.Id;
            }
            else if (attribute is CheatGroupAttribute group)
            {
                defaultGroup = group.Id;
                if (!string.IsNullOrEmpty(group.CategoryId))
                {
                    defaultCategory = group.CategoryId;
                }
            }
        }

        TryToDefineCategoriesAndGroups(context, classAttributes, defaultCategory, type);

        foreach (MemberInfo member in MembersOf(type, instance is not null ? InstanceMembers : AllMembers))
        {
            if (TryGetAttributes(member) is { } attributes)
            {
                TryToDefineCategoriesAndGroups(context, attributes, defaultCategory, type);
            }
        }

        foreach (MemberInfo member in MembersOf(type, instance is not null ? InstanceMembers : StaticMembers))
        {
            if (TryGetAttributes(member) is not { } attributes)
            {
                continue;
            }

            CategoryAndGroup own = GetDefaultCategoryAndGroup(attributes);
            string? categoryId = own.CategoryId ?? defaultCategory;
            string? groupId = own.GroupId ?? defaultGroup;
            foreach (object attribute in attributes)
            {
                if (attribute is CheatBaseAttribute declaration
                    && TryToRegisterButtonAttribute(context, declaration, type, member, categoryId, groupId, instance) is null)
                {
                    TryToRegisterValueAttribute(context, declaration, type, member, categoryId, groupId, instance);
                }
            }
        }
    }

    /// <summary>Registers the categories of the list (up to the first with an id) and all its groups.</summary>
    public static void TryToDefineCategoriesAndGroups(
        CheatPanelContext context, IReadOnlyList<object> attributes, string? defaultCategoryId, Type type)
    {
        string? localCategory = null;
        foreach (object attribute in attributes)
        {
            if (attribute is CheatCategoryAttribute category
                && !string.IsNullOrEmpty(TryToRegisterCategoryAttribute(context, category, type).Id))
            {
                localCategory = category.Id;
                break;
            }
        }

        foreach (object attribute in attributes)
        {
            if (attribute is CheatGroupAttribute group)
            {
                TryToRegisterGroupAttribute(context, group, localCategory ?? defaultCategoryId);
            }
        }
    }

    /// <summary>
    /// Defines the declared category, merged with the one known for its id. Its activity member is looked up without
    /// an instance, so it must be static.
    /// </summary>
    public static CheatContainerDefinition TryToRegisterCategoryAttribute(
        CheatPanelContext context, CheatCategoryAttribute attribute, Type type)
    {
        CheatContainerDefinition definition =
            attribute.GetDefinition(name => GetFunction<bool>(type, name, AlwaysTrue, null));
        definition.MergeWith(context.GetCategoryDefinition(definition.Id, null));
        context.DefineCategory(definition);
        return definition;
    }

    /// <summary>Defines the declared group in its own category, else in <paramref name="defaultCategory"/>.</summary>
    public static CheatContainerDefinition TryToRegisterGroupAttribute(
        CheatPanelContext context, CheatGroupAttribute attribute, string? defaultCategory)
    {
        string? category = !string.IsNullOrEmpty(attribute.CategoryId) ? attribute.CategoryId : defaultCategory;
        CheatContainerDefinition definition = attribute.GetDefinition();
        definition.MergeWith(context.GetGroupDefinition(attribute.Id, category));
        context.DefineGroup(category, definition);
        return definition;
    }

    /// <summary>The ids of the first category and the first group declaration of the list.</summary>
    public static CategoryAndGroup GetDefaultCategoryAndGroup(IReadOnlyList<object> attributes)
    {
        string? category = null;
        string? group = null;
        foreach (object attribute in attributes)
        {
            if (category is null && attribute is CheatCategoryAttribute c)
            {
                category = c.Id;
            }
            else if (group is null && attribute is CheatGroupAttribute g)
            {
                group = g.Id;
            }
        }

        return new CategoryAndGroup(category, group);
    }

    /// <summary>A button of a button declaration on a method; absent for any other declaration.</summary>
    public static CheatIdentifier? TryToRegisterButtonAttribute(
        CheatPanelContext context, CheatBaseAttribute attribute, Type type, MemberInfo member,
        string? defaultCategoryId, string? defaultGroupId, object? caller)
    {
        if (attribute is not CheatButtonAttribute button || member is not MethodInfo method)
        {
            return null;
        }

        Action action;
        if (method.GetParameters().Length > 0)
        {
            LogError("Member '" + member.Name + "' is expected to have no parameters");
            action = ErrorAction;
        }
        else
        {
            object? target = method.IsStatic ? null : caller;
            // The result is dropped: an asynchronous cheat is started, not awaited.
            action = () => method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
        }

        CheatOptions options = BuildOptions(type, member, attribute, defaultCategoryId, defaultGroupId, button.Hotkey,
            button.HotkeyModifiers, caller, hideName: false);
        return context.RegisterButton(caller ?? context, action, button.Hotkey, button.HotkeyModifiers, options);
    }

    /// <summary>A value or selection entry of a value declaration on a property or field; absent otherwise.</summary>
    public static CheatIdentifier? TryToRegisterValueAttribute(
        CheatPanelContext context, CheatBaseAttribute attribute, Type type, MemberInfo member,
        string? defaultCategoryId, string? defaultGroupId, object? caller)
    {
        if (attribute is not CheatValueAttribute declaration
            || !TryGetAccessors(member, caller, out Type valueType, out Func<object?>? getter, out Action<object?>? setter))
        {
            return null;
        }

        CheatOptions options = BuildOptions(type, member, attribute, defaultCategoryId, defaultGroupId,
            CheatEntryButton.NoHotkey, null, caller, declaration.HideName);
        if (setter is null)
        {
            options.Enabled = AlwaysFalse;
        }

        if (getter is null)
        {
            LogError("Can not find getter for member '" + member.Name + "'");
            Type missing = valueType;
            getter = () => DefaultValue(missing);
        }

        if (context.ValueAdapters.TryGetValue(valueType, out ValueAdapter? adapter))
        {
            // The adapter writes into the object the member returns; the member's own setter is no longer used.
            Func<object?> memberValue = getter;
            getter = () => adapter.DoGet(memberValue());
            setter = setter is null ? null : value => adapter.DoSet(memberValue(), value);
            valueType = adapter.TypeTo;
        }

        object requestor = caller ?? context;
        string? valuesName = declaration.GetValuesFunctionName;
        context.ValuesSources.TryGetValue(valueType, out ValuesSource? source);
        Action<object?> choose = setter ?? (_ => { });
        if (string.IsNullOrEmpty(valuesName) && source is null)
        {
            if (valueType.IsEnum)
            {
                List<object?> members = [.. Enum.GetValues(valueType).Cast<object?>()];
                return context.RegisterSelectValue(requestor, valueType, () => members, choose, false, options, null,
                    getter);
            }

            return setter is not null
                ? context.RegisterValue(requestor, valueType, getter, setter, options)
                : context.RegisterValue(requestor, valueType, getter,
                    declaration is CheatInfoAttribute { ScrollableByDragging: true }, options);
        }

        Func<List<object?>>? values = string.IsNullOrEmpty(valuesName)
            ? source!.GetValues
            : GetFunction<List<object?>>(type, valuesName, static () => [], caller);
        string? nameFunction = declaration.GetValueNameFunctionName;
        Func<object?, string?>? label =
            string.IsNullOrEmpty(nameFunction) && context.NameAdapters.TryGetValue(valueType, out NameAdapter? names)
                ? names.GetName
                : GetFunction<object?, string?>(type, nameFunction, CheatValueText.Of, caller);
        return context.RegisterSelectValue(requestor, valueType, values, choose, string.IsNullOrEmpty(valuesName),
            options, label, getter);
    }

    /// <summary>The zero value of a plain value type; absent for an object type.</summary>
    public static object? DefaultValue(Type type) => CheatValueText.DefaultOf(type);

    public static bool AlwaysFalse() => false;

    public static void ErrorAction() =>
        LogError("No action was registered to this button. Please check the console for errors;");

    private static bool AlwaysTrue() => true;

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>();
        }
    }

    private static IEnumerable<MemberInfo> MembersOf(Type type, BindingFlags filter)
    {
        // Reflection's own order is unspecified: declaration order within each kind, base classes first.
        static IEnumerable<T> Ordered<T>(T[] members)
            where T : MemberInfo =>
            members.OrderByDescending(m => Depth(m.DeclaringType)).ThenBy(m => m.MetadataToken);

        return Ordered(type.GetMethods(filter)).Concat<MemberInfo>(Ordered(type.GetProperties(filter)))
            .Concat(Ordered(type.GetFields(filter)));
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (; type is not null; type = type.BaseType)
        {
            depth++;
        }

        return depth;
    }

    private static object[]? TryGetAttributes(MemberInfo member)
    {
        try
        {
            return member.GetCustomAttributes(typeof(CheatPanelAttributeBase), inherit: true);
        }
        catch (Exception)
        {
            LogWarning("InitAttributedCheats(): could not get custom attributes of '" + member.Name + "'");
            return null;
        }
    }

    private static bool TryGetAccessors(
        MemberInfo member, object? caller, out Type valueType, out Func<object?>? getter, out Action<object?>? setter)
    {
        switch (member)
        {
            case PropertyInfo property:
            {
                MethodInfo? get = property.GetGetMethod(nonPublic: true);
                MethodInfo? set = property.GetSetMethod(nonPublic: true);
                object? target = (get ?? set)!.IsStatic ? null : caller;
                valueType = property.PropertyType;
                getter = get is null ? null : () => get.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
                setter = set is null ? null
                    : value => set.Invoke(target, BindingFlags.DoNotWrapExceptions, null, [value], null);
                return true;
            }
            case FieldInfo field:
            {
                object? target = field.IsStatic ? null : caller;
                valueType = field.FieldType;
                getter = () => field.GetValue(target);
                // A constant or read-only field cannot be written: it shows as read-only.
                setter = field.IsLiteral || field.IsInitOnly ? null : value => field.SetValue(target, value);
                return true;
            }
            default:
                valueType = typeof(object);
                getter = null;
                setter = null;
                return false;
        }
    }
}
