/*
 * Checks FacebookManager against UnavailableFacebookSdk, which refuses everything, and against the
 * nested FakeSdk, which answers at once, on release or not until it is initialized. Manager()
 * wires a new component to one of them, with the ids it sends collected in _sent and _player as
 * the local player. A picture travels from GetAvatar or SetAvatar through GraphGet to a callback,
 * and comes back as a sprite that may be cached. FakeSdk.Paths records each graph request, and
 * this is how the tests tell a cached picture from one asked for again.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Startup;

namespace Client.Tests.Platform;

public sealed partial class FacebookManagerTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost _host = new();
    private readonly List<string> _sent = [];
    /// <summary>
    /// Starts with a known id, so a test can tell an untouched player from one that was cleared or
    /// given a new id.
    /// </summary>
    private readonly PlayerPublicInfoState _player = new(new global::PlayerPublicInfo { FacebookId = "old" }, null);

    public void Dispose() => _host.Dispose();

    private FacebookManager Manager(IFacebookSdk sdk)
    {
        var manager = new SceneObject("facebook").AddComponent<FacebookManager>();
        (manager.Sdk, manager.LocalPlayer) = (sdk, () => _player);
        // Completes at once, so code awaiting the send carries on within the same call and no host
        // step is needed.
        manager.Send = request =>
        {
            _sent.Add(request.Id);
            return Task.CompletedTask;
        };
        return manager;
    }

    [Fact]
    public void On_the_desktop_a_login_ends_cancelled_and_no_picture_friend_or_name_arrives()
    {
        using LogCapture log = EngineLog.Capture();
        FacebookManager facebook = Manager(new UnavailableFacebookSdk());
        var names = new List<string>();
        facebook.ChangePlayerName = name =>
        {
            names.Add(name);
            return Task.CompletedTask;
        };
        bool called = false;
        Image image = new SceneObject("avatar").AddComponent<Image>();
        Sprite before = Sprite.Create(new Texture2D(4, 4));
        // An own sprite on the image makes it visible if a failed SetAvatar replaced or cleared
        // it.
        image.Sprite = before;

        facebook.ConnectWithFacebook(() => called = true);
        Task<Sprite?> picture = facebook.GetAvatar("42", new CancellationTokenSource());
        facebook.SetAvatar("42", image, new CancellationTokenSource());
        facebook.GetFriends(_ => called = true);
        facebook.SetUserName();

        Assert.Equal((false, false, "", "old"), (facebook.IsAvailable, facebook.IsLoggedIn, facebook.UserId,
            _player.FacebookId.Value));
        Assert.False(called);
        Assert.Empty(_sent);
        Assert.Empty(names);
        Assert.True(picture.IsCanceled);
        Assert.Same(before, image.Sprite);
        // Connecting writes two lines and each of the other four calls one. SetAvatar logs with
        // the same wording as GetAvatar, which is why that line appears twice.
        Assert.Equal(
        [
            "[FacebookManager] ConnectWithFacebook started, isLogged: False",
            "[FacebookManager] LogInWithReadPermissions finished, result: {\"cancelled\":true}, error: ",
            "GetAvatar error: " + UnavailableFacebookSdk.NotAvailableError,
            "GetAvatar error: " + UnavailableFacebookSdk.NotAvailableError,
            "GetFriends error: " + UnavailableFacebookSdk.NotAvailableError,
            "GetName error: " + UnavailableFacebookSdk.NotAvailableError,
        ], log.Entries.Select(e => CategoryTag().Replace(e.Message, "")));
    }

    [Theory]
    [InlineData(null, "", "old", false)] // a cancelled login: nothing told, nothing run
    [InlineData("denied", "", "old", false)]
    [InlineData("", "fb-7", "fb-7", true)]
    public void A_login_tells_the_server_and_the_player_only_when_it_succeeds(string? error, string sent,
        string facebookId, bool called)
    {
        var sdk = new FakeSdk();
        FacebookManager facebook = Manager(sdk);
        bool ran = false;

        facebook.ConnectWithFacebook(() => ran = true);
        // The "denied" case still sets a user id, so the manager has to look at the error and not
        // only at the login state. A null error stands for a cancelled login: no user and an empty
        // error text.
        sdk.FinishLogin(error is null ? null : "fb-7", error ?? "");

        // Joining the sent ids catches a double send as well, which would read "fb-7fb-7".
        Assert.Equal((sent, facebookId, called), (string.Concat(_sent), _player.FacebookId.Value, ran));
    }

    [Fact]
    public void Connecting_while_logged_in_and_disconnecting_while_not_call_back_at_once_and_send_nothing()
    {
        var sdk = new FakeSdk();
        FacebookManager facebook = Manager(sdk);
        int calls = 0;
        // Nobody is logged in yet, so there is nothing to undo. Setting UserId afterwards makes
        // the fake logged in, and connecting then starts no login either.
        facebook.DisconnectFromFacebook(() => calls++);
        sdk.UserId = "fb-1";
        facebook.ConnectWithFacebook(() => calls++);
        Assert.Equal((2, 0, 0), (calls, _sent.Count, sdk.Logins));

        // A real disconnect sends one empty id and clears the player's own. It also has to accept
        // a missing callback.
        facebook.DisconnectFromFacebook(null);
        Assert.Equal([""], _sent);
        Assert.Equal(("", false), (_player.FacebookId.Value, facebook.IsLoggedIn));
    }

    /// <summary>
    /// Both sides must pass: 126 by 128 fails on its width, 128 by 100 on its height, while 127 is
    /// just enough. An error refuses the picture even when its size is right.
    /// </summary>
    [Theory]
    [InlineData(128, 128, "", true)]
    [InlineData(127, 200, "", true)]
    [InlineData(126, 128, "", false)]
    [InlineData(128, 100, "", false)]
    [InlineData(128, 128, "timeout", false)]
    public void A_picture_over_126_pixels_each_way_is_shown_and_cached_else_the_image_keeps_its_own(int width,
        int height, string error, bool accepted)
    {
        var sdk = new FakeSdk { Picture = new Texture2D(width, height), PictureError = error };
        FacebookManager facebook = Manager(sdk);
        Image first = new SceneObject("first").AddComponent<Image>();
        Image second = new SceneObject("second").AddComponent<Image>();
        Sprite before = Sprite.Create(new Texture2D(4, 4));
        (first.Sprite, second.Sprite) = (before, before);

        facebook.SetAvatar("7", first, new CancellationTokenSource());
        // Asks for the same id again: an accepted picture comes from the cache, so one request is
        // made in all, while a refused one is not cached and is requested a second time.
        facebook.SetAvatar("7", second, new CancellationTokenSource());

        Assert.Equal(["7/picture?type=square&height=128&width=128"], sdk.Paths.Distinct());
        Assert.Equal(accepted ? 1 : 2, sdk.Paths.Count);
        if (accepted)
        {
            Assert.Same(sdk.Picture, first.Sprite!.Texture);
            // The cache hands out the same sprite object, not a second sprite over the same
            // texture.
            Assert.Same(first.Sprite, second.Sprite);
            // The sprite covers the whole texture and has its pivot in the centre.
            Assert.Equal((new System.Numerics.Vector2(0.5f, 0.5f), width, height),
                (first.Sprite.Pivot, (int)first.Sprite.Rect.Width, (int)first.Sprite.Rect.Height));
        }
        else
        {
            Assert.Equal((before, before), (first.Sprite, second.Sprite));
        }
    }

    [Fact]
    public void A_picture_request_waits_for_the_package_each_frame_and_a_cancellation_ends_it_without_a_request()
    {
        // As in the game, the waits resume on the engine's main-thread context.
        SynchronizationContext? outer = SynchronizationContext.Current;
        // Set before the first request, because an await captures the context that is current when
        // it starts waiting. The finally block puts the old one back, so the test thread does not
        // keep the engine's context.
        SynchronizationContext.SetSynchronizationContext(_host.Runtime.Loop.Context);
        try
        {
            var sdk = new FakeSdk { Initialized = false, Picture = new Texture2D(128, 128) };
            FacebookManager facebook = Manager(sdk);
            Image image = new SceneObject("avatar").AddComponent<Image>();
            var cancelled = new CancellationTokenSource();
            var waiting = new CancellationTokenSource();

            facebook.SetAvatar("9", image, cancelled);
            Task<Sprite?> later = facebook.GetAvatar("10", waiting);
            // Both requests are now waiting for the package. Only the first is cancelled next, and
            // the single step after it gives that wait a frame to notice.
            _host.Step(3);
            cancelled.Cancel();
            _host.Step();
            Assert.Empty(sdk.Paths);

            sdk.Initialized = true;
            Assert.True(_host.StepUntil(() => later.IsCompleted, 3));
            // Only the request for id 10 goes out; the cancelled one for id 9 ended while still
            // waiting.
            Assert.Equal(["10/picture?type=square&height=128&width=128"], sdk.Paths);
            Assert.True(later.IsCompletedSuccessfully);
            Assert.Null(image.Sprite);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    [Fact]
    public void A_picture_cancelled_before_its_answer_ends_at_once_and_a_late_answer_caches_nothing()
    {
        // Hold queues the answer, so the cancellation falls between the request and its reply.
        var sdk = new FakeSdk { Picture = new Texture2D(128, 128), Hold = true };
        FacebookManager facebook = Manager(sdk);
        var cancellation = new CancellationTokenSource();

        Task<Sprite?> picture = facebook.GetAvatar("12", cancellation);
        cancellation.Cancel();
        // The task has to end on the cancellation itself, without a host step or an answer.
        Assert.True(picture.IsCanceled);
        // Runs the answer's callback for a task that is already cancelled, which must neither
        // throw nor store the picture.
        sdk.Release();

        sdk.Hold = false;
        Task<Sprite?> again = facebook.GetAvatar("12", new CancellationTokenSource());
        Assert.True(again.IsCompletedSuccessfully);
        // A second request proves the late picture was not cached; otherwise the count would stay
        // at one.
        Assert.Equal(2, sdk.Paths.Count);
    }

    [Fact]
    public async Task An_empty_id_has_no_picture_and_asks_for_none()
    {
        var sdk = new FakeSdk { Picture = new Texture2D(128, 128) };
        Task<Sprite?> none = Manager(sdk).GetAvatar("", new CancellationTokenSource());

        Assert.True(none.IsCompletedSuccessfully);
        Assert.Null(await none);
        Assert.Empty(sdk.Paths);
    }

    [Fact]
    public void Friends_come_in_order_and_the_first_name_becomes_the_player_name()
    {
        var sdk = new FakeSdk
        {
            Friends = new Dictionary<string, object?>
            {
                ["data"] = new List<object?>
                {
                    new Dictionary<string, object?> { ["id"] = "b" },
                    new Dictionary<string, object?> { ["id"] = "a" },
                },
            },
        };
        FacebookManager facebook = Manager(sdk);
        var names = new List<string>();
        facebook.ChangePlayerName = name =>
        {
            names.Add(name);
            return Task.CompletedTask;
        };
        IReadOnlyList<string>? friends = null;

        facebook.GetFriends(ids => friends = ids);
        facebook.SetUserName();

        // The ids keep the order of the data list; sorting them would put "a" first.
        Assert.Equal(["b", "a"], friends);
        Assert.Equal(["Ann"], names);
        Assert.Equal(["/me/friends", "me?fields=first_name"], sdk.Paths);
    }

    /// <summary>
    /// Matches the bold category tag at the start of a message up to its first closing bracket and
    /// tag, so "&lt;b&gt;[X]&lt;/b&gt; GetName error" becomes "GetName error".
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex("^<b>\\[.*?\\]</b> ")]
    private static partial System.Text.RegularExpressions.Regex CategoryTag();

    /// <summary>
    /// Plays the SDK's part under the test's control. Graph requests are answered inside GraphGet
    /// unless Hold is set, but a login stays open until FinishLogin is called.
    /// </summary>
    private sealed class FakeSdk : IFacebookSdk
    {
        private Action<FacebookLoginResult>? _login;

        public string? UserId { get; set; }

        public bool Initialized { get; set; } = true;

        public Texture2D? Picture { get; init; }

        public string PictureError { get; init; } = "";

        public IReadOnlyDictionary<string, object?>? Friends { get; init; }

        public List<string> Paths { get; } = [];

        // Held answers wait for Release, as a slow network's would.
        public bool Hold { get; set; }

        private List<Action> Held { get; } = [];

        public int Logins { get; private set; }

        public bool IsAvailable => true;

        public bool IsInitialized => Initialized;

        /// <summary>
        /// The login state follows from UserId alone, so setting it logs the fake in and LogOut
        /// only has to clear it.
        /// </summary>
        public bool IsLoggedIn => UserId is not null;

        public string? AccessTokenUserId => UserId;

        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult> done)
        {
            Assert.Equal(["public_profile"], permissions);
            Logins++;
            _login = done;
        }

        public void LogOut() => UserId = null;

        /// <summary>
        /// Gives the queued answers in the order they were asked for. An answer must not queue
        /// another while this runs, because adding to the list during the loop makes it throw.
        /// </summary>
        public void Release()
        {
            foreach (Action answer in Held)
            {
                answer();
            }

            Held.Clear();
        }

        public void GraphGet(string path, Action<FacebookGraphResult> done)
        {
            // Recorded before the hold check, so a request counts even if its answer is never
            // released.
            Paths.Add(path);
            if (Hold)
            {
                // The result is built only on release, from the values the fake has at that
                // moment.
                Held.Add(() => Answer(path, done));
                return;
            }

            Answer(path, done);
        }

        /// <summary>
        /// Any path other than the two literal ones counts as a picture request. Friends arrive as
        /// an already parsed dictionary, the first name only as JSON text.
        /// </summary>
        private void Answer(string path, Action<FacebookGraphResult> done)
        {
            done(path switch
            {
                "/me/friends" => new FacebookGraphResult("", "{}", Friends),
                "me?fields=first_name" => new FacebookGraphResult("", "{\"first_name\":\"Ann\",\"id\":\"7\"}"),
                _ => new FacebookGraphResult(PictureError, "", null, Picture),
            });
        }

        public void FinishLogin(string? userId, string error)
        {
            // Set before the callback, so the manager already sees the new login state while it
            // handles the result. A login must have been started first, since the callback comes
            // from there.
            UserId = userId;
            _login!(new FacebookLoginResult(error, "{}"));
        }
    }
}
