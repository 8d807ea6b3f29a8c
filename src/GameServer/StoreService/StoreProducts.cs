using System.Globalization;
using Newtonsoft.Json.Linq;

namespace GameServer.StoreService;

/// <summary>
/// One product the store sells: its title, ISO currency, local price and the price as the store shows it, and its
/// title in other languages (by language code such as "de-DE").
/// </summary>
public sealed record StoreProduct(string Id, string Title, string Currency, decimal Price, string PriceText,
    IReadOnlyDictionary<string, string>? Titles = null)
{
    /// <summary>
    /// The title in a language: its own, else one of the same language part ("de" for "de-AT"), else the title.
    /// </summary>
    public string TitleIn(string? language)
    {
        if (string.IsNullOrWhiteSpace(language) || Titles is null)
        {
            return Title;
        }

        if (Titles.TryGetValue(language, out string? exact))
        {
            return exact;
        }

        string part = language.Split('-')[0];
        return Titles.FirstOrDefault(t => t.Key.Split('-')[0].Equals(part, StringComparison.OrdinalIgnoreCase))
            .Value ?? Title;
    }

    /// <summary>
    /// The price as the store shows it in a language: the file's text without one, else the amount in that
    /// language's culture with the currency's symbol ("4,99 $" in German); an unknown language keeps the file's.
    /// </summary>
    public string PriceTextIn(string? language)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            return PriceText;
        }

        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(language, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return PriceText;
        }

        if (culture.IsNeutralCulture || culture.Equals(CultureInfo.InvariantCulture))
        {
            return PriceText;
        }

        var format = (NumberFormatInfo)culture.NumberFormat.Clone();
        format.CurrencySymbol = CurrencySymbol(Currency);
        // Direction marks are for bidirectional text engines; a label would draw them as boxes.
        return new string(Price.ToString("C", format).Where(c => c is not ('\u200E' or '\u200F' or '\u061C'))
            .ToArray());
    }

    // Found once per currency: the search reads every region the runtime knows.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Symbols = new();

    private static string CurrencySymbol(string currency) => Symbols.GetOrAdd(currency, static code =>
        CultureInfo.GetCultures(CultureTypes.SpecificCultures)
            .Select(c => new RegionInfo(c.Name))
            .FirstOrDefault(r => r.ISOCurrencySymbol == code)?.CurrencySymbol ?? code);
}

/// <summary>The store's products ("content/store/products.json"), read once at start.</summary>
public sealed class StoreProducts
{
    public const string FileName = "products.json";

    private readonly Dictionary<string, StoreProduct> _byId;

    private StoreProducts(IReadOnlyList<StoreProduct> all)
    {
        All = all;
        _byId = all.ToDictionary(p => p.Id, StringComparer.Ordinal);
    }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "store", FileName);

    public IReadOnlyList<StoreProduct> All { get; }

    public StoreProduct? Find(string id) => _byId.GetValueOrDefault(id);

    /// <exception cref="InvalidDataException">The file is unreadable, a product lacks a field or is given twice.
    /// </exception>
    public static StoreProducts Load(string path)
    {
        JObject file = Content.RulesFile.Read(path);

        var products = new List<StoreProduct>();
        foreach (JToken token in file["products"] as JArray ?? throw new InvalidDataException(path + ": no \"products\""))
        {
            string id = Field(token, "id", path);
            // The price is text in the file: a JSON number would pass through a double on its way to a decimal.
            if (!decimal.TryParse(Field(token, "price", path, id), NumberStyles.AllowDecimalPoint,
                    CultureInfo.InvariantCulture, out decimal price) || price <= 0)
            {
                throw new InvalidDataException($"{path}: product \"{id}\" has no positive price");
            }

            string currency = Field(token, "currency", path, id);
            if (currency.Length != 3 || !currency.All(char.IsAsciiLetterUpper))
            {
                throw new InvalidDataException($"{path}: product \"{id}\" names the currency \"{currency}\", not an ISO code");
            }

            if (products.Any(p => p.Id == id))
            {
                throw new InvalidDataException($"{path}: product \"{id}\" is given twice");
            }

            Dictionary<string, string>? titles = (token as JObject)?["titles"] is JObject byLanguage
                ? byLanguage.Properties().Where(t => t.Value.Type == JTokenType.String)
                    .ToDictionary(t => t.Name, t => (string)t.Value!, StringComparer.OrdinalIgnoreCase)
                : null;
            products.Add(new StoreProduct(id, Field(token, "title", path, id), currency, price,
                Field(token, "priceText", path, id), titles));
        }

        return new StoreProducts(products);
    }

    private static string Field(JToken token, string name, string path, string? owner = null) =>
        (token as JObject)?[name] is JValue { Type: JTokenType.String, Value: string { Length: > 0 } value }
            ? value
            : throw new InvalidDataException(owner is null
                ? $"{path}: a product has no \"{name}\""
                : $"{path}: product \"{owner}\" has no \"{name}\"");
}
