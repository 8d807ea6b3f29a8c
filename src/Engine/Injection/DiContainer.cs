using System.Reflection;
using System.Text;

namespace Engine.Injection;

/// <summary>
/// A small dependency-injection container. Contracts are bound either to a concrete type, built lazily once
/// (a singleton) with its constructor's parameters resolved from the container, or to an existing instance.
/// A container may have a parent: lookups that find no local binding go on to the parent, and singletons
/// bound in the parent are built there, from the parent's bindings. Main thread only.
/// </summary>
public sealed class DiContainer : IDisposable
{
    private readonly Dictionary<Type, Binding> _bindings = [];
    private readonly List<IDisposable> _disposables = [];
    private bool _disposed;

    public DiContainer(DiContainer? parent = null)
    {
        Parent = parent;
        _bindings[typeof(DiContainer)] = new Binding(typeof(DiContainer), null) { Instance = this };
    }

    public DiContainer? Parent { get; }

    /// <summary>True once <see cref="Install"/> has run every installer.</summary>
    public bool IsBuilt { get; private set; }

    public bool IsDisposed => _disposed;

    /// <summary>A new container whose parent is this one.</summary>
    public DiContainer CreateChild() => new(this);

    public void Bind<TConcrete>()
        where TConcrete : class => Bind(typeof(TConcrete), typeof(TConcrete));

    public void Bind<TContract, TConcrete>()
        where TConcrete : class, TContract => Bind(typeof(TContract), typeof(TConcrete));

    /// <summary>Binds the contract to a concrete type, built on first resolution and kept.</summary>
    public void Bind(Type contract, Type concrete)
    {
        ArgumentNullException.ThrowIfNull(contract);
        ArgumentNullException.ThrowIfNull(concrete);
        if (!contract.IsAssignableFrom(concrete))
        {
            throw new InjectionException($"Cannot bind {TypeName(contract)} to {TypeName(concrete)}: " +
                                         "the type does not implement the contract");
        }

        if (concrete.IsAbstract || concrete.IsInterface || concrete.ContainsGenericParameters)
        {
            throw new InjectionException($"Cannot bind {TypeName(contract)} to {TypeName(concrete)}: " +
                                         "the type cannot be constructed");
        }

        AddBinding(new Binding(contract, concrete));
    }

    public void BindInstance<TContract>(TContract instance)
        where TContract : class => BindInstance(typeof(TContract), instance);

    /// <summary>Binds the contract to an existing object. Allowed at any time, also after the build.</summary>
    public void BindInstance(Type contract, object instance)
    {
        ArgumentNullException.ThrowIfNull(contract);
        ArgumentNullException.ThrowIfNull(instance);
        if (!contract.IsInstanceOfType(instance))
        {
            throw new InjectionException($"Cannot bind {TypeName(contract)} to an instance of " +
                                         $"{TypeName(instance.GetType())}: it does not implement the contract");
        }

        AddBinding(new Binding(contract, null) { Instance = instance });
    }

    /// <summary>Whether this container or one of its parents binds the contract.</summary>
    public bool HasBinding(Type contract) => FindBinding(contract, out _) is not null;

    public bool HasBinding<TContract>() => HasBinding(typeof(TContract));

    /// <summary>Whether this container itself binds the contract (parents not asked).</summary>
    public bool HasLocalBinding(Type contract) => _bindings.ContainsKey(contract);

    public TContract Resolve<TContract>() => (TContract)Resolve(typeof(TContract));

    /// <summary>The object bound to the contract; throws <see cref="InjectionException"/> when none is.</summary>
    public object Resolve(Type contract)
    {
        ArgumentNullException.ThrowIfNull(contract);
        return Built(contract) ?? ResolveIn(contract, new List<Type>());
    }

    /// <summary>
    /// False when nothing binds the contract. A bound contract whose construction fails still throws:
    /// a missing dependency is a programming error, not an absent service.
    /// </summary>
    public bool TryResolve<TContract>(out TContract? value)
    {
        object? result = TryResolve(typeof(TContract));
        value = result is null ? default : (TContract)result;
        return result is not null;
    }

    public object? TryResolve(Type contract)
    {
        ArgumentNullException.ThrowIfNull(contract);
        ThrowIfDisposed();
        return Built(contract) ?? (HasBinding(contract) ? ResolveIn(contract, new List<Type>()) : null);
    }

    // The object already made for a bound contract: a lookup of one (every frame, from a widget) makes no garbage.
    private object? Built(Type contract)
    {
        ThrowIfDisposed();
        return FindBinding(contract, out _)?.Instance;
    }

    /// <summary>Builds a new object of a type that need not be bound, injecting its constructor.</summary>
    public T Instantiate<T>()
        where T : class => (T)Instantiate(typeof(T));

    public object Instantiate(Type concrete)
    {
        ArgumentNullException.ThrowIfNull(concrete);
        ThrowIfDisposed();
        return Construct(concrete, new List<Type> { concrete });
    }

    /// <summary>Disposed with this container, newest first. Disposed at once if the container is gone.</summary>
    public void RegisterDisposable(IDisposable disposable)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        if (_disposed)
        {
            disposable.Dispose();
            return;
        }

        _disposables.Add(disposable);
    }

    /// <summary>Runs the installers in order, then marks the container built. A failing installer propagates.</summary>
    public void Install(IEnumerable<IInstaller> installers)
    {
        ArgumentNullException.ThrowIfNull(installers);
        ThrowIfDisposed();
        foreach (IInstaller installer in installers)
        {
            installer.InstallBindings(this);
        }

        IsBuilt = true;
    }

    /// <summary>
    /// Disposes the registered disposables, newest first. Every one is disposed even when an earlier one throws;
    /// the failures are thrown together afterwards.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        List<Exception>? failures = null;
        for (int i = _disposables.Count - 1; i >= 0; i--)
        {
            try
            {
                _disposables[i].Dispose();
            }
            catch (Exception e)
            {
                (failures ??= []).Add(e);
            }
        }

        _disposables.Clear();
        _bindings.Clear();
        if (failures is { Count: 1 })
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failures[0]).Throw();
        }

        if (failures is not null)
        {
            throw new AggregateException("Disposing the container failed", failures);
        }
    }

    private void AddBinding(Binding binding)
    {
        ThrowIfDisposed();
        if (_bindings.ContainsKey(binding.Contract))
        {
            throw new InjectionException($"{TypeName(binding.Contract)} is already bound in this container");
        }

        _bindings[binding.Contract] = binding;
    }

    private Binding? FindBinding(Type contract, out DiContainer? owner)
    {
        for (DiContainer? c = this; c is not null; c = c.Parent)
        {
            if (!c._disposed && c._bindings.TryGetValue(contract, out Binding? binding))
            {
                owner = c;
                return binding;
            }
        }

        owner = null;
        return null;
    }

    private object ResolveIn(Type contract, List<Type> chain)
    {
        ThrowIfDisposed();
        Binding? binding = FindBinding(contract, out DiContainer? owner);
        if (binding is null || owner is null)
        {
            throw new InjectionException($"No binding for {TypeName(contract)}{DescribeChain(chain)}");
        }

        if (binding.Instance is not null)
        {
            return binding.Instance;
        }

        if (chain.Contains(contract))
        {
            chain.Add(contract);
            throw new InjectionException($"Circular dependency: {string.Join(" -> ", chain.Select(TypeName))}");
        }

        chain.Add(contract);
        object instance = owner.Construct(binding.Concrete!, chain);
        chain.RemoveAt(chain.Count - 1);

        // A constructor may have bound the contract itself meanwhile; the first object stays.
        binding.Instance ??= instance;
        return binding.Instance;
    }

    private object Construct(Type concrete, List<Type> chain)
    {
        ConstructorInfo constructor = ChooseConstructor(concrete, chain);
        ParameterInfo[] parameters = constructor.GetParameters();
        var arguments = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            ParameterInfo parameter = parameters[i];
            arguments[i] = parameter.HasDefaultValue && !HasBinding(parameter.ParameterType)
                ? parameter.DefaultValue
                : ResolveIn(parameter.ParameterType, chain);
        }

        return constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null);
    }

    private ConstructorInfo ChooseConstructor(Type concrete, List<Type> chain)
    {
        ConstructorInfo[] constructors = concrete.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        ConstructorInfo[] marked = constructors.Where(c => c.IsDefined(typeof(InjectAttribute), false)).ToArray();
        if (marked.Length > 1)
        {
            throw new InjectionException($"{TypeName(concrete)} marks more than one constructor for injection");
        }

        if (marked.Length == 1)
        {
            return marked[0];
        }

        if (constructors.Length == 0)
        {
            throw new InjectionException($"{TypeName(concrete)} has no public constructor{DescribeChain(chain)}");
        }

        ConstructorInfo? best = null;
        foreach (ConstructorInfo candidate in constructors)
        {
            bool resolvable = candidate.GetParameters()
                .All(p => p.HasDefaultValue || HasBinding(p.ParameterType));
            if (resolvable && (best is null || candidate.GetParameters().Length > best.GetParameters().Length))
            {
                best = candidate;
            }
        }

        // None can be satisfied: take the widest, whose first missing parameter then names the gap.
        return best ?? constructors.MaxBy(c => c.GetParameters().Length)!;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static string DescribeChain(List<Type> chain) =>
        chain.Count == 0 ? string.Empty : $" (while resolving {string.Join(" -> ", chain.Select(TypeName))})";

    internal static string TypeName(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var builder = new StringBuilder(type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)]);
        builder.Append('<').AppendJoin(", ", type.GetGenericArguments().Select(TypeName)).Append('>');
        return builder.ToString();
    }

    private sealed class Binding(Type contract, Type? concrete)
    {
        public Type Contract { get; } = contract;

        public Type? Concrete { get; } = concrete;

        public object? Instance { get; set; }
    }
}
