using System.Globalization;
using Assets.Code;
using Content.Model;
using Features.Logs;

namespace Features.Platform;

/// <summary>One platform's sign-in service, as the platform layer offers it.</summary>
public interface IPlatformSignIn
{
    ExternalSocialService Service { get; }

    bool IsAuthenticated { get; }

    /// <summary>Starts an interactive sign-in; <paramref name="onFinished"/> runs when it ends, signed in or not.</summary>
    void SignIn(Action onFinished);

    /// <summary>Signs out; <paramref name="onFinished"/> runs when done.</summary>
    void SignOut(Action onFinished);
}

/// <summary>The platform games service's achievements; each call answers later whether it was taken.</summary>
public interface IPlatformAchievements
{
    void Unlock(string achievementId, Action<bool> done);

    void Increment(string achievementId, int steps, Action<bool> done);
}

/// <summary>
/// Platform sign-in over the services the platform layer registered. The desktop registers none: nothing is signed
/// in, and a sign-in attempt ends at once, unsuccessfully, with a log line saying the service is not available.
/// </summary>
public sealed partial class SocialManager : ManagerComponent
{
    private readonly List<IPlatformSignIn> _services = [];
    private ManagerInstance<Content.ContentManager> _content;

    /// <summary>Raised at the end of every sign-in attempt, successful or not.</summary>
    public event Action? OnAuthFinished;

    /// <summary>Whether the platform has any sign-in service at all.</summary>
    public bool IsSignInAvailable => _services.Count > 0;

    public IReadOnlyList<IPlatformSignIn> Services => _services;

    /// <summary>Registers a platform's sign-in service (one per kind; a later one replaces the earlier).</summary>
    public void AddService(IPlatformSignIn service)
    {
        ArgumentNullException.ThrowIfNull(service);
        _services.RemoveAll(s => s.Service == service.Service);
        _services.Add(service);
    }

    /// <summary>Whether this platform offers <paramref name="service"/>.</summary>
    public bool Offers(ExternalSocialService service) => Find(service) is not null;

    /// <summary>Signed in with any of the platform's services.</summary>
    public bool IsAuthenticated() => _services.Any(s => s.IsAuthenticated);

    /// <summary>Signed in with <paramref name="service"/>; false where the platform has none.</summary>
    public bool IsAuthenticated(ExternalSocialService service) => Find(service)?.IsAuthenticated == true;

    public void Authenticate(ExternalSocialService service)
    {
        if (Find(service) is not { } signIn)
        {
            ZIVuzuve.Log($"[SocialManager] {service} sign-in is not available on this platform", LogCategory.Loading);
            OnAuthFinished?.Invoke();
            return;
        }

        signIn.SignIn(InvokeAuthFinishedCallbacks);
    }

    /// <summary>Signs out of <paramref name="service"/>, then calls <paramref name="onFinish"/> (at once without one).</summary>
    public void Logout(Action? onFinish, ExternalSocialService service)
    {
        if (Find(service) is not { } signIn)
        {
            onFinish?.Invoke();
            return;
        }

        signIn.SignOut(() => onFinish?.Invoke());
    }

    private IPlatformSignIn? Find(ExternalSocialService service) => _services.Find(s => s.Service == service);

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
