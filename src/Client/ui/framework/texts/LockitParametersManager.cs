using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine.Mathematics;
using Features.Logs;
using Features.Platform;

namespace Ui.Framework.Texts;

/// <summary>What the placeholder resolvers read: translations, content, weapons and rarity colours.</summary>
public sealed class LockitParameterSources
{
    /// <summary>
    /// The game's managers; the player's weapons come from above the texts, so the composition root gives them
    /// (none: weapon names stay unresolved).
    /// </summary>
    public static LockitParameterSources Game(Func<IReadOnlyDictionary<string, WeaponState>?>? weapons = null)
    {
        ManagerInstance<LockitManager> lockits = default;
        ManagerInstance<ContentManager> content = default;
        ManagerInstance<SpriteManager> sprites = default;
        return new LockitParameterSources
        {
            Lockits = () => lockits.Ref,
            Content = () => content.Ref?.Content,
            Weapons = weapons ?? (static () => null),
            RarityColors = () => sprites.Ref?.rarityColors,
        };
    }

    public Func<LockitManager?> Lockits { get; init; } = static () => null;

    public Func<ContentModel?> Content { get; init; } = static () => null;

    /// <summary>The player's weapons by id.</summary>
    public Func<IReadOnlyDictionary<string, WeaponState>?> Weapons { get; init; } = static () => null;

    public Func<IReadOnlyDictionary<AnimalRarity, Color>?> RarityColors { get; init; } = static () => null;

    public string Translate(string id) => Lockits()?.GetLockit(id) ?? id;
}

/// <summary>
/// Words the named placeholders of task and event texts: a table from placeholder name to the resolver of one
/// provider interface. Names without a resolver are filled by the text component's member-path fallback, whose
/// values are cached here per (name, provider, language) for the manager's life.
/// </summary>
public sealed class LockitParametersManager : ManagerComponent, IStartable
{
    private readonly Dictionary<ReflectionLockitKey, string> _missingParametersCache = [];
    private readonly Dictionary<string, LockitParameterResolver> _resolvers = new(StringComparer.Ordinal);
    private LockitParameterSources? _sources;

    /// <summary>What the resolvers read; the game's managers unless a test sets its own before set-up.</summary>
    public LockitParameterSources Sources
    {
        get => _sources ??= LockitParameterSources.Game();
        set => _sources = value;
    }

    public IReadOnlyDictionary<string, LockitParameterResolver> Resolvers => _resolvers;

    public int CachedCount => _missingParametersCache.Count;

    public void OnStart() => Setup();

    /// <summary>Registers the resolvers in table order (a later one would replace an earlier one's names).</summary>
    public void Setup()
    {
        _resolvers.Clear();
        foreach (LockitParameterResolver resolver in LockitParameterResolvers.Create(Sources))
        {
            AddResolver(resolver);
        }
    }

    public void AddResolver(LockitParameterResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        foreach (string name in resolver.FieldNames)
        {
            _resolvers[name] = resolver;
        }
    }

    /// <summary>
    /// A registered name: its resolver's answer (false when the provider lacks the resolver's interface).
    /// Otherwise a cached fallback value of (name, provider, language).
    /// </summary>
    public bool TryLocalize(object? parameterProvider, string lockitFieldName, string lang, out string? localizedText)
    {
        ArgumentNullException.ThrowIfNull(lockitFieldName);
        if (_resolvers.TryGetValue(lockitFieldName, out LockitParameterResolver? resolver))
        {
            return resolver.TryLocalize(parameterProvider, out localizedText);
        }

        bool cached = _missingParametersCache.TryGetValue(new ReflectionLockitKey(lockitFieldName, parameterProvider,
            lang), out string? text);
        localizedText = text;
        return cached;
    }

    public void AddValueToCache(string paramId, object? infoObject, string lang, string value)
    {
        var key = new ReflectionLockitKey(paramId, infoObject, lang);
        if (_missingParametersCache.ContainsKey(key))
        {
            return;
        }

        ZIVuzuve.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Add to missing parameters cache '{0}' for object {1} with value {2}", paramId,
            infoObject?.GetType().Name, value), LogCategory.None);
        _missingParametersCache[key] = value;
    }

    /// <summary>A cache key: the provider compares by its own equality.</summary>
    public readonly struct ReflectionLockitKey(string lockitFieldName, object? infoObject, string lang)
        : IEquatable<ReflectionLockitKey>
    {
        public string LockitFieldName { get; } = lockitFieldName;

        public object? InfoObject { get; } = infoObject;

        public string Lang { get; } = lang;

        public bool Equals(ReflectionLockitKey other) =>
            string.Equals(LockitFieldName, other.LockitFieldName, StringComparison.Ordinal)
            && Equals(InfoObject, other.InfoObject)
            && string.Equals(Lang, other.Lang, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is ReflectionLockitKey other && Equals(other);

        public override int GetHashCode() => (LockitFieldName?.GetHashCode(StringComparison.Ordinal) ?? 0)
            ^ (InfoObject?.GetHashCode() ?? 0) ^ (Lang?.GetHashCode(StringComparison.Ordinal) ?? 0);
    }
}
