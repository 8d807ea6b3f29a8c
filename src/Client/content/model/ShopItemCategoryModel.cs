namespace Content.Model;

/// <summary>An entry of the "shopItemCategories" section.</summary>
public class ShopItemCategoryModel
{
    public string? Id { get; init; }
}
