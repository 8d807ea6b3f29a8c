using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Settings;
using Newtonsoft.Json.Linq;
using Telemetry.Legacy;
using LegacyStats = Telemetry.Legacy.Stats;

namespace Client.Tests.Telemetry.Legacy;

public sealed class LegacyClientsTests
{
    private readonly MemoryStoredSettings _settings = new();
    private readonly RecordingFormPoster _poster = new();

    [Fact]
    public async Task Transactions_left_by_an_earlier_run_go_with_the_next_send_in_slot_order_and_the_slots_start_again()
    {
        using var host = new HeadlessHost();
        Component component = new SceneObject("host").AddComponent<SkorrelSampleSender>();
        for (int slot = 1; slot <= 3; slot++)
        {
            _settings.SetString(SkorrelUtil.key(slot), "[{\"slot\":" + slot + "}]");
        }

        var skorrel = new Skorrel("http://127.0.0.1:9/legacy", _settings, _poster);
        Assert.Equal(4, skorrel.nextId);
        using LogCapture capture = EngineLog.Capture();
        await skorrel.send(component);

        (string url, Dictionary<string, string> fields) = Assert.Single(_poster.Posts);
        Assert.Equal("http://127.0.0.1:9/legacy/event/track", url);
        Assert.Equal(["[{\"slot\":1}]", "[{\"slot\":2}]", "[{\"slot\":3}]"],
            JArray.Parse(fields["data"]).Select(t => (string)t!));
        Assert.All(Enumerable.Range(1, 4), slot => Assert.False(_settings.HasKey(SkorrelUtil.key(slot))));
        Assert.Equal(["Event Data sending: " + fields["data"], "Event Data Sent"],
            capture.Entries.Select(e => e.Message));

        skorrel.add("[]");
        Assert.Equal("[]", _settings.GetString(SkorrelUtil.key(1)));
        Assert.Equal(2, skorrel.nextId);
    }

    [Fact]
    public async Task A_send_without_stored_transactions_posts_an_empty_list()
    {
        using var host = new HeadlessHost();
        Component component = new SceneObject("host").AddComponent<SkorrelSampleSender>();

        await new Skorrel("http://127.0.0.1:9/legacy", _settings, _poster).send(component);

        Assert.Equal("[]", Assert.Single(_poster.Posts).Fields["data"]);
    }

    [Fact]
    public void A_row_passes_an_earlier_rows_reference_as_a_ref_column_and_rows_keep_their_key_order()
    {
        var skorrel = new Skorrel("http://127.0.0.1:9/legacy", _settings, _poster, now: () => 1_700_000_000);
        ISkorrelTransaction transaction = skorrel.transaction();

        SkorrelIdRef family = transaction.ensure("mobile_test", "os_family", ("name", "Microsoft Windows"));
        SkorrelIdRef os = transaction.insert("mobile_test", "os", ("name", "Windows 8!"), ("os_family_id", family),
            ("build", 9200));
        transaction.commit();

        Assert.Equal((0, 1), (family.getIdRef(), os.getIdRef()));
        Assert.Equal(
            """[{"ts":1700000000,"sch":"mobile_test","tbl":"os_family","op":"ensure","col":[{"n":"name","v":"Microsoft Windows"}]},"""
            + """{"ts":1700000000,"sch":"mobile_test","tbl":"os","op":"insert","col":[{"n":"name","v":"Windows 8!"},"""
            + """{"n":"os_family_id","ref":0},{"n":"build","v":9200}]}]""",
            _settings.GetString(SkorrelUtil.key(1)));
        Assert.Equal(2, skorrel.nextId);
    }

    [Fact]
    public async Task The_first_start_of_an_install_registers_then_logs_in_and_later_starts_only_log_in()
    {
        using var host = new HeadlessHost();
        Component component = new SceneObject("host").AddComponent<SkorrelSampleSender>();
        int now = 1_700_000_000;

        await new LegacyStats("zv", "http://127.0.0.1:9/legacy/", "42", _settings, _poster, () => now).OnInit(component);
        now += 3600;
        await new LegacyStats("zv", "http://127.0.0.1:9/legacy/", "42", _settings, _poster, () => now).OnInit(component);

        Assert.Equal(
        [
            ("http://127.0.0.1:9/legacy/stats/registration", "app=zv"),
            ("http://127.0.0.1:9/legacy/stats/login", "app=zv&registrationTs=1700000000&playerId=42"),
            ("http://127.0.0.1:9/legacy/stats/login", "app=zv&registrationTs=1700000000&playerId=42"),
        ], _poster.Posts.Select(p => (p.Url, string.Join("&", p.Fields.Select(f => f.Key + "=" + f.Value)))));
        Assert.Equal(1_700_000_000, _settings.GetInt(LegacyStats.REGISTRATION_TS));
    }
}
