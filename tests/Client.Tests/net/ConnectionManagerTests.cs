/*
 * Runs a ConnectionManager against a fake transport and a clock that moves only when a test steps
 * it, and checks what is sent, heard, shown and logged. A test builds a ConnectionFixture, logs in
 * (or stops part way), calls the manager through Host.Runtime.Invoke, queues incoming messages
 * with Client.Receive and then steps frames so that the manager polls them. A queued message has
 * no effect before a step. A full LogIn uses request numbers 2 and 3, so the first request a test
 * makes after it gets 4.
 */
using Engine.Diagnostics;
using global::Core.Logging;
using Net;
using Net.Transport;
using Startup;

namespace Client.Tests.Net;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because the fixture
/// resets the static store of MessageCodeMap both when it is built and when it is disposed, so an
/// overlapping test would see its codes change.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class ConnectionManagerTests
{
    /// <summary>
    /// Covers the plain login from the stored id to the open gate. The fixture writes the id to the
    /// settings before it adds the manager, which is why the very first request can already carry
    /// it.
    /// </summary>
    [Fact]
    public void Login_road_numbers_requests_from_two_and_opens_the_gate_after_the_player_state()
    {
        using var fixture = new ConnectionFixture(storedAuthId: "stored-id");
        fixture.LogIn(playerId: 41);

        Assert.Equal([(2, nameof(LoginRequest)), (3, nameof(PlayerStateRequest))],
            fixture.Client.Sent.Select(s => (s.RequestNo, s.Message.GetType().Name)));
        var login = (LoginRequest)fixture.Client.Sent[0].Message;
        Assert.Equal("stored-id", login.AuthId);
        // 120 is the version the fixture passes to ConnectionBuild. The 41 checked below comes
        // from the LoginReply and is stored as text, and the session counter of 1 comes from the
        // fixture's PlayerStateReply.
        Assert.Equal(120, login.Version);
        Assert.True(login.DeviceInfo.HasVulkanDeqpLevel);
        Assert.Equal("41", fixture.Host.Runtime.Settings.GetString(PlayerIdentityStorage.PlayerIdKey));
        Assert.Equal(1, fixture.Manager.LocalSessionCounter);
        Assert.True(fixture.Manager.Initialization!.Completion.IsCompletedSuccessfully);
    }

    /// <summary>
    /// An id that arrives with the metadata goes to the settings, while the manager's own AuthId
    /// stays as the session began. The test stops after StartLogin because LogIn would send its own
    /// metadata without an id.
    /// </summary>
    [Fact]
    public void New_auth_id_of_the_metadata_is_stored_for_the_next_run_only()
    {
        using var fixture = new ConnectionFixture();
        fixture.StartLogin();
        fixture.Client.Receive(new LoginReply { PlayerId = 1 }, 2);
        fixture.Client.Receive(new LoginMetadataNotice { AuthId = "fresh" });
        fixture.Host.Step();

        Assert.Equal("fresh", fixture.Host.Runtime.Settings.GetString(ConnectionManager.AUTH_ID_KEY));
        Assert.Equal(string.Empty, fixture.Manager.AuthId);
    }

    /// <summary>
    /// A number is taken when the request is made, not when it is sent. Requests made before the
    /// gate opens wait in the manager, while login's own requests and notifications go straight
    /// out.
    /// </summary>
    [Fact]
    public async Task Request_made_during_login_keeps_its_number_and_is_flushed_in_order_when_the_gate_opens()
    {
        using var fixture = new ConnectionFixture();
        var postRequests = new List<int>();
        // Post-request callbacks run as soon as the number is taken, so they report held requests
        // that the transport has not seen yet.
        fixture.Manager.SubscribePostRequestWithId<GetPlayerPublicInfoRequest>((n, _) => postRequests.Add(n));
        fixture.StartLogin();

        Task<GetPlayerPublicInfoReply> first = fixture.Host.Runtime.Invoke(() =>
            fixture.Manager.SendRequestAsync<GetPlayerPublicInfoReply>(new GetPlayerPublicInfoRequest { PlayerId = 1 }));
        fixture.Host.Runtime.Invoke(() => fixture.Manager.SendNotification(new ChangeLanguageNotification()));
        Task<GetPlayerPublicInfoReply> second = fixture.Host.Runtime.Invoke(() =>
            fixture.Manager.SendRequestAsync<GetPlayerPublicInfoReply>(new GetPlayerPublicInfoRequest { PlayerId = 2 }));

        // Numbers 3 and 4 are taken; the notification went out at once with 0 and took none.
        Assert.Equal([3, 4], postRequests);
        Assert.Equal([(2, nameof(LoginRequest)), (0, nameof(ChangeLanguageNotification))],
            fixture.Client.Sent.Select(s => (s.RequestNo, s.Message.GetType().Name)));

        fixture.Client.Receive(new LoginReply { PlayerId = 1 }, 2);
        fixture.Host.Step();
        // The two held requests already own 3 and 4, so the player state request gets 5 although
        // it is sent before them. A reply queued under 3, as LogIn does it, would not answer it
        // here.
        Assert.Equal((5, nameof(PlayerStateRequest)), (fixture.Client.Sent[^1].RequestNo,
            fixture.Client.Sent[^1].Message.GetType().Name));
        fixture.Client.Receive(new PlayerStateReply(), 5);
        fixture.Client.Receive(new LoginMetadataNotice());
        fixture.Host.Step();

        // The order on the wire is 2, 0, 5, 3, 4. Skipping three passes over the login, the
        // notification and the player state, which leaves the held requests in the order they were
        // made.
        Assert.Equal([(3, 1L), (4, 2L)], fixture.Client.Sent.Skip(3)
            .Select(s => (s.RequestNo, ((GetPlayerPublicInfoRequest)s.Message).PlayerId)));
        // The replies come in reverse, 4 before 3, so the names below prove that a reply finds its
        // caller by number and not by order of arrival.
        fixture.Client.Receive(new GetPlayerPublicInfoReply { Info = new PlayerPublicInfo { Name = "b" } }, 4);
        fixture.Client.Receive(new GetPlayerPublicInfoReply { Info = new PlayerPublicInfo { Name = "a" } }, 3);
        fixture.Host.Step(2);
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal("a", (await first).Info.Name);
        Assert.Equal("b", (await second).Info.Name);
    }

    /// <summary>
    /// Separates messages handled on arrival, such as ServerError, from those held until the gate
    /// is open. Each entry carries the frame count, so the test pins the frame of delivery as well
    /// as the order.
    /// </summary>
    [Fact]
    public void Held_messages_follow_the_open_gate_a_frame_later_in_order_after_an_immediate_server_error()
    {
        using var fixture = new ConnectionFixture();
        var seen = new List<string>();
        foreach (Type type in new[] { typeof(ServerError), typeof(ClubUpdatedNotification), typeof(ClubMemberJoinedNotification) })
        {
            fixture.Manager.AddMessageListener(type).Subscribe(m => seen.Add(m.GetType().Name + "@" +
                fixture.Host.Time.FrameCount));
        }

        fixture.StartLogin();
        // The error is queued last but heard first, because the two club notifications are put
        // aside while login is unfinished.
        fixture.Client.Receive(new ClubUpdatedNotification());
        fixture.Client.Receive(new ClubMemberJoinedNotification());
        fixture.Client.Receive(new ServerError { Error = "boom" });
        fixture.Host.Step();
        long received = fixture.Host.Time.FrameCount;
        Assert.Equal(["ServerError@" + received], seen);
        Assert.Equal(2, fixture.Manager.HeldMessageCount);

        fixture.Host.Step(3);
        Assert.Single(seen);

        // Opens the gate by hand, with no login reply. The call itself delivers nothing, as the
        // unchanged list shows. The held messages follow in the next step, both in frame opened +
        // 1 and in their order of arrival.
        fixture.Host.Runtime.Invoke(() => fixture.Manager.OnLoginReplyProcessFinish());
        long opened = fixture.Host.Time.FrameCount;
        Assert.Single(seen);
        fixture.Host.Step();
        Assert.Equal(["ServerError@" + received, "ClubUpdatedNotification@" + (opened + 1),
            "ClubMemberJoinedNotification@" + (opened + 1)], seen);
    }

    /// <summary>
    /// Even with the gate open, an ordinary message waits one frame. The next frame first delivers
    /// what is held and then polls, so a message handled on arrival cannot overtake one from the
    /// frame before.
    /// </summary>
    [Fact]
    public void After_the_gate_a_held_message_is_dispatched_next_frame_before_that_frame_polls()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        var order = new List<string>();
        fixture.Manager.AddMessageListener<ClubUpdatedNotification>().Subscribe(_ => order.Add("held"));
        fixture.Manager.AddMessageListener<LoginMetadataNotice>().Subscribe(_ => order.Add("immediate"));

        fixture.Client.Receive(new ClubUpdatedNotification());
        fixture.Host.Step();
        Assert.Empty(order);
        fixture.Client.Receive(new LoginMetadataNotice());
        fixture.Host.Step();
        Assert.Equal(["held", "immediate"], order);
    }

    /// <summary>
    /// Listeners are handed messages whose time properties are already filled in, so they need not
    /// convert raw timestamps. The second step is needed because these notices are held for a
    /// frame.
    /// </summary>
    [Fact]
    public void Received_chat_and_inbox_messages_get_their_times_before_listeners_see_them()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        VipChatMessagesNotice? chat = null;
        NewInboxMessagesNotice? inbox = null;
        fixture.Manager.AddMessageListener<VipChatMessagesNotice>().Subscribe(m => chat = (VipChatMessagesNotice)m);
        fixture.Manager.AddMessageListener<NewInboxMessagesNotice>().Subscribe(m => inbox = (NewInboxMessagesNotice)m);
        using LogCapture log = EngineLog.Capture();

        // Chat times are in seconds: 86400 is one day after the epoch, which gives 2 January 1970
        // UTC.
        fixture.Client.Receive(new VipChatMessagesNotice { Messages = { new VeskoChatMessageInfo { CreateTs = 86400 } } });
        // Inbox times are in milliseconds. The start of 86,400,999 is one day and 999 ms, and the
        // expected value below is exactly midnight, so the fraction of a second is dropped. The
        // end of 172,800,000 is two days.
        fixture.Client.Receive(new NewInboxMessagesNotice
        {
            InboxMessages =
            {
                new InboxMessageInfo
                {
                    InboxMessageId = "gift",
                    CustomMessageModel = new CustomInboxMessage
                    {
                        Id = "gift", StartTimestamp = 86_400_999, EndTimestamp = 172_800_000,
                    },
                },
                new InboxMessageInfo { InboxMessageId = "nowhere" },
            },
        });
        fixture.Host.Step(2);

        Assert.Equal(new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), Assert.Single(chat!.Messages).Timestamp);
        InboxMessageInfo custom = inbox!.InboxMessages[0];
        Assert.Equal("gift", custom.InboxMessageModel!.Id);
        Assert.Equal((new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), new DateTime(1970, 1, 3, 0, 0, 0, DateTimeKind.Utc)),
            (custom.Timestamp, custom.EndTimestamp));
        Assert.Equal(custom.Timestamp.ToLocalTime(), custom.StartLocalTimestamp);
        // This message has no custom model and its id is not in the content, so its model stays
        // null and a warning is logged. The message still reaches listeners along with the other
        // one.
        Assert.Null(inbox.InboxMessages[1].InboxMessageModel);
        Assert.Contains(log.AtLeast(LogLevel.Warning),
            e => e.Message.EndsWith("Message with id nowhere is not present in Content model", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value is the awaited server time in seconds from now, and the ping follows 5
    /// seconds after that time. With 4 the ping is due at 9 seconds, between the checks at 8 and
    /// 10. With -10 the moment is already past, so the task ends at once and sends nothing.
    /// </summary>
    [Theory]
    [InlineData(-10, false, false)]
    [InlineData(4, false, true)]
    [InlineData(4, true, false)]
    public void Server_ping_after_a_server_time_pings_once_when_it_passes(int fromNow, bool cancel, bool pings)
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        var time = new Engine.Objects.SceneObject("Time").AddComponent<TimeRepository>();
        var start = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // Ties the server timestamp to the present moment of the engine clock. Together with a
        // multiplier of 1 this makes stepped seconds count as server seconds from the start time.
        time.PlayerStateReplyReceivedAt = () => fixture.Host.Time.RealtimeSinceStartup;
        time.ProcessLoginReply(new PlayerStateReply
        {
            ServerTimestamp = new DateTimeOffset(start).ToUnixTimeMilliseconds(), TimeMultiplier = 1,
        }, new global::Content.Model.ContentModel());
        using var cancellation = new CancellationTokenSource();
        int PingsSent() => fixture.Client.Sent.Count(s => s.Message is Ping);

        Task ping = fixture.Host.Runtime.Invoke(() => ServerPing.After(time, fixture.Manager.Ping,
            start.AddSeconds(fromNow), TimeSpan.FromSeconds(5), cancellation.Token));
        Assert.Equal(fromNow < 0, ping.IsCompleted);
        fixture.StepSeconds(8);
        Assert.Equal(0, PingsSent());
        if (cancel)
        {
            // Cancelled at 8 seconds, one second before the ping is due.
            cancellation.Cancel();
        }

        fixture.StepSeconds(2);

        // A cancelled wait also has to end as completed, not as cancelled, so whoever awaits it
        // gets no exception.
        Assert.True(ping.IsCompletedSuccessfully);
        Assert.Equal(pings ? 1 : 0, PingsSent());
    }

    /// <summary>
    /// No frame is stepped between the report and the check: the ping goes to the transport within
    /// the call that reports the return.
    /// </summary>
    [Fact]
    public void Return_from_the_background_pings_the_server_and_going_there_does_not()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        int PingsSent() => fixture.Client.Sent.Count(s => s.Message is Ping);

        fixture.Host.Runtime.Invoke(() => fixture.Host.Runtime.Application.ReportPaused(true));
        Assert.Equal(0, PingsSent());
        fixture.Host.Runtime.Invoke(() => fixture.Host.Runtime.Application.ReportPaused(false));

        Assert.Equal(1, PingsSent());
    }

    /// <summary>
    /// The screen and device are set before StartLogin because the login request reads them when it
    /// is built. Later changes would not show in the message checked here.
    /// </summary>
    [Fact]
    public void Login_sends_the_screen_and_graphics_device_and_names_the_player_in_crash_reports()
    {
        using var fixture = new ConnectionFixture();
        fixture.Host.Graphics.Resize(600, 900);
        fixture.Host.Graphics.Device = new Engine.Platform.GraphicsDeviceInfo("OpenGL 3.3", 512, 35);
        var sink = new Client.Tests.Core.Logging.RecordingSink();
        using var client = new CrashReportClient(new CrashReportOptions(), sink);
        using IDisposable bound = CrashReporting.BindToCurrentFlow(client);

        fixture.StartLogin();
        LoginRequest.Types.DeviceInfo device = ((LoginRequest)fixture.Client.Sent[0].Message).DeviceInfo;
        Assert.Equal((600, 900, "OpenGL 3.3", 512, 35),
            (device.ScreenWidth, device.ScreenHeight, device.GraphicsApi, device.GraphicsMemorySize,
                device.GraphicsShaderLevel));
        fixture.Client.Receive(new LoginReply { PlayerId = 7 }, 2);
        fixture.Host.Step();
        // Sent by hand instead of through LogIn, since the report needs a player name and a
        // session counter that differs from the fixture's. No metadata notice follows, so the user
        // and the tags depend on the player state alone.
        fixture.Client.Receive(new PlayerStateReply
        {
            SessionCounter = 3, Info = new PlayerPublicInfo { PlayerId = 7, Name = "Ann" },
        }, 3);
        fixture.Host.Step();
        // Captured after the player state was processed, so the event picks up the user and tags
        // set by then. The "local" tag and the host come from the fixture's LocalConfig.
        client.CaptureEvent(new CrashReportEvent("after login", CrashReportLevel.Error));

        CrashReportEvent report = sink.Single("after login");
        Assert.Equal(new CrashReportUser("7", "Ann"), report.User);
        Assert.Equal(("3", "local"), (report.Tags["session_counter"], report.Tags["server_config_id"]));
        Assert.Equal("127.0.0.1", report.Extra["server_config:host"]);
    }

    /// <summary>
    /// Fixes the order in which one reply is passed on. The awaiting caller continues first, so
    /// listeners and post-response callbacks can rely on what the caller did with the reply.
    /// </summary>
    [Fact]
    public void Reply_goes_to_the_caller_then_listeners_then_post_response_callbacks()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        var order = new List<string>();
        fixture.Manager.AddMessageListener<Pong>().Subscribe(_ => order.Add("listener"));
        fixture.Manager.SubscribePostResponseWithId<Pong>((n, _) => order.Add("post " + n));

        Task call = fixture.Host.Runtime.Invoke(async () =>
        {
            await fixture.Manager.SendRequestAsync<Pong>(new Ping());
            order.Add("caller");
        });
        int requestNo = fixture.Client.Sent[^1].RequestNo;
        fixture.Client.Receive(new Pong(), requestNo);
        fixture.Host.Step(2);

        Assert.True(call.IsCompletedSuccessfully);
        Assert.Equal(["caller", "listener", "post " + requestNo], order);
    }

    /// <summary>
    /// With a FrameStep set, a frame step calls WaitForFrame when a request from an earlier frame
    /// is still unanswered. With null it never does, so the Pong that is queued from inside that
    /// wait never arrives and the call stays pending.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_fixed_frame_steps_a_frame_step_waits_for_the_replies_earlier_frames_asked_for(bool fixedSteps)
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        // Set after LogIn so that the login causes no waits and the count below belongs to the
        // ping alone.
        fixture.Host.Runtime.Time.FrameStep = fixedSteps ? 1.0 / 60.0 : null;
        Task<Pong> call = fixture.Host.Runtime.Invoke(() => fixture.Manager.SendRequestAsync<Pong>(new Ping()));
        int requestNo = fixture.Client.Sent[^1].RequestNo;
        // The reply arrives only while a frame step waits for it: without fixed steps no step waits.
        fixture.Client.WhileWaited = () => fixture.Client.Receive(new Pong(), requestNo);
        fixture.Host.Step(2);

        Assert.Equal(fixedSteps, call.IsCompletedSuccessfully);
        Assert.Equal(fixedSteps ? 1 : 0, fixture.Client.Waits);
        // Nothing is outstanding any more in the fixed case, so three further frames must not add
        // a wait.
        fixture.Host.Step(3);
        Assert.Equal(fixedSteps ? 1 : 0, fixture.Client.Waits);
    }

    /// <summary>
    /// After a reply the frame step sends a GetServerTimeRequest of its own. The fake queues the
    /// pushed message and then the time reply, so reading up to that reply brings the push into the
    /// same frame.
    /// </summary>
    [Fact]
    public void On_fixed_frame_steps_what_the_server_pushed_after_a_reply_lands_on_the_reply_s_frame()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        fixture.Host.Runtime.Time.FrameStep = 1.0 / 60.0;
        var heard = new List<(string, long)>();
        fixture.Manager.AddMessageListener<ShopItemsChangedNotification>()
            .Subscribe(_ => heard.Add(("push", fixture.Host.Runtime.Time.FrameCount)));
        fixture.Manager.SubscribePostResponseWithId<Pong>((_, _) => heard.Add(("reply", fixture.Host.Runtime.Time.FrameCount)));
        Task<Pong> call = fixture.Host.Runtime.Invoke(() => fixture.Manager.SendRequestAsync<Pong>(new Ping()));
        int requestNo = fixture.Client.Sent[^1].RequestNo;
        // The push follows the reply a moment later: it is there only by the time the server answers what the frame
        // step asks after the reply.
        fixture.Client.WhileWaited = () => fixture.Client.Receive(new Pong(), requestNo);
        fixture.Client.PushedBeforeTimeReply.Add(new ShopItemsChangedNotification());
        fixture.Host.Step(2);

        Assert.True(call.IsCompletedSuccessfully);
        Assert.Equal(["reply", "push"], heard.Select(h => h.Item1));
        Assert.Single(heard.Select(h => h.Item2).Distinct());
        // The single wait was for the Pong. The time reply is queued while its request is being
        // sent, so it needs no wait.
        Assert.Equal(1, fixture.Client.Waits);
        // The step's own request is no caller's: nothing else is sent on the frames after.
        int sent = fixture.Client.Sent.Count;
        fixture.Host.Step(3);
        Assert.Equal(sent, fixture.Client.Sent.Count);
        Assert.Equal(["Ping", "GetServerTimeRequest"], fixture.Client.SentTypes().TakeLast(2));
    }

    /// <summary>
    /// The feed and the fixed step are set before LogIn because the login's own player state reply
    /// is what gets timed.
    /// </summary>
    [Fact]
    public void On_a_fed_server_clock_the_login_s_time_is_taken_at_the_moment_fed_not_at_its_arrival()
    {
        using var fixture = new ConnectionFixture();
        fixture.Host.Runtime.Time.FrameStep = 1.0 / 60.0;
        var fed = new List<double>();
        fixture.Host.Runtime.Invoke(() => ServerChoice.ClockFeed = fed.Add);
        fixture.LogIn();

        // The player state was asked for on the frame after the login reply and answered while the next frame's
        // step waited: the server read the moment fed before it was asked, one step before the arrival's.
        Assert.True(fed.Count >= 2, string.Join(", ", fed));
        Assert.Equal(fed[^2], fixture.Manager.PlayerStateReplyReceivedAtRealtime);
        Assert.Equal(fed[^1], fixture.Host.Runtime.Invoke(() => fixture.Manager.ServerClockRealtime));
        // Successive feeds lie one frame step of 1/60 second apart, compared to nine decimals
        // because the times are sums of floating-point steps.
        Assert.Equal(fed[^2] + (1.0 / 60.0), fed[^1], 9);
    }

    /// <summary>
    /// Nothing is queued during the wait, so WaitForFrame returns false. Over five frames the count
    /// stays at 1: a missing reply holds up one step and not every later one.
    /// </summary>
    [Fact]
    public void On_fixed_frame_steps_a_reply_that_does_not_come_is_waited_for_once()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        fixture.Host.Runtime.Time.FrameStep = 1.0 / 60.0;
        Task<Pong> call = fixture.Host.Runtime.Invoke(() => fixture.Manager.SendRequestAsync<Pong>(new Ping()));
        fixture.Host.Step(5);

        Assert.False(call.IsCompleted);
        Assert.Equal(1, fixture.Client.Waits);
    }

    /// <summary>
    /// Checks that the id callbacks filter by message type and stop on Dispose. Only request 4
    /// falls within their lifetime, as the ping under 5 is made after both were disposed.
    /// </summary>
    [Fact]
    public void Post_callbacks_see_numbers_of_their_exact_type_until_disposed()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        var requests = new List<int>();
        var responses = new List<(int, bool)>();
        var postRequest = new PostRequestWithIdListener<Ping>(fixture.Manager, (n, _) => requests.Add(n));
        var postResponse = new PostResponseWithIdListener<Pong>(fixture.Manager, (n, m) => responses.Add((n, m is not null)));

        fixture.Host.Runtime.Invoke(() => fixture.Manager.SendRequest<Pong>(new Ping(), null));
        fixture.Client.Receive(new Pong(), 4);
        // Has the same number as the Pong but another type, so the Pong callback must not report
        // it.
        fixture.Client.Receive(new GetServerTimeReply(), 4);
        fixture.Host.Step(2);
        postRequest.Dispose();
        postResponse.Dispose();
        fixture.Host.Runtime.Invoke(() => fixture.Manager.SendRequest<Pong>(new Ping(), null));
        fixture.Client.Receive(new Pong(), 5);
        fixture.Host.Step(2);

        Assert.Equal([4], requests);
        Assert.Equal([(4, true)], responses);
    }

    /// <summary>
    /// Two pings are open at once, and each gets a different bad answer. A reply of the wrong type
    /// faults its task, while a ServerError belongs to the whole session and does not settle the
    /// request whose number it carries.
    /// </summary>
    [Fact]
    public void Wrong_reply_type_fails_the_caller_and_a_server_error_under_its_number_leaves_it_pending()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        Task<Pong> wrong = fixture.Host.Runtime.Invoke(() => fixture.Manager.SendRequestAsync<Pong>(new Ping()));
        int wrongNo = fixture.Client.Sent[^1].RequestNo;
        Task<Pong> errored = fixture.Host.Runtime.Invoke(() => fixture.Manager.SendRequestAsync<Pong>(new Ping()));
        int erroredNo = fixture.Client.Sent[^1].RequestNo;

        fixture.Client.Receive(new GetServerTimeReply(), wrongNo);
        fixture.Client.Receive(new ServerError { Error = "bad", Hash = "h" }, erroredNo);
        fixture.Host.Step(2);

        // Task.Exception wraps the failure in an AggregateException, hence the inner one.
        UnexpectedReplyException failure = Assert.IsType<UnexpectedReplyException>(wrong.Exception!.InnerException);
        Assert.Equal(typeof(GetServerTimeReply), failure.Received);
        Assert.False(errored.IsCompleted);

        // The server error's popup is up; confirming it reloads, and the reload's destroy cancels the caller.
        var popup = Assert.IsType<SplashScreenPopupWindow>(fixture.Windows.GetCurrentWindow());
        Assert.Contains("splash_screen_server_error_head", popup.Presenter.Texts);
        fixture.Host.Runtime.Invoke(popup.Presenter.PressButton);
        Assert.Equal([true], fixture.Reloads);
        // The fixture's ReloadGame just records its argument, so the test destroys the manager
        // itself to see the pending caller cancelled.
        fixture.Host.Runtime.Invoke(() => Engine.Objects.EngineObject.DestroyImmediate(fixture.Manager.SceneObject));
        fixture.Host.Step();
        Assert.True(errored.IsCanceled);
    }

    /// <summary>
    /// Both errors arrive in one frame. The first puts the manager into its error state, and the
    /// second adds neither a log entry nor another popup, so a single press leads to a single
    /// reload.
    /// </summary>
    [Fact]
    public void Two_server_errors_give_one_popup_and_one_reload()
    {
        using var fixture = new ConnectionFixture();
        using LogCapture log = EngineLog.Capture();
        fixture.LogIn();
        fixture.Client.Receive(new ServerError { Error = "first" });
        fixture.Client.Receive(new ServerError { Error = "second" });
        fixture.Host.Step();

        Assert.Equal(2, fixture.Windows.WindowStack.Count);
        Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.StartsWith("Server error: ", StringComparison.Ordinal));
        Assert.True(fixture.Manager.IsError);
        fixture.Host.Runtime.Invoke(((SplashScreenPopupWindow)fixture.Windows.GetCurrentWindow()!).Presenter.PressButton);
        Assert.Equal([true], fixture.Reloads);
    }

    /// <summary>
    /// A token that is already cancelled yields a cancelled task without sending. It takes no
    /// number either: the next ping still gets 4.
    /// </summary>
    [Fact]
    public void Cancelled_request_sends_nothing_when_already_cancelled_and_its_late_reply_reaches_listeners_only()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        int sentBefore = fixture.Client.Sent.Count;
        Task<Pong> none = fixture.Host.Runtime.Invoke(() =>
            fixture.Manager.SendRequestAsync<Pong>(new Ping(), new CancellationToken(true)));
        Assert.True(none.IsCanceled);
        Assert.Equal(sentBefore, fixture.Client.Sent.Count);

        using var cancel = new CancellationTokenSource();
        Task<Pong> call = fixture.Host.Runtime.Invoke(() => fixture.Manager.SendRequestAsync<Pong>(new Ping(), cancel.Token));
        Assert.Equal(4, fixture.Client.Sent[^1].RequestNo);
        // The request is already out, so cancelling ends just the caller's task. The reply that
        // comes later cannot revive it but is still passed to listeners.
        fixture.Host.Runtime.Invoke(cancel.Cancel);
        int listened = 0;
        fixture.Manager.AddMessageListener<Pong>().Subscribe(_ => listened++);
        fixture.Client.Receive(new Pong(), 4);
        fixture.Host.Step(2);
        Assert.True(call.IsCanceled);
        Assert.Equal(1, listened);
    }

    /// <summary>
    /// The two cases lie half a second on either side of the two-second limit, so short reconnects
    /// stay invisible to the player.
    /// </summary>
    [Theory]
    [InlineData(1.5, false)]
    [InlineData(2.5, true)]
    public void Reconnection_shows_the_lost_connection_popup_only_after_two_seconds(double reconnectAfter,
        bool popupShown)
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        fixture.Client.State = CorvaneClient.State.CONNECTING;
        bool everShown = false;
        int frames = (int)Math.Round(reconnectAfter / fixture.Host.FrameDuration);
        // Steps frame by frame and remembers any sighting of the popup, since a look at the end
        // alone would miss one that had opened and closed again.
        for (int i = 0; i < frames; i++)
        {
            fixture.Host.Step();
            everShown |= fixture.Windows.IsWindowOpen<LostInternetConnectionInfoPopup>();
        }

        fixture.Client.State = CorvaneClient.State.CONNECTED;
        fixture.Host.Step();

        Assert.Equal(popupShown, everShown);
        Assert.False(fixture.Windows.IsWindowOpen<LostInternetConnectionInfoPopup>());
    }

    /// <summary>
    /// Three seconds is beyond the two-second limit, so the popup would be open by now if the
    /// splash popup did not keep the timer from starting.
    /// </summary>
    [Fact]
    public void Connecting_while_a_splash_popup_is_current_starts_no_popup_timer()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        fixture.Windows.Push<SplashScreenPopupWindow>();
        fixture.Client.State = CorvaneClient.State.CONNECTING;
        fixture.StepSeconds(3);
        Assert.False(fixture.Windows.IsWindowOpen<LostInternetConnectionInfoPopup>());
    }

    /// <summary>
    /// Lost reachability shows the popup within one frame, without the two-second delay of a
    /// reconnecting transport. A return after 29 seconds just closes it, while 31 seconds puts the
    /// manager into its error state with one splash popup.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(31, true)]
    public void Internet_lost_shows_the_popup_at_once_and_restarts_only_after_thirty_seconds(double offline,
        bool restarts)
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        fixture.Reachability.Reachable = false;
        fixture.Host.Step();
        Assert.True(fixture.Windows.IsWindowOpen<LostInternetConnectionInfoPopup>());

        fixture.StepSeconds(offline);
        fixture.Reachability.Reachable = true;
        fixture.Host.Step();

        Assert.Equal(restarts, fixture.Manager.IsError);
        Assert.Equal(restarts, fixture.Windows.IsCurrentWindow<SplashScreenPopupWindow>());
        Assert.Equal(restarts ? 1 : 0, fixture.Windows.WindowStack.Count(w => w is SplashScreenPopupWindow));
        if (restarts)
        {
            // The restart confirms, then reloads as an error.
            Assert.Empty(fixture.Reloads);
            fixture.Host.Runtime.Invoke(((SplashScreenPopupWindow)fixture.Windows.GetCurrentWindow()!).Presenter.PressButton);
            Assert.Equal([true], fixture.Reloads);
        }
        else
        {
            Assert.False(fixture.Windows.IsWindowOpen<LostInternetConnectionInfoPopup>());
        }
    }

    /// <summary>
    /// The expired session reloads without a button press, unlike a server error. A message already
    /// queued when the state changes is still delivered in that frame.
    /// </summary>
    [Fact]
    public void Session_expiry_logs_the_transport_message_and_reloads_as_an_error()
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        using LogCapture log = EngineLog.Capture();
        fixture.Client.State = CorvaneClient.State.SESSION_EXPIRED;
        fixture.Client.StateMessage = "HTTP 410";
        int handled = 0;
        fixture.Manager.AddMessageListener<LoginMetadataNotice>().Subscribe(_ => handled++);
        fixture.Client.Receive(new LoginMetadataNotice());
        fixture.Host.Step();

        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.StartsWith(
            "[ConnectionManager] corvane client state switched to ERROR -HTTP 410\n", StringComparison.Ordinal));
        Assert.Equal([true], fixture.Reloads);
        Assert.Equal(1, handled);
    }

    /// <summary>
    /// The steps add up to 34.5 seconds, more than twice the limit, so a count of 1 also shows that
    /// the error is not repeated. Without focus the same span logs nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Slow_reply_error_is_logged_once_after_fifteen_focused_seconds(bool focused, bool logged)
    {
        using var fixture = new ConnectionFixture();
        fixture.LogIn();
        fixture.Host.Runtime.Application.ReportFocused(focused);
        using LogCapture log = EngineLog.Capture();
        fixture.Host.Runtime.Invoke(() => fixture.Manager.SendRequestAsync<Pong>(new Ping()));

        fixture.StepSeconds(14.5);
        Assert.DoesNotContain(log.AtLeast(LogLevel.Error), e => e.Message.Contains("response not received"));
        fixture.StepSeconds(20);

        Assert.Equal(logged ? 1 : 0, log.AtLeast(LogLevel.Error).Count(e => e.Message ==
            "[ConnectionManager] Ping response not received after 15s, corvane state: CONNECTED"));
    }

    /// <summary>
    /// The login stays pending at 14.5 seconds and has failed by 15.5, with the TimeoutException
    /// inside the task's AggregateException.
    /// </summary>
    [Fact]
    public void Login_without_a_reply_fails_with_a_time_out_after_fifteen_seconds()
    {
        using var fixture = new ConnectionFixture();
        fixture.StartLogin();
        fixture.StepSeconds(14.5);
        Assert.False(fixture.Manager.Initialization!.Completion.IsCompleted);
        fixture.StepSeconds(1);
        Assert.IsType<TimeoutException>(fixture.Manager.Initialization.Completion.Exception!.InnerException);
    }

    /// <summary>
    /// The refusal comes under number 2 in place of the LoginReply. 120 is the fixture's build
    /// version and 130 comes from the error, and both end up in the exception's text.
    /// </summary>
    [Fact]
    public void Login_refused_for_its_version_carries_both_versions()
    {
        using var fixture = new ConnectionFixture();
        fixture.StartLogin();
        fixture.Client.Receive(new UnsupportedVersionError { CurrentVersion = 130 }, 2);
        fixture.Host.Step();

        var refused = Assert.IsType<UnsupportedVersionException>(
            fixture.Manager.Initialization!.Completion.Exception!.InnerException);
        Assert.Equal((120, 130, "Client: 120, Server: 130"), (refused.ClientVersion, refused.ServerVersion,
            refused.Message));
    }

    /// <summary>
    /// Puts the id into the login request, the player state and the metadata, and a token into the
    /// player state, then searches the whole log. The checks for text that must be present matter
    /// too: without them, a log with no bodies at all would pass.
    /// </summary>
    [Fact]
    public void Traffic_log_shows_the_login_body_without_the_auth_id()
    {
        using var fixture = new ConnectionFixture(storedAuthId: "secret-auth-0042");
        using LogCapture log = EngineLog.Capture();
        fixture.StartLogin();
        fixture.Client.Receive(new LoginReply { PlayerId = 5 }, 2);
        fixture.Host.Step();
        fixture.Client.Receive(new PlayerStateReply { AuthId = "secret-auth-0042", HelpshiftAuthToken = "tok-77" }, 3);
        fixture.Client.Receive(new LoginMetadataNotice { AuthId = "secret-auth-0042" });
        fixture.Host.Step();

        string all = string.Join("\n", log.Entries.Select(e => e.Message));
        Assert.Contains("[ConnectionManager] Sending LoginRequest\n", all);
        Assert.Contains("\"version\": 120", all);
        Assert.Contains("[ConnectionManager] Received: PlayerStateReply", all);
        Assert.DoesNotContain("secret-auth-0042", all);
        Assert.DoesNotContain("tok-77", all);
        // The message itself keeps its value for the wire.
        Assert.Equal("secret-auth-0042", ((LoginRequest)fixture.Client.Sent[0].Message).AuthId);
    }

    /// <summary>
    /// LocalConfig has a plain http address, which a production build rejects. The exception leaves
    /// InitializeGame directly, not through the Initialization task, and the transport has not been
    /// started by then.
    /// </summary>
    [Fact]
    public void Production_build_refuses_a_server_without_tls()
    {
        using var fixture = new ConnectionFixture(production: true);
        Assert.Throws<InvalidOperationException>(() =>
            fixture.Host.Runtime.Invoke(() => fixture.Manager.InitializeGame(ConnectionFixture.LocalConfig)));
        Assert.False(fixture.Client.Started);
    }
}
