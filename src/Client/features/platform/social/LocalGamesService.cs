/*
 * The account lives in one in-memory identity, which the sign-in calls load from disk through a
 * one-time activation and which changes afterwards only when a new version has been written to its
 * file. Being signed in is a flag on that identity, and scores, achievements, events and server
 * codes are all refused without it. Progress calls go through a read, change and write-back of the
 * whole state file, and file writes share one guard that turns I/O failures into a false result.
 * Answers come back through callbacks; a server code needs an HTTP round trip, so its callback can
 * run after the call has returned.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Features.Logs;
using Net.Rest;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Features.Platform.Social;

/// <summary>
/// The desktop's games service. Its account is an identity file (a random user id and secret, owner-only) in the
/// platform folder, which outlives a fresh install; the game server's identity issuer turns the secret into one-time
/// auth codes. Scores, achievements and event totals go to "games-service.json", each event also to
/// "game-events.jsonl". Without a platform folder nothing can sign in.
/// </summary>
public sealed partial class LocalGamesService : IGamesService
{
    public const string IdentityFileName = "games-service-identity.json";
    public const string StateFileName = "games-service.json";
    public const string EventsFileName = "game-events.jsonl";
    public const string IssuerPath = "platform/signin";
    public const int MaxDisplayNameLength = 32;

    private readonly string? _folder;
    private readonly Func<string?> _issuerUrl;
    private readonly HttpTransfer? _transfer;
    /// <summary>
    /// Null means no usable account was loaded or made. A signed-out account stays here with its
    /// flag off, so it can sign in again under the same user id.
    /// </summary>
    private Identity? _identity;
    private bool _activated;

    /// <param name="folder">The platform folder; none leaves the service unavailable.</param>
    /// <param name="issuerUrl">The game server's HTTP address ("http://host:port/"), read at each sign-in.</param>
    public LocalGamesService(string? folder, Func<string?> issuerUrl, HttpTransfer? transfer = null)
    {
        // A blank path becomes null, so a single null check tells whether there is a folder
        // everywhere else.
        _folder = string.IsNullOrWhiteSpace(folder) ? null : folder;
        _issuerUrl = issuerUrl ?? throw new ArgumentNullException(nameof(issuerUrl));
        _transfer = transfer;
    }

    /// <summary>Asks the player a display name at the first manual sign-in; answering none cancels it.</summary>
    public Action<Action<string?>>? AskDisplayName { get; set; }

    /// <summary>
    /// False for a missing identity as well as a signed-out one, so code that has checked this may
    /// dereference the identity without its own null check.
    /// </summary>
    public bool IsSignedIn => _identity is { SignedIn: true };

    public string? UserId => IsSignedIn ? _identity!.UserId : null;

    public string? DisplayName => IsSignedIn ? _identity!.DisplayName : null;

    public bool IsAvailable => _folder is not null;

    public void Activate(bool debugLogging)
    {
        // The sign-in methods call this themselves, so a second run must not replace the identity
        // in memory with another read of the file.
        if (_activated)
        {
            return;
        }

        // Set before the read, so a missing or unreadable identity file is not tried again by
        // later calls.
        _activated = true;
        _identity = ReadIdentity();
        if (debugLogging)
        {
            ZIVuzuve.LogDebug("[LocalGamesService] identity present: " + (_identity is not null));
        }
    }

    /// <summary>Succeeds only for an identity signed in here; anything else answers cancelled (the player must ask).</summary>
    public void SignInAutomatically(Action<GamesSignInStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Activate(false);
        done(IsSignedIn ? GamesSignInStatus.Success : GamesSignInStatus.Canceled);
    }

    public void SignInManually(Action<GamesSignInStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Activate(false);
        if (_folder is null)
        {
            done(GamesSignInStatus.Unavailable);
            return;
        }

        // A known account signs in again without asking for a name. The changed copy becomes
        // current only if it could be saved, so a failed write leaves the player signed out.
        if (_identity is { } known)
        {
            done(Save(known with { SignedIn = true }) ? GamesSignInStatus.Success : GamesSignInStatus.InternalError);
            return;
        }

        if (AskDisplayName is not { } ask)
        {
            done(GamesSignInStatus.Unavailable);
            return;
        }

        // The rest runs when the prompt answers, so the sign-in stays open until then. A null name
        // and one of only spaces both count as a cancel.
        ask(name =>
        {
            string trimmed = (name ?? string.Empty).Trim();
            if (trimmed.Length == 0)
            {
                done(GamesSignInStatus.Canceled);
                return;
            }

            // The id is 16 random bytes as 32 hex characters and the secret 32 bytes as 64. A
            // trimmed name of 40 characters keeps its first 32.
            var made = new Identity(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
                Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32)),
                trimmed.Length > MaxDisplayNameLength ? trimmed[..MaxDisplayNameLength] : trimmed, SignedIn: true);
            done(Save(made) ? GamesSignInStatus.Success : GamesSignInStatus.InternalError);
        });
    }

    /// <summary>A fresh code from the identity issuer; empty when signed out, unreachable or refused.</summary>
    public void RequestServerSideAccess(bool forceRefresh, Action<string> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // The address is read only when signed in, and a null or empty one gives an empty code
        // without a request.
        if (!IsSignedIn || _issuerUrl() is not { Length: > 0 } baseUrl)
        {
            done(string.Empty);
            return;
        }

        _ = RequestCode(baseUrl, _identity!, done);
    }

    public void SignOut()
    {
        // Only the flag changes: the id and secret stay in the file, so the next manual sign-in
        // returns to the same account.
        if (_identity is { SignedIn: true } identity)
        {
            Save(identity with { SignedIn = false });
        }
    }

    public void SubmitScore(string leaderboardId, long score, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        ArgumentNullException.ThrowIfNull(done);
        done(IsSignedIn && UpdateState(state =>
        {
            JObject boards = Section(state, "leaderboards");
            // The highest score stays: with 500 stored, 300 changes nothing and 700 replaces it. A
            // lower score still answers true, because the answer tells whether the state was
            // written.
            if (boards[leaderboardId] is not JValue best || best.Value<long>() < score)
            {
                boards[leaderboardId] = score;
            }
        }));
    }

    public void UnlockAchievement(string achievementId, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(achievementId);
        ArgumentNullException.ThrowIfNull(done);
        done(IsSignedIn && UpdateState(state => Achievement(state, achievementId)["unlocked"] = true));
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(achievementId);
        ArgumentNullException.ThrowIfNull(done);
        // Zero or negative steps answer false before the file is touched, so progress can't go
        // backwards.
        done(IsSignedIn && steps > 0 && UpdateState(state =>
        {
            JObject achievement = Achievement(state, achievementId);
            achievement["steps"] = (achievement["steps"]?.Value<long>() ?? 0) + steps;
        }));
    }

    public void IncrementEvent(string eventId, uint steps)
    {
        ArgumentNullException.ThrowIfNull(eventId);
        if (!IsSignedIn || steps == 0)
        {
            return;
        }

        // The log line is appended only once the new total is saved, and it carries this call's
        // steps, not the total.
        if (UpdateState(state =>
            {
                JObject events = Section(state, "events");
                events[eventId] = (events[eventId]?.Value<long>() ?? 0) + steps;
            }))
        {
            var line = new JObject { ["user"] = _identity!.UserId, ["event"] = eventId, ["steps"] = steps };
            TryWrite(() => File.AppendAllText(PathOf(EventsFileName),
                line.ToString(Formatting.None) + "\n", Encoding.UTF8));
        }
    }

    private async Task RequestCode(string baseUrl, Identity identity, Action<string> done)
    {
        var body = new JObject
        {
            ["userId"] = identity.UserId, ["secret"] = identity.Secret, ["displayName"] = identity.DisplayName,
        };
        RequestResult result = await NetworkRequest.Post(baseUrl.TrimEnd('/') + "/" + IssuerPath,
                Encoding.UTF8.GetBytes(body.ToString(Formatting.None)), _transfer)
            .SetHeader("Content-Type", "application/json").ShouldRetry(false).SetTimeout(10).SendRequest();
        string code = string.Empty;
        if (result.Result == Result.Success && result.Data is { Length: > 0 } data)
        {
            try
            {
                code = (string?)JObject.Parse(Encoding.UTF8.GetString(data))["authCode"] ?? string.Empty;
            }
            catch (JsonException)
            {
                // A reply that is not JSON counts as a refusal, so it is logged below and the
                // caller still gets its empty answer.
                code = string.Empty;
            }
        }

        if (code.Length == 0)
        {
            ZIVuzuve.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "[LocalGamesService] the identity issuer gave no code (HTTP {0})", result.StatusCode));
        }

        done(code);
    }

    private Identity? ReadIdentity()
    {
        if (_folder is null || !File.Exists(PathOf(IdentityFileName)))
        {
            return null;
        }

        try
        {
            JObject json = JObject.Parse(File.ReadAllText(PathOf(IdentityFileName)));
            // Both id and secret must be present, or the file counts as holding no account. A
            // missing name reads as empty and a missing flag as signed out.
            if ((string?)json["userId"] is { Length: > 0 } userId && (string?)json["secret"] is { Length: > 0 } secret)
            {
                return new Identity(userId, secret, (string?)json["displayName"] ?? string.Empty,
                    json["signedIn"]?.Value<bool>() ?? false);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            ZIVuzuve.LogWarning("[LocalGamesService] the identity file cannot be read: " + exception.Message);
        }

        return null;
    }

    // Owner-only from its creation: the secret is never readable by others, not even for a moment.
    private bool Save(Identity identity)
    {
        var json = new JObject
        {
            ["userId"] = identity.UserId, ["secret"] = identity.Secret, ["displayName"] = identity.DisplayName,
            ["signedIn"] = identity.SignedIn,
        };
        bool saved = TryWrite(() =>
        {
            string target = PathOf(IdentityFileName);
            string temporary = target + ".tmp";
            // CreateNew fails on an existing file, so a temporary file left by an interrupted save
            // has to go first. Deleting an absent file does nothing.
            File.Delete(temporary);
            FileStreamOptions options = Engine.Settings.UserDataFolder.UserOnlyFileOptions(FileMode.CreateNew);

            // The inner block closes the writer and stream before the move, so the complete text
            // is in the file when it takes the target's name.
            using (var stream = new FileStream(temporary, options))
            using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
            {
                writer.Write(json.ToString(Formatting.Indented));
            }

            File.Move(temporary, target, overwrite: true);
        });
        // Memory follows the disk: after a failed write the previous identity stays current.
        if (saved)
        {
            _identity = identity;
        }

        return saved;
    }

    /// <summary>
    /// Callers check the sign-in first, which implies a folder; the path is built before the write
    /// guard could test for one.
    /// </summary>
    private bool UpdateState(Action<JObject> change)
    {
        string path = PathOf(StateFileName);
        JObject state;
        try
        {
            state = File.Exists(path) ? JObject.Parse(File.ReadAllText(path)) : new JObject();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            ZIVuzuve.LogWarning("[LocalGamesService] " + StateFileName + " cannot be read: " + exception.Message);
            // Stopping here leaves an unreadable state file as it is, where going on would replace
            // it with a nearly empty one.
            return false;
        }

        change(state);
        return TryWrite(() =>
        {
            File.WriteAllText(path + ".tmp", state.ToString(Formatting.Indented), new UTF8Encoding(false));
            File.Move(path + ".tmp", path, overwrite: true);
        });
    }

    private static JObject Section(JObject state, string name)
    {
        if (state[name] is not JObject section)
        {
            section = new JObject();
            // The new section is attached before it is returned, so what the caller changes in it
            // is part of the state that gets written.
            state[name] = section;
        }

        return section;
    }

    private static JObject Achievement(JObject state, string id)
    {
        JObject achievements = Section(state, "achievements");
        if (achievements[id] is not JObject achievement)
        {
            // A new entry starts locked with zero steps, whichever of unlocking or advancing comes
            // first.
            achievement = new JObject { ["unlocked"] = false, ["steps"] = 0 };
            achievements[id] = achievement;
        }

        return achievement;
    }

    private bool TryWrite(Action write)
    {
        if (_folder is null)
        {
            return false;
        }

        try
        {
            // Does nothing when the folder exists; running it before each write also covers a
            // folder removed while the game runs.
            Directory.CreateDirectory(_folder);
            write();
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            ZIVuzuve.LogWarning("[LocalGamesService] cannot write to the platform folder: " + exception.Message);
            return false;
        }
    }

    /// <summary>
    /// Needs a non-null folder, which callers make sure of by their own check, the write guard or
    /// being signed in.
    /// </summary>
    private string PathOf(string name) => Path.Combine(_folder!, name);

    private sealed record Identity(string UserId, string Secret, string DisplayName, bool SignedIn);
}
