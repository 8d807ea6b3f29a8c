using Assets.Code;
using Features.Manager;

namespace Features.Platform;

/// <summary>Country names and flags of club forms and cards.</summary>
public interface ICountryManager : IManager
{
    /// <summary>The code of no country in particular.</summary>
    string International { get; }

    /// <summary>The translation of "country_" and the lower-case code.</summary>
    string GetName(string code);

    /// <summary>The flag named after the lower-case code, cached per code.</summary>
    AssetBundleEntryModel GetFlag(string code);
}

/// <summary>Names through the translations, flags from the "flags" bundle.</summary>
public sealed class CountryManager : ManagerComponent, ICountryManager
{
    public const string InternationalCode = "international";
    public const string FlagsBundle = "flags";

    private readonly Dictionary<string, AssetBundleEntryModel> _flags = new(StringComparer.Ordinal);
    /// <summary>The translation of an id; the composition root gives the game's, and until then names are ids.</summary>
    public Func<string, string> Translate { get; set; } = static id => id;

    public string International => InternationalCode;

    public static string NameId(string code) => "country_" + (code ?? string.Empty).ToLowerInvariant();

    public string GetName(string code)
    {
        return Translate(NameId(code));
    }

    public AssetBundleEntryModel GetFlag(string code)
    {
        string name = (code ?? string.Empty).ToLowerInvariant();
        if (!_flags.TryGetValue(name, out AssetBundleEntryModel? flag))
        {
            flag = new AssetBundleEntryModel(FlagsBundle, name);
            _flags[name] = flag;
        }

        return flag;
    }
}
