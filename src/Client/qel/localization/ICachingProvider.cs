namespace QEL.Localization;

/// <summary>Where translations and the language collection are kept between runs.</summary>
public interface ICachingProvider
{
    /// <summary>The cached set of the language; the empty value on a miss.</summary>
    bool TryGetCache(string language, out Translations translations);

    /// <summary>The cached collection; the empty collection on a miss.</summary>
    bool TryGetCache(out LanguageCollection collection);

    /// <summary>Stores the set under its own language.</summary>
    void Cache(Translations translations);

    void Cache(LanguageCollection collection);

    void ClearCache(string language);

    void ClearAllCache();
}

/// <summary>Every look-up misses; every write or clear does nothing.</summary>
public sealed class NoCachingProvider : ICachingProvider
{
    public bool TryGetCache(string language, out Translations translations)
    {
        translations = Translations.Default;
        return false;
    }

    public bool TryGetCache(out LanguageCollection collection)
    {
        collection = LanguageCollection.Default;
        return false;
    }

    public void Cache(Translations translations)
    {
    }

    public void Cache(LanguageCollection collection)
    {
    }

    public void ClearCache(string language)
    {
    }

    public void ClearAllCache()
    {
    }
}
