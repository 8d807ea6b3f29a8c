namespace Content.Model;

/// <summary>The root's "shopItemChain" section.</summary>
public class ShopItemChainModel
{
}
