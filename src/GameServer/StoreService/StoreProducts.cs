using System.Globalization;
using Newtonsoft.Json.Linq;

namespace GameServer.StoreService;

/// <summary>One product the store sells: its title, ISO currency, local price and the price as the store shows it.</summary>
public sealed record StoreProduct(string Id, string Title, string Currency, decimal Price, string PriceText);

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

            products.Add(new StoreProduct(id, Field(token, "title", path, id), currency, price,
                Field(token, "priceText", path, id)));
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
