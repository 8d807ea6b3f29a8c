namespace Telemetry.Sdk;

/// <summary>One impression's revenue as the attribution SDK's ad-revenue call takes it.</summary>
public sealed record AdRevenueData(string MonetizationNetwork, string MediationNetwork, string CurrencyIso4217Code,
    double EventRevenue);
