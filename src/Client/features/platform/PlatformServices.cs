using System.Globalization;
using Assets.Code;
using Content.Model;
using Features.Logs;
using Startup;

namespace Features.Platform;

/// <summary>The platform games service's achievements; each call answers later whether it was taken.</summary>
public interface IPlatformAchievements
{
    void Unlock(string achievementId, Action<bool> done);

    void Increment(string achievementId, int steps, Action<bool> done);
}

/// <summary>The achievements side of the social manager.</summary>
public sealed partial class SocialManager
{
    private ManagerInstance<Content.ContentManager> _content;

    /// <summary>The games service's achievements, when the platform layer has one (the desktop has none).</summary>
    public IPlatformAchievements? Achievements { get; set; }

    /// <summary>The content's achievement table; the loaded content's unless a test sets its own.</summary>
    public Func<GoogleAchievementsSettingsModel?>? AchievementSettings { get; set; }

    /// <summary>A tour was unlocked: the achievement the content gives that tour is unlocked or advanced by one.</summary>
    public void ReportTourUnlocked(string tourId)
    {
        ArgumentNullException.ThrowIfNull(tourId);
        if (Settings()?.UnlockTourAchievements?.TryGetValue(tourId, out GoogleAchievementModel? achievement) == true)
        {
            UnlockGoogleAchievements([achievement!], 1);
        }
    }

    /// <summary>A lodge was completed: the achievement the content gives that lodge is unlocked or advanced by one.</summary>
    public void ReportLodgeCompleted(string lodgeId)
    {
        ArgumentNullException.ThrowIfNull(lodgeId);
        if (Settings()?.CompleteLodgeAchievements?.TryGetValue(lodgeId, out GoogleAchievementModel? achievement) == true)
        {
            UnlockGoogleAchievements([achievement!], 1);
        }
    }

    /// <summary>A chest (booster) was opened: its achievements are unlocked or advanced by one.</summary>
    public void ReportOpenChest() => UnlockGoogleAchievements(Settings()?.OpenChestAchievements, 1);

    private GoogleAchievementsSettingsModel? Settings() =>
        AchievementSettings is { } settings ? settings() : _content.Ref?.Content?.GoogleAchievementsSettings;

    // Only while the content switches achievements on and the player is signed in to a platform service.
    private void UnlockGoogleAchievements(IReadOnlyList<GoogleAchievementModel>? achievements, int count)
    {
        if (achievements is null || Settings()?.Enabled != true || !IsAuthenticated() ||
            Achievements is not { } service)
        {
            return;
        }

        foreach (GoogleAchievementModel achievement in achievements)
        {
            string id = achievement.Id ?? "";
            void Done(bool updated) => ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
                "[GoogleAchievements] Achievement {0} updated: {1}", id, updated), LogCategory.None);
            if (achievement.IsIncremantal)
            {
                ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "[GoogleAchievements] Progress {0}, +{1}", id,
                    count), LogCategory.None);
                service.Increment(id, count, Done);
            }
            else
            {
                ZIVuzuve.Log("[GoogleAchievements] Unlock " + id, LogCategory.None);
                service.Unlock(id, Done);
            }
        }
    }
}

/// <summary>Tracking authorisation and the attribution reporting.</summary>
public sealed class UserAcquisitionManager : ManagerComponent
{
    /// <summary>The desktop platform asks for no tracking authorisation.</summary>
    public void InitializeTracker()
    {
    }

    /// <summary>The partner trackers that start for the logged-in player (its id in decimal), set by the game's
    /// wiring; told at every login reply.</summary>
    public Action<string>? LoginTracking { get; set; }

    /// <summary>Every login reply: the partner trackers, the deep-link listener, then the queue of links that waited
    /// for the login.</summary>
    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        if (playerStateReply?.Info is { } info)
        {
            LoginTracking?.Invoke(info.PlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var callbacks = new CustomDeeplinkCallbacks();
        RegisterScopedService(callbacks);
        DeeplinkService.RegisterListener(callbacks);
        DeeplinkService.OpenQueue();
    }
}

