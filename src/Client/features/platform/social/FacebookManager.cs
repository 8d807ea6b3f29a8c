using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Assets.Code;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Mathematics;
using Engine.UI;
using Features.Logs;
using Net;
using Startup;

namespace Features.Platform;

/// <summary>
/// The player's social-network account: its login, the id the server keeps for the player (only ever shown, never
/// trusted for a login) and its profile pictures as avatars. The desktop's package has no network (<see
/// cref="UnavailableFacebookSdk"/>): logins end cancelled and no picture arrives. Main thread only.
/// </summary>
public sealed class FacebookManager : ManagerComponent
{
    private const string PictureQuery = "/picture?type=square&height=128&width=128";
    private const int SmallestAcceptedPicture = 127;

    // Grows only; a disconnect drops the "me" entry.
    private readonly Dictionary<string, Sprite> _avatarTextures = new(StringComparer.Ordinal);
    private ManagerInstance<ConnectionManager> _connection;
    private ManagerInstance<PlayerManager> _players;

    public FacebookManager()
    {
        Send = request => _connection.Ref is { } connection
            ? connection.SendRequestAsync<UpdateFacebookIdReply>(request, GetCancellationTokenOnDestroy())
            : Task.CompletedTask;
        LocalPlayer = () => _players.Ref?.State.PlayerPublicInfoState;
        ChangePlayerName = name => _players.Ref is { } players ? players.ChangePlayerName(name) : Task.CompletedTask;
    }

    /// <summary>The platform's package; the desktop's has no network.</summary>
    public IFacebookSdk Sdk { get; set; } = new UnavailableFacebookSdk();

    /// <summary>The services; the game's unless a test sets its own.</summary>
    public Func<UpdateFacebookIdRequest, Task> Send { get; set; }

    public Func<PlayerPublicInfoState?> LocalPlayer { get; set; }

    public Func<string, Task> ChangePlayerName { get; set; }

    public bool IsAvailable => Sdk.IsAvailable;

    public bool IsLoggedIn => Sdk.IsLoggedIn;

    public string UserId => Sdk.AccessTokenUserId ?? string.Empty;

    /// <summary>Calls <paramref name="onOk"/> at once when logged in, else after a login has told the server; a
    /// failed or cancelled login changes nothing and calls nothing.</summary>
    public void ConnectWithFacebook(Action? onOk)
    {
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
            "[FacebookManager] ConnectWithFacebook started, isLogged: {0}", IsLoggedIn), LogCategory.None);
        if (IsLoggedIn)
        {
            onOk?.Invoke();
            return;
        }

        Sdk.LogInWithReadPermissions(["public_profile"], result =>
        {
            ZIVuzuve.Log("[FacebookManager] LogInWithReadPermissions finished, result: " + result.RawResult +
                ", error: " + result.Error, LogCategory.None);
            if (!CheckResult("Login", result.Error) || !Sdk.IsLoggedIn)
            {
                return;
            }

            string id = UserId;
            _ = Tell(id);
            if (LocalPlayer() is { } player)
            {
                player.FacebookId.Value = id;
            }

            onOk?.Invoke();
        });
    }

    /// <summary>Logs out and clears the player's id (telling the server) when logged in; then calls back.</summary>
    public void DisconnectFromFacebook(Action? onOk)
    {
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
            "[FacebookManager] DisconnectFromFacebook, isLogged: {0}", IsLoggedIn), LogCategory.None);
        if (IsLoggedIn)
        {
            Sdk.LogOut();
            _avatarTextures.Remove("me");
            if (LocalPlayer() is { } player)
            {
                player.FacebookId.Value = string.Empty;
            }

            _ = Tell(string.Empty);
        }

        onOk?.Invoke();
    }

    /// <summary>
    /// The profile picture of <paramref name="userId"/>, cached once loaded; null for no id. A picture that does not
    /// load (an error, none, 126 pixels or less) or a cancellation ends the task as cancelled and caches nothing.
    /// </summary>
    public async Task<Sprite?> GetAvatar(string? userId, CancellationTokenSource cancellation)
    {
        ArgumentNullException.ThrowIfNull(cancellation);
        if (userId is not null && _avatarTextures.TryGetValue(userId, out Sprite? cached))
        {
            return cached;
        }

        if (string.IsNullOrEmpty(userId))
        {
            return null;
        }

        CancellationToken token = cancellation.Token;
        if (!Sdk.IsInitialized)
        {
            await Frames.WaitUntil(() => Sdk.IsInitialized, token);
        }

        FacebookGraphResult result = await Graph(userId + PictureQuery, token);
        if (!CheckResult("GetAvatar", result.Error) || result.Texture is not { } texture ||
            texture.Width < SmallestAcceptedPicture || texture.Height < SmallestAcceptedPicture)
        {
            throw new OperationCanceledException("no picture for " + userId);
        }

        token.ThrowIfCancellationRequested();
        var sprite = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        _avatarTextures[userId] = sprite;
        return sprite;
    }

    /// <summary>Shows the profile picture in <paramref name="image"/> once it arrives; fire and forget.</summary>
    public void SetAvatar(string? userId, Image? image, CancellationTokenSource cancellation) =>
        _ = SetAvatarAsync(userId, image, cancellation);

    /// <summary>The ids of the player's friends, in order; an error calls nothing.</summary>
    public void GetFriends(Action<IReadOnlyList<string>> onFriends)
    {
        ArgumentNullException.ThrowIfNull(onFriends);
        Sdk.GraphGet("/me/friends", result =>
        {
            if (!CheckResult("GetFriends", result.Error))
            {
                return;
            }

            var ids = new List<string>();
            if (result.ResultDictionary is { } fields &&
                fields.TryGetValue("data", out object? value) && value is IEnumerable<object?> data)
            {
                foreach (object? friend in data)
                {
                    if (friend is IReadOnlyDictionary<string, object?> entry && entry.TryGetValue("id", out object? id) &&
                        id is string text)
                    {
                        ids.Add(text);
                    }
                }
            }

            onFriends(ids);
        });
    }

    /// <summary>Takes the account's first name as the player's name.</summary>
    public void SetUserName() => Sdk.GraphGet("me?fields=first_name", result =>
    {
        if (CheckResult("GetName", result.Error) && FirstName(result.RawResult) is { } name)
        {
            _ = Run(ChangePlayerName(name));
        }
    });

    private async Task SetAvatarAsync(string? userId, Image? image, CancellationTokenSource cancellation)
    {
        if (image is null)
        {
            return;
        }

        try
        {
            Sprite? sprite = await GetAvatar(userId, cancellation);
            if (!cancellation.IsCancellationRequested)
            {
                image.Sprite = sprite;
            }
        }
        catch (OperationCanceledException)
        {
            // No picture: the image keeps what it showed.
        }
    }

    // A cancelled request stops waiting for an answer that may never come.
    private async Task<FacebookGraphResult> Graph(string path, CancellationToken token)
    {
        var answer = new TaskCompletionSource<FacebookGraphResult>();
        Sdk.GraphGet(path, result => answer.TrySetResult(result));
        await using CancellationTokenRegistration stop = token.Register(() => answer.TrySetCanceled(token));
        return await answer.Task;
    }

    private static bool CheckResult(string operation, string? error)
    {
        if (string.IsNullOrEmpty(error))
        {
            return true;
        }

        EngineLog.Log(operation + " error: " + error);
        return false;
    }

    private static string? FirstName(string raw)
    {
        try
        {
            using var document = JsonDocument.Parse(raw);
            return document.RootElement.ValueKind == JsonValueKind.Object &&
                document.RootElement.TryGetProperty("first_name", out JsonElement name) &&
                name.ValueKind == JsonValueKind.String
                    ? name.GetString()
                    : null;
        }
        catch (JsonException)
        {
            EngineLog.Log("GetName error: unreadable answer");
            return null;
        }
    }

    private Task Tell(string id) => Run(Send(new UpdateFacebookIdRequest { Id = id }));

    private static async Task Run(Task task)
    {
        try
        {
            await task;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            ZIVuzuve.LogException(e, ErrorSeverity.Low, LogCategory.Loading, ErrorPossibleOrigin.Server);
        }
    }
}
