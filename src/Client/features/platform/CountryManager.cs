using Assets.Code;
using Features.Manager;

namespace Features.Platform;

/// <summary>Country names and flags of club forms and cards.</summary>
public interface ICountryManager : IManager
{
    /// <summary>The code of no country in particular.</summary>
    string International { get; }

    /// <summary>The translation id of a country: "country_" and the lower-case code.</summary>
    string GetNameLockit(string code);

    /// <summary>The translation of <see cref="GetNameLockit"/>.</summary>
    string GetName(string code);

    /// <summary>The flag picture named after the lower-case code; none for a code without one.</summary>
    AssetBundleEntryModel? GetFlag(string code);
}

/// <summary>Names through the translations, flags from the sprite manager's list of the "flags" bundle.</summary>
public sealed class CountryManager : ManagerComponent, ICountryManager
{
    public const string InternationalCode = "international";
    public const string FlagsBundle = "flags";

    // Also remembers the codes without a flag, so those are looked for once.
    private readonly Dictionary<string, AssetBundleEntryModel?> _countryToFlag = new(StringComparer.Ordinal);

    /// <summary>The translation of an id; the composition root gives the game's, and until then names are ids.</summary>
    public Func<string, string> Translate { get; set; } = static id => id;

    /// <summary>The flag pictures' owner; the composition root gives the game's sprite manager.</summary>
    public Func<SpriteManager?> Sprites { get; set; } = static () => null;

    public string International => InternationalCode;

    public static string NameId(string code) => "country_" + (code ?? string.Empty).ToLowerInvariant();

    public string GetNameLockit(string code) => NameId(code);

    public string GetName(string code) => Translate(GetNameLockit(code));

    public AssetBundleEntryModel? GetFlag(string code)
    {
        string name = (code ?? string.Empty).ToLowerInvariant();
        if (_countryToFlag.TryGetValue(name, out AssetBundleEntryModel? cached))
        {
            return cached;
        }

        // Before the sprites exist nothing is known yet, so nothing is remembered either.
        if (Sprites() is not { } sprites)
        {
            return null;
        }

        AssetBundleEntryModel? flag = sprites.Flag(name);
        _countryToFlag[name] = flag;
        return flag;
    }
}
