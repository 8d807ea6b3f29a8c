using Content.Model;
using Engine.Diagnostics;

namespace Content;

/// <summary>
/// The flags that switches of the content model turn on, in a fixed order. Every section it reads must be present:
/// a model without one fails, so the start-up reports the broken model instead of running with guessed flags.
/// </summary>
public sealed class UncommonFeatureSource : IFeatureSource
{
    public IEnumerable<Feature> Fetch(ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(contentModel);
        SettingsModel settings = Required(contentModel.Settings, "settings");
        AdSettingsModel ads = Required(contentModel.AdSettings, "adSettings");
        FriendSettingsModel friends = Required(contentModel.FriendSettings, "friendSettings");
        VanitySettingsModel vanity = Required(contentModel.VanitySettings, "vanitySettings");
        DuelBoosterSettingsModel duelBoosters = Required(contentModel.DuelBoosterSettings, "duelBoosterSettings");
        ClubSettingsModel clubs = Required(contentModel.ClubSettings, "clubSettings");
        EventSettingsModel events = Required(contentModel.EventSettings, "eventSettings");
        bool badges = vanity.EnabledTypes?.Contains(VanityItemType.BADGE) == true;
        bool scopes = vanity.EnabledTypes?.Contains(VanityItemType.SCOPE) == true;
        bool contestDisabled = events.DisabledEventTypes?.Contains(EventType.LEADERBOARD_CONTEST_EVENT) == true;

        // Decided up front, so a missing section never leaves half of the flags enabled.
        var flags = new List<Feature>();
        void AddIf(bool on, Feature feature)
        {
            if (on)
            {
                flags.Add(feature);
            }
        }

        AddIf(settings.EnableFortuneWheel, Feature.FortuneWheel);
        AddIf(settings.EnableGiftCodes, Feature.EnableGiftCodes);
        AddIf(settings.EnableVisualChain, Feature.EnableVisualChain);
        AddIf(settings.EnableHuntBox, Feature.IsHuntBoxEnabled);
        AddIf(settings.EnableMemoryReporter, Feature.EnableMemoryReporter);
        AddIf(settings.EnableGuaranteedReward, Feature.EnableGuaranteedReward);
        AddIf(settings.EnableEvents, Feature.EnableEvents);
        AddIf(settings.EnableLeagues, Feature.EnableLeagues);
        AddIf(settings.EnableAds, Feature.EnableAds);
        AddIf(ads.EnableSkipAdTickets, Feature.EnableSkipAdTickets);
        AddIf(settings.EnableFriends, Feature.EnableFriends);
        AddIf(settings.EnableFriends && friends.ViralitySettings?.Enabled == true, Feature.EnableFriendsVirality);
        AddIf(settings.EnableVanity, Feature.EnableVanity);
        AddIf(badges, Feature.EnableBadges);
        AddIf(duelBoosters.ClubBonusEnabled, Feature.EnableClubBonusEnabled);
        AddIf(clubs.ClubAutoInviteEnabled, Feature.EnableClubAutoInvite);
        AddIf(settings.EnableVanity && scopes, Feature.EnableVanityScopes);
        AddIf(settings.EnableBattlePass, Feature.EnableBattlePass);
        AddIf(settings.EnableActivityHub, Feature.EnableActivityHub);
        AddIf(!contestDisabled, Feature.EnableContest);
        return flags;
    }

    private static T Required<T>(T? section, string key)
        where T : class =>
        section ?? throw new InvalidOperationException(
            "[FeatureManager] The content model has no \"" + key + "\" section to read feature switches from");
}

/// <summary>
/// Flags named by the content's active A/B tests. The feature manager does not list this source, so what it finds
/// enables nothing at present.
/// </summary>
public sealed class CommonFeatureSource : IFeatureSource
{
    public IEnumerable<Feature> Fetch(ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(contentModel);
        var flags = new List<Feature>();
        foreach ((string key, bool active) in contentModel.Settings?.ActiveAbTests ?? [])
        {
            if (!active)
            {
                continue;
            }

            // Exact names only: no numbers, no other letter case.
            if (Enum.GetNames<Feature>().Contains(key, StringComparer.Ordinal))
            {
                flags.Add(Enum.Parse<Feature>(key));
            }
            else
            {
                EngineLog.LogError("[FeatureManager] Feature " + key + " is not available! Add it to `Feature` enum");
            }
        }

        return flags;
    }
}
