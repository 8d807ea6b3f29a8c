using System.Globalization;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Settings;

namespace Telemetry.Legacy;

/// <summary>
/// The client of the legacy registration and login statistics: one registration post per install (its time kept
/// in the stored settings for good) and one login post per start. Posts are fire-and-forget: outcomes are ignored.
/// </summary>
public sealed class Stats
{
    public const string REGISTRATION_TS = "registrationTs";

    private readonly string _app;
    private readonly string _homeUrl;
    private readonly string _playerId;
    private readonly IStoredSettings _settings;
    private readonly IFormPoster _poster;
    private readonly Func<int> _now;

    /// <param name="app">The application name sent with every post.</param>
    /// <param name="homeURL">The service's base address, ending with "/".</param>
    /// <param name="playerId">The player id of the login post.</param>
    /// <param name="settings">Where the registration time is kept.</param>
    /// <param name="poster">The form posts; the engine's web requests unless a test sets its own.</param>
    /// <param name="now">The clock; <see cref="Util.now"/> unless a test sets its own.</param>
    public Stats(string app, string homeURL, string playerId, IStoredSettings settings, IFormPoster? poster = null,
        Func<int>? now = null)
    {
        _app = app ?? throw new ArgumentNullException(nameof(app));
        _homeUrl = homeURL ?? throw new ArgumentNullException(nameof(homeURL));
        _playerId = playerId ?? throw new ArgumentNullException(nameof(playerId));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _poster = poster ?? EngineFormPoster.Instance;
        _now = now ?? Util.now;
    }

    /// <summary>The registration at an install's first start, then the login; a routine of <paramref name="host"/>.</summary>
    public async Task OnInit(Component host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!_settings.HasKey(REGISTRATION_TS))
        {
            _settings.SetInt(REGISTRATION_TS, _now());
            _settings.Save();
            await TrackRegistration(host);
        }

        if (host.IsAlive)
        {
            await TrackLogin(host);
        }
    }

    public async Task TrackRegistration(Component host)
    {
        string address = _homeUrl + "stats/registration";
        FormPostOutcome outcome = await _poster.PostAsync(host, address, [new("app", _app)]);
        if (outcome.Done)
        {
            EngineLog.Log("REGISTRATION: " + address);
        }
    }

    public Task TrackLogin(Component host) =>
        _poster.PostAsync(host, _homeUrl + "stats/login",
        [
            new("app", _app),
            new(REGISTRATION_TS, _settings.GetInt(REGISTRATION_TS).ToString(CultureInfo.InvariantCulture)),
            new("playerId", _playerId),
        ]);
}
