using Client.Tests.Net;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Objects;
using Features.Clubs;
using Google.Protobuf;
using static Client.Tests.Clubs.Boss.ClubBossFixtures;

namespace Client.Tests.Clubs.Boss;

/// <summary>The boss manager against a scripted server on the real connection, with a stepped server clock.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubBossManagerTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly SteppedTimeRepository _time = new(Start);
    private readonly NullClubManager _clubs = new();
    private readonly List<string> _signals = [];
    private readonly ClubBossManager _boss;
    private ContentModel _content = ClubBossFixtures.Content();

    public ClubBossManagerTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        _boss = _connection.Host.Runtime.Invoke(() => new SceneObject("ClubBoss").AddComponent<ClubBossManager>());
        _boss.Services = new ClubBossManagerServices
        {
            Connection = () => _connection.Manager, Content = () => _content, Time = () => _time,
            Clubs = () => _clubs,
        };
        ClubBossSignalChannel s = _boss.Signals;
        s.SelectedBossChanged.AddListener(() => _signals.Add("selected"));
        s.IterationEnded.AddListener(() => _signals.Add("ended"));
        s.BossRewardClaimed.AddListener(id => _signals.Add("claimed " + id));
    }

    public void Dispose() => _connection.Dispose();

    // The hit goes off the selected boss at once, never below 0, and to the server; without a season nothing is
    // taken off and nothing sent, and a boss that is not selected is not hit.
    [Theory]
    [InlineData(true, true, 300, 600, 1)]
    [InlineData(true, true, 5000, 0, 1)]
    [InlineData(false, true, 300, 900, 0)]
    [InlineData(true, false, 300, 1000, 1)]
    public void Damage_lowers_the_selected_bosss_health_only_in_a_season_and_never_below_zero(bool season,
        bool selected, int damage, int left, int sent)
    {
        LogIn(selected ? SeasonMessage("boss_wolf", 900) : SeasonMessage(available: ["boss_wolf"]));
        ClubBossState wolf = _boss.CurrentSeason!.SeasonBosses["boss_wolf"];
        if (!season)
        {
            _connection.Host.Runtime.Invoke(_boss.Clear);
            wolf.UpdateStatus(ClubBossStatus.Selected, 900);
        }

        Task hit = Call(() => _boss.TakeDamage(damage));

        Assert.Equal((left, sent), (wolf.Health.Value, RequestsOf<DamageClubBossRequest>()));
        if (sent > 0)
        {
            Answer(new DamageClubBossReply());
        }

        Assert.True(hit.IsCompletedSuccessfully, hit.Exception?.ToString());
    }

    private void LogIn(ClubBossInfoNotification? season = null, params PreviousClubBossInfo[] history)
    {
        var reply = new PlayerStateReply { ClubBossSeasonInfo = season };
        reply.PreviousClubBosses.AddRange(history);
        _connection.Host.Runtime.Invoke(() => _boss.ProcessLoginReply(reply, _content));
    }

    private T Call<T>(Func<T> call)
        where T : Task
    {
        T task = _connection.Host.Runtime.Invoke(call);
        _connection.Host.Step(2);
        return task;
    }

    private void Answer(IMessage reply)
    {
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
    }

    private int RequestsOf<T>() => _connection.Client.Sent.Count(s => s.Message is T);
}
