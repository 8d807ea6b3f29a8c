namespace Features.Logs;

/// <summary>The feature an error belongs to; its name becomes the "LogCategory" crash-report tag.</summary>
public enum LogCategory
{
    Shop = 0,
    Duels = 1,
    Window = 2,
    AssetBundles = 3,
    Gameplay = 4,
    Lockit = 5,
    Loading = 6,
    Weapons = 7,
    Prices = 8,
    None = 9,
    Events = 10,
    Rewards = 11,
    Template = 12,
    Tutorials = 13,
    Clubs = 14,
    Deeplink = 15,
    Friends = 16,
    Lodge = 17,
    BattlePass = 18,
    Recording = 19,
    Settings = 20,
    Vanity = 21,
}

public enum ErrorSeverity
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>Where an error most likely comes from; <see cref="Model"/> is the content model or configuration.</summary>
public enum ErrorPossibleOrigin
{
    Client = 0,
    Server = 1,
    Model = 2,
}
