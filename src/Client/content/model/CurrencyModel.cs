namespace Content.Model;

/// <summary>An entry of the "currencies" section.</summary>
public class CurrencyModel
{
    public string? Id { get; init; }
}
