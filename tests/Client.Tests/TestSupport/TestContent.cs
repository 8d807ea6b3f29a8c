using Content.Model;

namespace Client.Tests.TestSupport;

/// <summary>Content models for tests that run the managers' login reply.</summary>
public static class TestContent
{
    /// <summary>An otherwise empty model with the sections the feature flags are read from, every switch off.</summary>
    public static ContentModel WithFeatureSections() => new()
    {
        Settings = new SettingsModel(),
        AdSettings = new AdSettingsModel(),
        FriendSettings = new FriendSettingsModel(),
        VanitySettings = new VanitySettingsModel(),
        DuelBoosterSettings = new DuelBoosterSettingsModel(),
        ClubSettings = new ClubSettingsModel(),
        EventSettings = new EventSettingsModel(),
    };
}
