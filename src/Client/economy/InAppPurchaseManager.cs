namespace Economy;

/// <summary>Real-money purchases through the platform store; one instance serves the whole run.</summary>
public interface IInAppPurchaseManager
{
}

public sealed class InAppPurchaseManager : IInAppPurchaseManager
{
}
