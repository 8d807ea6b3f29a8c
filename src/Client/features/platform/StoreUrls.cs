namespace Features.Platform;

/// <summary>The game's page in the store of this platform; the deployment sets the real address.</summary>
public static class GetStoreUrl
{
    public static string Address { get; set; } = "https://store.example.invalid/huntgame";

    public static string Get() => Address;
}

/// <summary>Where the player rates the game: its store page, opened outside the app.</summary>
public static class GetRateUsUrl
{
    public static string Get() => GetStoreUrl.Get();
}
