using System.Globalization;
using Engine.Settings;
using Features.Clubs;
using Startup;

namespace Clubs.Core;

/// <summary>
/// Which club screen the clubs tab opens: the club-info tooltip for a player never in a club on this device (at most
/// once per cooldown), else the screen asked for, else the wall for a member and the club search for the rest.
/// </summary>
public sealed class EntryClubWindowFlowService : IEntryClubWindowFlowService
{
    public const string HasUserEverBeenInClubKey = "HasUserEverBeenInClub";
    public const string LastSeenTooltipWindowKey = "LastTooltipWindowSeen_";

    private readonly Func<IClubManager?> _clubManager;
    private readonly Func<ITimeRepository?> _timeRepository;
    private readonly IStoredSettings _settings;
    private bool _hasBeenInClubOnThisDevice;

    public EntryClubWindowFlowService(Func<IClubManager?> clubManager, Func<ITimeRepository?> timeRepository,
        IStoredSettings settings)
    {
        _clubManager = clubManager ?? throw new ArgumentNullException(nameof(clubManager));
        _timeRepository = timeRepository ?? throw new ArgumentNullException(nameof(timeRepository));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _hasBeenInClubOnThisDevice = settings.GetInt(HasUserEverBeenInClubKey) == 1;
    }

    public bool HasClubWindows => true;

    public Task TryOpenWindow(ClubWindowType? window)
    {
        if (_clubManager() is not { } clubs)
        {
            return Task.CompletedTask;
        }

        ClubWindowType type = IsEnableTooltipClubInfo(clubs) && TryTriggerTooltipClubInfo(clubs)
            ? ClubWindowType.TooltipClubInfo
            : window ?? (clubs.MyClub.IsInClub.Value ? ClubWindowType.ClubWall : ClubWindowType.LookForClub);
        clubs.OpenClubWindow(type);
        return Task.CompletedTask;
    }

    private static bool IsEnableTooltipClubInfo(IClubManager clubs) =>
        clubs.Settings.IsEnableTooltipClubInfoWindow && !clubs.MyClub.IsInClub.Value &&
        !clubs.MyClub.DuringCooldown.Value;

    // Records what it learns: a cooldown that was running in this run means the player has been in a club here.
    private bool TryTriggerTooltipClubInfo(IClubManager clubs)
    {
        if (_hasBeenInClubOnThisDevice)
        {
            return false;
        }

        if (clubs.MyClub.DuringCooldown.PreviousValue)
        {
            _settings.SetInt(HasUserEverBeenInClubKey, 1);
            _hasBeenInClubOnThisDevice = true;
            return false;
        }

        long lastSeen = long.TryParse(_settings.GetString(LastSeenTooltipWindowKey), NumberStyles.Integer,
            CultureInfo.InvariantCulture, out long seen) ? seen : 0;
        long now = _timeRepository() is { } time ? new DateTimeOffset(time.PredictServerDateTime()).ToUnixTimeSeconds() : 0;
        if (clubs.Settings.TooltipClubInfoCooldown > now - lastSeen)
        {
            return false;
        }

        _settings.SetString(LastSeenTooltipWindowKey, now.ToString(CultureInfo.InvariantCulture));
        return true;
    }
}
