namespace Protocol.Content.Model;

// Providers of translated-text parameters: a text asks a record which of these it implements and fills the
// named parameter from it. They live beside the protocol because prices of the protocol fill texts.

/// <summary>Marker of every parameter provider.</summary>
public interface ILockitParameterProvider
{
}

/// <summary>Fills the parameter "currency" with the icon of a wallet currency.</summary>
public interface ICurrencyLockitParameterProvider : ILockitParameterProvider
{
    string WalletCurrencyId { get; }
}

/// <summary>Fills the parameter "value" with a whole number.</summary>
public interface ILongValueLockitParameterProvider : ILockitParameterProvider
{
    long Value { get; }
}
