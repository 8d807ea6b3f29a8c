/*
 * Runs LocalGamesService against a temporary folder on the real file system and an in-process HTTP
 * handler that plays the code issuer. Tests build the service through Service and sign in through
 * SignIn, which turns the status callback into a return value. Services built within one test
 * share the folder, so a second one acts as a later start that knows just what the first left on
 * disk. Results are read back from the service's callbacks, from the identity, state and events
 * files, and from the requests noted by the handler.
 */
using System.Net;
using System.Text;
using Features.Platform.Social;
using Net.Rest;
using Newtonsoft.Json.Linq;

namespace Client.Tests.Platform.Social;

public sealed class LocalGamesServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so the random name keeps one
    /// test's identity from signing in another's player. The path is merely composed here; a test
    /// that writes nothing can leave it uncreated, hence the existence check in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "games-service-" + Guid.NewGuid().ToString("N"));
    private readonly IssuerHandler _issuer = new();

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// A default argument must be a constant, so the empty string stands for the test's own folder,
    /// while null is passed on and means no platform folder. The prompt is answered at once with
    /// the given name, where null plays a player who cancels.
    /// </summary>
    private LocalGamesService Service(string? folder = "", string? answer = "Ann")
    {
        var service = new LocalGamesService(folder == "" ? _folder : folder, () => "http://issuer.test/",
            new HttpTransfer(new HttpClient(_issuer)));
        service.AskDisplayName = done => done(answer);
        return service;
    }

    /// <summary>
    /// Works only while the service calls back before its sign-in method returns: a later callback
    /// would leave the status null and fail the assertion.
    /// </summary>
    private static GamesSignInStatus SignIn(LocalGamesService service, bool manually)
    {
        GamesSignInStatus? status = null;
        if (manually)
        {
            service.SignInManually(s => status = s);
        }
        else
        {
            service.SignInAutomatically(s => status = s);
        }

        return Assert.NotNull(status);
    }

    [Fact]
    public void The_first_manual_sign_in_makes_an_owner_only_identity_that_a_fresh_install_signs_in_with_silently()
    {
        LocalGamesService first = Service();
        // The prompt would have answered "Ann", yet the automatic way must end cancelled when no
        // identity exists, instead of making one.
        Assert.Equal(GamesSignInStatus.Canceled, SignIn(first, manually: false));

        Assert.Equal(GamesSignInStatus.Success, SignIn(first, manually: true));

        string file = Path.Combine(_folder, LocalGamesService.IdentityFileName);
        // File.GetUnixFileMode throws on Windows, so the owner-only permissions are checked on the
        // other systems.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        JObject identity = JObject.Parse(File.ReadAllText(file));
        Assert.Equal((32, 64, "Ann"), (((string)identity["userId"]!).Length, ((string)identity["secret"]!).Length,
            (string?)identity["displayName"]));
        // With a prompt that would cancel, success and the name "Ann" can only come from the
        // stored identity.
        LocalGamesService fresh = Service(answer: null);
        Assert.Equal(GamesSignInStatus.Success, SignIn(fresh, manually: false));
        Assert.Equal((first.UserId, "Ann"), (fresh.UserId, fresh.DisplayName));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("   ")]
    public void Cancelling_the_name_prompt_answers_cancelled_and_keeps_no_identity(string? answer)
    {
        // A missing name and a blank one must end alike, so whitespace may not become a display
        // name.
        LocalGamesService service = Service(answer: answer);

        Assert.Equal(GamesSignInStatus.Canceled, SignIn(service, manually: true));

        Assert.False(service.IsSignedIn);
        Assert.False(File.Exists(Path.Combine(_folder, LocalGamesService.IdentityFileName)));
    }

    [Fact]
    public void Signing_out_is_kept_so_only_a_manual_sign_in_signs_in_again_without_asking_the_name()
    {
        LocalGamesService service = Service();
        SignIn(service, manually: true);
        string userId = service.UserId!;
        service.SignOut();

        // The identity file is still there, so the cancelled automatic sign-in shows that the
        // sign-out itself outlived the first service. "Bob" would show up in the last assertion if
        // the name were taken from the prompt again.
        LocalGamesService next = Service(answer: "Bob");
        Assert.Equal(GamesSignInStatus.Canceled, SignIn(next, manually: false));
        next.AskDisplayName = _ => Assert.Fail("the name was asked again");
        Assert.Equal(GamesSignInStatus.Success, SignIn(next, manually: true));
        Assert.Equal((userId, "Ann"), (next.UserId, next.DisplayName));
    }

    [Fact]
    public void Without_a_platform_folder_nothing_signs_in_and_nothing_is_written()
    {
        LocalGamesService service = Service(folder: null);

        // The two ways fail differently: the automatic one is cancelled, the manual one reports
        // the service as unavailable.
        Assert.Equal((GamesSignInStatus.Canceled, GamesSignInStatus.Unavailable),
            (SignIn(service, manually: false), SignIn(service, manually: true)));
        // Both results start as null, so matching "" and false also proves that the callbacks ran,
        // and ran before the calls returned.
        string? code = null;
        service.RequestServerSideAccess(true, c => code = c);
        bool? unlocked = null;
        service.UnlockAchievement("a", done => unlocked = done);
        Assert.Equal(("", false), (code, unlocked));
    }

    [Fact]
    public async Task A_server_code_comes_from_the_issuer_for_the_identitys_secret_and_a_refusal_gives_none()
    {
        LocalGamesService service = Service();
        string? code = null;
        // Asked while signed out, the service answers with an empty code straight away. The single
        // recorded body further down shows that this call never reached the issuer.
        service.RequestServerSideAccess(true, c => code = c);
        Assert.Equal("", code);
        SignIn(service, manually: true);

        // A signed-in request goes through the HTTP transfer and may finish later, so the answer
        // is awaited instead of read at once.
        var answered = new TaskCompletionSource<string>();
        service.RequestServerSideAccess(true, answered.SetResult);
        Assert.Equal("0123456789abcdef0123456789abcdef", await answered.Task);

        JObject body = Assert.Single(_issuer.Bodies);
        JObject identity = JObject.Parse(File.ReadAllText(Path.Combine(_folder, LocalGamesService.IdentityFileName)));
        // Json.NET compares simple values by content, so tokens parsed from the request and from
        // the identity file can be equal. The issuer's base address already ends in a slash, and
        // the joined path must not double it.
        Assert.Equal(("http://issuer.test/platform/signin", identity["userId"], identity["secret"], "Ann"),
            (_issuer.Urls[0], body["userId"], body["secret"], (string?)body["displayName"]));
        // The player stays signed in; the handler now refuses with a body that has no authCode,
        // which must arrive as an empty code, not as an exception or a missing callback.
        _issuer.Status = HttpStatusCode.Unauthorized;
        var refused = new TaskCompletionSource<string>();
        service.RequestServerSideAccess(true, refused.SetResult);
        Assert.Equal("", await refused.Task);
    }

    [Fact]
    public void Scores_achievements_and_events_of_the_signed_in_player_reach_the_files_and_nothing_while_signed_out()
    {
        LocalGamesService service = Service();
        var answers = new List<bool>();
        // Nothing from before the sign-in may count: the unlock answers false, and this hunt is
        // missing from the later total.
        service.UnlockAchievement("first", answers.Add);
        service.IncrementEvent("hunts", 1);
        SignIn(service, manually: true);

        // The lower second score is answered with true but does not replace the first, so the file
        // keeps 120. Steps add up instead: kills 2 + 3 = 5 and hunts 2 + 1 = 3, without the 5 sent
        // after signing out.
        service.SubmitScore("tour_1", 120, answers.Add);
        service.SubmitScore("tour_1", 90, answers.Add);
        service.UnlockAchievement("first", answers.Add);
        service.IncrementAchievement("kills", 2, answers.Add);
        service.IncrementAchievement("kills", 3, answers.Add);
        service.IncrementEvent("hunts", 2);
        service.IncrementEvent("hunts", 1);
        service.SignOut();
        service.IncrementEvent("hunts", 5);

        // The leading false is the signed-out unlock; the five that follow are two scores, one
        // unlock and two achievement increments.
        Assert.Equal([false, true, true, true, true, true], answers);
        JObject state = JObject.Parse(File.ReadAllText(Path.Combine(_folder, LocalGamesService.StateFileName)));
        Assert.Equal((120L, true, 5L, 3L), ((long)state["leaderboards"]!["tour_1"]!,
            (bool)state["achievements"]!["first"]!["unlocked"]!, (long)state["achievements"]!["kills"]!["steps"]!,
            (long)state["events"]!["hunts"]!));
        // The events file holds one JSON object per line with the step of that call, 2 then 1, and
        // not the running total that the state file keeps.
        string[] lines = File.ReadAllLines(Path.Combine(_folder, LocalGamesService.EventsFileName));
        Assert.Equal([2L, 1L], lines.Select(l => (long)JObject.Parse(l)["steps"]!));
    }

    private sealed class IssuerHandler : HttpMessageHandler
    {
        /// <summary>
        /// Read anew for each request, so a test can switch from success to refusal between two
        /// calls.
        /// </summary>
        public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;

        public List<JObject> Bodies { get; } = [];

        public List<string> Urls { get; } = [];

        /// <summary>
        /// Notes the address and body before answering, so refused requests are recorded too. The
        /// body must be a JSON object, or parsing throws.
        /// </summary>
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request,
            CancellationToken cancellationToken)
        {
            Urls.Add(request.RequestUri!.ToString());
            Bodies.Add(JObject.Parse(await request.Content!.ReadAsStringAsync(cancellationToken)));
            return new HttpResponseMessage(Status)
            {
                Content = new StringContent(Status == HttpStatusCode.OK
                    ? "{\"authCode\":\"0123456789abcdef0123456789abcdef\"}"
                    : "{}", Encoding.UTF8, "application/json"),
            };
        }
    }
}
