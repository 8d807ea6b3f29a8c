/*
 * Covers how the client picks a server and talks to it. The first class turns development and
 * production entries into connection configs, checks the loopback and reachability rules, and
 * makes sure that credentials stay out of the traffic log. The second needs a running engine: it
 * steps a headless host to time the repeated requests and starts a connection manager as a
 * production build. The credential test walks the whole protocol schema, so a new message field
 * can make it fail without any change here.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Hosting;
using Google.Protobuf.Reflection;
using Net;

namespace Client.Tests.Net;

public class ConnectionConfigurationTests
{
    [Fact]
    public void Development_entry_with_gaps_takes_the_development_defaults_and_no_pins()
    {
        var config = new ConnectionConfig(new DevConnectionConfig { Id = "only-id" });

        // Host, port and bundle address have defaults of their own; the other gaps become empty
        // strings below, not null.
        Assert.Equal(("only-id", DevConnectionConfig.DefaultHost, (ushort)80, DevConnectionConfig.DefaultAssetBundleUrl),
            (config.Id, config.Host, config.Port, config.AssetBundlesUrl));
        Assert.Equal((string.Empty, string.Empty, false), (config.Path, config.HttpUrl, config.Encrypted));
        Assert.Null(config.Pins);
    }

    [Fact]
    public void Entries_are_ordered_by_id_and_equal_ids_keep_document_order()
    {
        // Fixes the culture, so that the machine's own cannot influence how the ids compare.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // "a" names no host and gets 127.0.0.1. The two "b" entries keep the order first, second,
        // which needs a stable sort, and the unknown member "other" is ignored.
        IReadOnlyList<DevConnectionConfig> devs = BundledConnectionConfiguration.Parse("""
            {"devs":[{"id":"b","host":"first"},{"id":"a"},{"id":"b","host":"second"}], "other": 1}
            """);
        IReadOnlyList<ConnectionConfig> configs = ConnectionConfigurationProvider.ToConnectionConfigs(devs);

        Assert.Equal(["a:127.0.0.1", "b:first", "b:second"], configs.Select(c => c.Id + ":" + c.Host));
    }

    /// <summary>
    /// No text, empty text, broken JSON and a valid document without "devs" must each give an empty
    /// list and not an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("{}")]
    public void Missing_or_broken_included_list_is_empty(string? text) =>
        Assert.Empty(BundledConnectionConfiguration.Parse(text));

    [Fact]
    public void Included_list_offers_the_local_server_over_plain_tcp_with_a_slash_ended_http_url()
    {
        ConnectionConfig local = ConnectionConfigurationProvider.ToConnectionConfigs(
            BundledConnectionConfiguration.GetDevConfigs())[0];

        Assert.True(CheckInternetReachability.IsLoopback(local.Host));
        Assert.False(local.Encrypted);
        Assert.EndsWith("/", local.HttpUrl, StringComparison.Ordinal);
        Assert.True(new CheckInternetReachability(() => local).IsReachable());
    }

    [Fact]
    public void Production_table_is_four_tls_entries_and_a_default_server_id_picks_its_entry()
    {
        using LogCapture log = EngineLog.Capture();
        // Only prod-b gets a host here; the other three entries must still be in the table,
        // encrypted and with a host that is not loopback.
        IReadOnlyList<ConnectionConfig> table = ProductionConnectionConfiguration.Create(new ProductionDeployment
        {
            Servers = { ["prod-b"] = new ProductionDeployment.Server { Host = "b.example.test" } },
        });

        // A deployment without pins pins nothing, rather than refusing every certificate, and says so once.
        Assert.All(table, c => Assert.Null(c.Pins));
        Assert.Single(log.AtLeast(LogLevel.Warning), e => e.Message.Contains(
            "no certificate pins in the deployment", StringComparison.Ordinal));

        Assert.Equal(["prod-a", "prod-b", "staging-a", "staging-b"], table.Select(c => c.Id));
        Assert.All(table, c => Assert.True(c.Encrypted && c.Port == 443 && c.Path == "/"));
        Assert.All(table, c => Assert.False(CheckInternetReachability.IsLoopback(c.Host)));
        Assert.Equal("b.example.test", ConnectionManager.GetDefaultConfig(table, "prod-b").Host);
        // Ids are matched by exact case, so "Prod-B" finds nothing and falls back to prod-a, just
        // as null does.
        Assert.Equal("prod-a", ConnectionManager.GetDefaultConfig(table, "Prod-B").Id);
        Assert.Equal("prod-a", ConnectionManager.GetDefaultConfig(table, null).Id);
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("::1", true)]
    [InlineData("localhost", true)]
    [InlineData("10.0.0.1", false)]
    [InlineData("game.example.test", false)]
    [InlineData("", false)]
    public void Loopback_hosts_are_recognised(string host, bool loopback) =>
        Assert.Equal(loopback, CheckInternetReachability.IsLoopback(host));

    [Fact]
    public void Reachability_follows_the_current_host_and_asks_a_frame_without_allocating()
    {
        var config = new ConnectionConfig { Host = "game.example.test" };
        var reachability = new CheckInternetReachability(() => config);
        // The result is ignored because it depends on the machine's network. The call matters for
        // the next step: after the host changes, an answer kept from here would be wrong.
        reachability.IsReachable();
        config.Host = "127.0.0.1";
        Assert.True(reachability.IsReachable());

        // The counter covers this thread alone, so tests running beside this one do not disturb
        // it. The calls above have already done any first-time work, and the hundred that follow
        // must add no byte.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            reachability.IsReachable();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Every_credential_field_of_the_schema_is_redacted_from_the_traffic_log()
    {
        // The words match anywhere in a field name, so "token" catches id_token, but "code" must
        // be the whole name; otherwise every field that merely ends in code would count.
        var credential = new Regex("auth|token|signature|salt|secret|password|^code$|link_hash", RegexOptions.None,
            TimeSpan.FromSeconds(1));
        string[] schemaCredentials = Global.MessagesTypes()
            .SelectMany(d => Walk(d))
            .Where(f => f.FieldType == FieldType.String && credential.IsMatch(f.Name) && !NotCredentials.Contains(f.Name))
            .Select(f => f.Name).Distinct().Order(StringComparer.Ordinal).ToArray();

        // These two known fields guard against an empty search, which would let the comparison
        // below pass without checking anything.
        Assert.Contains("auth_id", schemaCredentials);
        Assert.Contains("id_token", schemaCredentials);
        // The list is compared with what is left of it after filtering by the redacted names. A
        // credential field that is not redacted drops out on the right, and the failure shows its
        // name.
        Assert.Equal(schemaCredentials, schemaCredentials.Where(MessageRedaction.CredentialFieldNames.Contains));
    }

    [Fact]
    public void Redacted_body_leaves_out_nested_and_map_credentials_and_restores_the_message()
    {
        var apple = new ConnectUsingAppleSignInStatelessRequest { IdToken = "tok-1", Code = "code-2" };
        var state = new PlayerStateReply { AuthId = "auth-3", HelpshiftAuthToken = "help-4", Minigame = "kept" };
        // Fills a map field, so that Format has to get through a map as well.
        state.Parts["p"] = 1;

        string appleBody = MessageRedaction.Format(apple);
        string stateBody = MessageRedaction.Format(state);

        Assert.DoesNotContain("tok-1", appleBody);
        Assert.DoesNotContain("code-2", appleBody);
        Assert.DoesNotContain("auth-3", stateBody);
        Assert.DoesNotContain("help-4", stateBody);
        Assert.Contains("kept", stateBody);
        // Formatting must leave the message as it was, with the credentials still in it.
        Assert.Equal(("tok-1", "code-2", "auth-3"), (apple.IdToken, apple.Code, state.AuthId));
    }

    // Names that match the pattern but carry no secret: the ban case reference the player quotes to support.
    private static readonly HashSet<string> NotCredentials = ["case_signature"];

    /// <summary>
    /// Goes down into nested message types at any depth, since a credential may be declared in an
    /// inner message.
    /// </summary>
    private static IEnumerable<FieldDescriptor> Walk(MessageDescriptor descriptor) =>
        descriptor.Fields.InDeclarationOrder().Concat(descriptor.NestedTypes.SelectMany(Walk));

    private static class Global
    {
        /// <summary>
        /// Reads the static Descriptor property that generated protobuf messages have. The list can
        /// hold null entries, which are skipped; a type without the property would end the test
        /// with an exception.
        /// </summary>
        public static IEnumerable<MessageDescriptor> MessagesTypes() =>
            global::Protocol.Net.MessagesTypes.AllTypes.Where(t => t is not null)
                .Select(t => (MessageDescriptor)t!.GetProperty("Descriptor")!.GetValue(null)!);
    }
}

[Collection(ProcessStateCollection.Name)]
public class RepetitionRequestTests
{
    /// <summary>
    /// A success on attempt 99 is never reached, so the first try and three resends give four
    /// attempts at 0, 3, 6 and 9 seconds. In the second row the third attempt succeeds at 6 seconds
    /// and nothing follows it.
    /// </summary>
    [Theory]
    [InlineData(99, 4, false, 9.0)]
    [InlineData(3, 3, true, 6.0)]
    public async Task Attempts_are_three_seconds_apart_and_end_after_three_resends(int succeedOn, int attempts,
        bool result, double lastAttemptAt)
    {
        using var host = new HeadlessHost();
        var times = new List<double>();
        Task<bool> run = host.Runtime.Invoke(() => RepetitionRequest.ManageRequest(0, CancellationToken.None,
            (_, _) =>
            {
                // The time is added before the count is compared, so the count already includes
                // the current attempt.
                times.Add(host.Time.TimeAsDouble);
                return Task.FromResult(times.Count == succeedOn);
            }));
        // The attempts are timed by the host's clock, which moves as the test steps it; the limit
        // ends the loop if the request never finishes.
        host.StepUntil(() => run.IsCompleted, 60 * 20);

        // Checked before the await: once the stepping has stopped, awaiting an unfinished task
        // could hang the test.
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(result, await run);
        Assert.Equal(attempts, times.Count);
        Assert.InRange(times[^1] - times[0], lastAttemptAt - 0.05, lastAttemptAt + 0.05);
    }

    [Fact]
    public void Production_build_chooses_the_production_table_without_the_selector()
    {
        using var fixture = new ConnectionFixture(production: true);
        // Has to come before OnStart, which uses the build's default server to choose the current
        // entry.
        fixture.Manager.Build = fixture.Manager.Build with { DefaultServer = "staging-a" };
        fixture.Host.Runtime.Invoke(fixture.Manager.OnStart);

        Assert.Equal("staging-a", fixture.Manager.Current!.Id);
        Assert.True(fixture.Manager.Current.Encrypted);
        // The entry comes from the build alone, so no server choice may be left in the settings.
        Assert.Null(StoredServerChoice.Get(fixture.Host.Runtime.Settings));
    }
}
