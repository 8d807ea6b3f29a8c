/*
 * Holds player data as observable fields: the local player's state and the public profile it
 * contains, which also serves for other players. A profile is built from a server message or
 * copied from another profile, then changed in place by Update, UpdateClub and
 * UpdateSecondsSinceLastActivity. The server sends last activity as an age in seconds, which the
 * profile turns into a point in time using the time repository, so that result depends on whether
 * the repository exists and is initialized.
 */
using Assets.Code;
using Core.Reactive;
using Vanity;

namespace Startup;

/// <summary>The local player's state: the public profile (after the login) and the debug-player flag.</summary>
public sealed class PlayerState : UpdatableState<PlayerState>
{
    /// <summary>
    /// Set by PlayerManager at login, from the content's list of debug players.
    /// </summary>
    public bool IsDebugPlayer { get; set; }

    /// <summary>
    /// Null until the login. A login puts a new object here while a refresh updates the existing
    /// one, so code that keeps a reference across logins must read it again.
    /// </summary>
    public PlayerPublicInfoState? PlayerPublicInfoState { get; internal set; }
}

/// <summary>The public profile of any player, as others see it.</summary>
public sealed class PlayerPublicInfoState : UpdatableState<PlayerPublicInfoState>
{
    private readonly UpdatableField<DateTime> _lastActivityTime;
    private readonly Func<ITimeRepository?> _timeRepository;

    public PlayerPublicInfoState(PlayerPublicInfo info, UpdatableBase? parent)
        : this(info, parent, GameTimeRepository())
    {
    }

    public PlayerPublicInfoState(PlayerPublicInfo info, UpdatableBase? parent, Func<ITimeRepository?> timeRepository,
        VanityContext? vanity = null)
        : base(parent)
    {
        ArgumentNullException.ThrowIfNull(info);
        // This and the _lastActivityTime field must be set before the last call of the
        // constructor, which uses both.
        _timeRepository = timeRepository;
        PlayerId = info.PlayerId;
        CountryCode = info.CountryCode;
        FacebookId = new UpdatableField<string>(info.FacebookId, this);
        Name = new UpdatableField<string>(info.Name, this);
        AvatarId = new UpdatableField<string>(info.AvatarId, this);
        Trophies = new UpdatableField<int>(info.Trophies, this);
        ClubId = new UpdatableField<int>(info.ClubId, this);
        ClubName = new UpdatableField<string>(info.ClubName, this);
        ClubEmblem = new UpdatableField<string>(info.ClubEmblemId, this);
        LastUnlockedTour = new UpdatableField<string>(info.LastTourUnlocked, this);
        LeagueId = new UpdatableField<string>(info.League, this);
        VanityState = new PlayerVanityState(info.DisplayedVanityItems, vanity);
        // The local clock is only a starting value: it remains when there is no time repository,
        // or until that repository is initialized.
        _lastActivityTime = new UpdatableField<DateTime>(DateTime.Now, this);
        UpdateSecondsSinceLastActivity(info.SecondsSinceLastActivity);
    }

    /// <summary>
    /// Builds separate fields from the source's current values, so later changes to one profile do
    /// not reach the other. Only the function that finds the time repository is shared.
    /// </summary>
    public PlayerPublicInfoState(PlayerPublicInfoState other, UpdatableBase? parent)
        : base(parent)
    {
        ArgumentNullException.ThrowIfNull(other);
        _timeRepository = other._timeRepository;
        PlayerId = other.PlayerId;
        CountryCode = other.CountryCode;
        FacebookId = new UpdatableField<string>(other.FacebookId.Value, this);
        Name = new UpdatableField<string>(other.Name.Value, this);
        AvatarId = new UpdatableField<string>(other.AvatarId.Value, this);
        Trophies = new UpdatableField<int>(other.Trophies.Value, this);
        ClubId = new UpdatableField<int>(other.ClubId.Value, this);
        ClubName = new UpdatableField<string>(other.ClubName.Value, this);
        ClubEmblem = new UpdatableField<string>(other.ClubEmblem.Value, this);
        LastUnlockedTour = new UpdatableField<string>(other.LastUnlockedTour.Value, this);
        LeagueId = new UpdatableField<string>(other.LeagueId.Value, this);
        VanityState = new PlayerVanityState(other.VanityState);
        _lastActivityTime = new UpdatableField<DateTime>(other._lastActivityTime.Value, this);
    }

    public long PlayerId { get; }

    public string CountryCode { get; }

    public UpdatableField<string> FacebookId { get; }

    public UpdatableField<string> Name { get; }

    public UpdatableField<string> AvatarId { get; }

    public UpdatableField<int> Trophies { get; }

    /// <summary>0 means no club.</summary>
    public UpdatableField<int> ClubId { get; }

    public UpdatableField<string> ClubName { get; }

    public UpdatableField<string> ClubEmblem { get; }

    public UpdatableField<string> LastUnlockedTour { get; }

    public UpdatableField<string> LeagueId { get; }

    public PlayerVanityState VanityState { get; }

    public IUpdatableField<DateTime> LastActivityTime => _lastActivityTime;

    /// <summary>
    /// Any id other than 0 counts, negative ones included.
    /// </summary>
    public bool InClub => ClubId.Value != 0;

    public PlayerPublicInfoState Clone(UpdatableBase? parent) => new(this, parent);

    /// <summary>A newer message; the id, country, vanity items and last unlocked tour stay.</summary>
    public void Update(PlayerPublicInfo playerInfo)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        // Values are written into the existing fields, so references to them stay valid. The
        // message's player id is not compared with this profile's, so the caller must pass a
        // message for the same player.
        FacebookId.Value = playerInfo.FacebookId;
        Name.Value = playerInfo.Name;
        AvatarId.Value = playerInfo.AvatarId;
        Trophies.Value = playerInfo.Trophies;
        ClubId.Value = playerInfo.ClubId;
        ClubName.Value = playerInfo.ClubName;
        LeagueId.Value = playerInfo.League;
        ClubEmblem.Value = playerInfo.ClubEmblemId;
        UpdateSecondsSinceLastActivity(playerInfo.SecondsSinceLastActivity);
    }

    /// <summary>A club id out of the 32-bit range is a server error and fails instead of wrapping.</summary>
    public void UpdateClub(long clubId, string clubName)
    {
        // Converted before anything is written: 3000000000 exceeds 2147483647 and throws with both
        // id and name unchanged. The emblem is not touched here.
        ClubId.Value = checked((int)clubId);
        ClubName.Value = clubName;
    }

    /// <summary>Counted back from the predicted server time; waits for it when it is not known yet.</summary>
    public void UpdateSecondsSinceLastActivity(long seconds)
    {
        ITimeRepository? time = _timeRepository();
        // Only a TimeRepository can be found uninitialized; any other implementation is used at
        // once.
        if (time is TimeRepository { IsInitialized: false } repository)
        {
            // The age is kept until the event fires. Several calls before that each add a handler,
            // and since handlers run in the order added, the latest age wins.
            repository.OnInitialize += () => _lastActivityTime.Value = repository.PredictServerDateTime()
                .AddSeconds(-seconds);
            return;
        }

        if (time is not null)
        {
            // With a predicted time of 12:00:00, an age of 90 seconds gives 11:58:30. When no
            // repository is found, the previous value stays.
            _lastActivityTime.Value = time.PredictServerDateTime().AddSeconds(-seconds);
        }
    }

    private static Func<ITimeRepository?> GameTimeRepository()
    {
        // The handle is created once per profile, but its Ref is read at each call, so a
        // repository that is missing now can still be found by a later update.
        var handle = new ManagerInstance<TimeRepository>();
        return () => handle.Ref;
    }
}
