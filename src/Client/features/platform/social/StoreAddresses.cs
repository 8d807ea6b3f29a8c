using System.Reflection;
using Engine.Platform;
using Newtonsoft.Json;

namespace Features.Platform.Social;

/// <summary>
/// The published game's store pages: the hosts and ids are the client's configuration, the built-in resource
/// "Features/Platform/StoreAddresses", not code.
/// </summary>
public sealed record StoreAddresses
{
    public const string ResourceName = "Features/Platform/StoreAddresses";
    public const string WriteReviewQuery = "?action=write-review";

    [JsonProperty("appStoreHost")]
    public string AppStoreHost { get; init; } = "";

    /// <summary>The game's numeric App Store id.</summary>
    [JsonProperty("appStoreId")]
    public string AppStoreId { get; init; } = "";

    [JsonProperty("googlePlayHost")]
    public string GooglePlayHost { get; init; } = "";

    /// <summary>The game's application id on Google Play.</summary>
    [JsonProperty("applicationId")]
    public string ApplicationId { get; init; } = "";

    /// <summary>The game's store page on <paramref name="platform"/>: the App Store's on the iPhone, else Google
    /// Play's.</summary>
    public string StorePage(RuntimePlatform platform) => platform == RuntimePlatform.IPhonePlayer
        ? "https://" + AppStoreHost + "/us/app/id" + Uri.EscapeDataString(AppStoreId)
        : "https://" + GooglePlayHost + "/store/apps/details?id=" + Uri.EscapeDataString(ApplicationId);

    /// <summary>Where the player writes a review: the store page, on the iPhone with the review action.</summary>
    public string RatePage(RuntimePlatform platform) =>
        StorePage(platform) + (platform == RuntimePlatform.IPhonePlayer ? WriteReviewQuery : "");

    /// <summary>The built-in configuration; a missing or unreadable resource is a broken build.</summary>
    public static StoreAddresses Load()
    {
        Assembly assembly = typeof(StoreAddresses).Assembly;
        using Stream stream = assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("The store addresses resource " + ResourceName + " is missing");
        using var reader = new StreamReader(stream);
        return JsonConvert.DeserializeObject<StoreAddresses>(reader.ReadToEnd())
            ?? throw new InvalidOperationException("The store addresses resource " + ResourceName + " is empty");
    }
}

/// <summary>The game's page in the store of this platform.</summary>
public static class GetStoreUrl
{
    private static StoreAddresses? _addresses;

    /// <summary>The configured addresses; loaded on first use unless a test sets its own.</summary>
    public static StoreAddresses Addresses
    {
        get => _addresses ??= StoreAddresses.Load();
        set => _addresses = value;
    }

    public static RuntimePlatform Platform { get; set; } = RuntimePlatforms.Current;

    public static string Get() => Addresses.StorePage(Platform);
}

/// <summary>Where the player rates the game, opened outside the app.</summary>
public static class GetRateUsUrl
{
    public static string Get() => GetStoreUrl.Addresses.RatePage(GetStoreUrl.Platform);
}
