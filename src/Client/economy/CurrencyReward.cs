namespace Economy;

/// <summary>A reward of a currency amount; giving it credits the wallet.</summary>
public sealed record CurrencyReward(string CurrencyId, long Amount);
