namespace Protocol;

/// <summary>A reply that carries the player's resources as the server holds them after a transaction; the wallet
/// check compares the client's wallet with it.</summary>
public interface ITransactionResponse
{
    ResourceState ResourceState { get; }
}
