using System.Reflection;
using Newtonsoft.Json.Serialization;

namespace Content;

/// <summary>
/// The contracts of the content documents: the default ones, except that a class's properties are read and written
/// through delegates bound to their own accessors and a class, list or map is made by the runtime's activator. The
/// default emits a method per property and per type and compiles it at its first use, which a fresh process pays for
/// in its first parse (over a thousand methods for the model); these are compiled ahead of time. One instance keeps
/// the contracts for every reader; its cache is thread-safe.
/// </summary>
public sealed class ContentContractResolver : DefaultContractResolver
{
    public static ContentContractResolver Instance { get; } = new();

    protected override IValueProvider CreateMemberValueProvider(MemberInfo member) =>
        member is PropertyInfo property && PropertyAccessor.TryCreate(property) is { } accessor
            ? accessor
            : base.CreateMemberValueProvider(member);

    protected override JsonObjectContract CreateObjectContract(Type objectType) =>
        MadeByActivator(base.CreateObjectContract(objectType));

    protected override JsonArrayContract CreateArrayContract(Type objectType) =>
        MadeByActivator(base.CreateArrayContract(objectType));

    protected override JsonDictionaryContract CreateDictionaryContract(Type objectType) =>
        MadeByActivator(base.CreateDictionaryContract(objectType));

    // The default creator is a method emitted for the type, compiled optimised at its first use; the runtime's
    // activator for a public parameterless constructor compiles nothing.
    private static T MadeByActivator<T>(T contract) where T : JsonContract
    {
        Type created = contract.CreatedType;
        if (contract.DefaultCreator is not null && !contract.DefaultCreatorNonPublic && created is
                { IsValueType: false, IsAbstract: false, ContainsGenericParameters: false } &&
            created.GetConstructor(Type.EmptyTypes) is not null)
        {
            contract.DefaultCreator = () => Activator.CreateInstance(created)!;
        }

        return contract;
    }

    private abstract class PropertyAccessor : IValueProvider
    {
        public static IValueProvider? TryCreate(PropertyInfo property)
        {
            if (property.DeclaringType is not { IsValueType: false, ContainsGenericParameters: false } owner ||
                property.GetIndexParameters().Length > 0 || property.PropertyType.IsByRef ||
                property.PropertyType.IsPointer || property.PropertyType.IsByRefLike)
            {
                return null;
            }

            MethodInfo? getter = property.GetGetMethod(nonPublic: true);
            MethodInfo? setter = property.GetSetMethod(nonPublic: true);
            if (getter?.IsStatic == true || setter?.IsStatic == true || (getter is null && setter is null))
            {
                return null;
            }

            // Made without constructor arguments and filled by a virtual call: a constructor invoked through
            // reflection with arguments gets an emitted stub per accessor type, compiled optimised, hundreds of them.
            Type type = typeof(Accessor<,>).MakeGenericType(owner, property.PropertyType);
            var accessor = (PropertyAccessor)Activator.CreateInstance(type)!;
            accessor.Bind(property.Name, getter, setter);
            return accessor;
        }

        protected abstract void Bind(string name, MethodInfo? getter, MethodInfo? setter);

        public abstract void SetValue(object target, object? value);

        public abstract object? GetValue(object target);
    }

    private sealed class Accessor<TOwner, TValue> : PropertyAccessor
        where TOwner : class
    {
        private string _name = "";
        private Func<TOwner, TValue>? _get;
        private Action<TOwner, TValue>? _set;

        protected override void Bind(string name, MethodInfo? getter, MethodInfo? setter)
        {
            _name = name;
            _get = getter?.CreateDelegate<Func<TOwner, TValue>>();
            _set = setter?.CreateDelegate<Action<TOwner, TValue>>();
        }

        public override void SetValue(object target, object? value) =>
            (_set ?? throw new InvalidOperationException($"'{_name}' of {typeof(TOwner)} cannot be set"))(
                (TOwner)target, (TValue)value!);

        public override object? GetValue(object target) =>
            (_get ?? throw new InvalidOperationException($"'{_name}' of {typeof(TOwner)} cannot be read"))(
                (TOwner)target);
    }
}
