namespace Protocol;

/// <summary>
/// The read-only view of an item pack, whether it came from the server or from the content model. Partial: the
/// pack members are declared beside the economy messages that implement them.
/// </summary>
public partial interface IItemPack
{
}
