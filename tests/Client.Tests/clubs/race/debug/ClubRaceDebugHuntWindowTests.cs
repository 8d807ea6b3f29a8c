#if DEBUG
using Client.Tests.Net;
using Clubs.Race.Debug;
using Content.Model;
using Core.Reactive;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Weapons;
using EndProviderTests = Client.Tests.Gameplay.Flow.Ends.EndProviderTests;

namespace Client.Tests.Clubs.Race.Debug;

/// <summary>The debug hunt window's rounds against a scripted server: the start with the race's first unlocked mode
/// and the equipped rifle, shots from typed damage, each round's end with its shots, the points and the finish.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceDebugHuntWindowTests : IDisposable
{
    private readonly ConnectionFixture _connection = new();
    private readonly CancellationTokenSource _lifetime = new();
    private readonly ClubRaceDebugHuntWindow _view;
    private readonly ClubRaceDebugHuntWindowPresenter _presenter;

    public ClubRaceDebugHuntWindowTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        var races = new Races { CurrentRace = RaceModes.Race(2, 2, 1, out _) };
        var content = new ContentModel
        {
            Animals = new AnimalsModel
            {
                ["deer"] = Animal("deer", 100),
                ["fox"] = Animal("fox", 50),
            },
        };
        var weapons = new Weapons();
        var ammo = new Ammo();
        _view = _connection.Host.Runtime.Invoke(() =>
        {
            var root = new SceneObject("ClubRaceDebugHuntWindow");
            ClubRaceDebugHuntWindow.Build(root);
            return root.GetComponent<ClubRaceDebugHuntWindow>()!;
        });
        _presenter = new ClubRaceDebugHuntWindowPresenter(new DiContainer(), _connection.Manager, races, weapons, ammo,
            () => content, _connection.Windows);
        _connection.Host.Runtime.Invoke(() =>
        {
            _presenter.Present(_view, _lifetime.Token);
            return 0;
        });
        _connection.Host.Step(2);
    }

    public void Dispose()
    {
        _lifetime.Cancel();
        _lifetime.Dispose();
        _connection.Dispose();
    }

    [Fact]
    public async Task Rounds_send_their_shots_once_add_the_scores_and_finish_keeping_the_last_round()
    {
        var start = Assert.IsType<StartClubRaceHuntMinigameRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal(("m0", "hunting_rifle", "rifle_standard"), (start.GameModeId, start.WeaponId, start.AmmoId));
        Assert.Equal(ClubRaceDebugHuntWindow.StateInit, _view.State!.CurrentState);
        int sent = _connection.Client.Sent.Count;
        await NextRound(); // no round is open yet: nothing ends
        Assert.Equal((sent, ClubRaceDebugHuntWindow.StateInit), (_connection.Client.Sent.Count, _view.State.CurrentState));
        var reply = new StartClubRaceHuntMinigameReply();
        reply.Rounds.Add(Round(1, "deer", "fox"));
        reply.Rounds.Add(Round(2, "deer"));
        Answer(reply);

        Assert.Equal((ClubRaceDebugHuntWindow.StateRound, 0), (_view.State.CurrentState, _view.RoundNumber!.GetValueInt()));
        Assert.Equal([("deer", 100), ("fox", 50)], _presenter.RoundAnimals.Select(a => (a.Name, a.Hp.Value)));
        ClubRaceDebugHuntAnimalState deer = _presenter.RoundAnimals[0];
        ClubRaceDebugHuntAnimalState fox = _presenter.RoundAnimals[1];
        _presenter.TakeDamage(deer, 130); // more than it has: 0 and a kill
        _presenter.TakeDamage(deer, 5);   // already at 0: another kill shot
        _presenter.TakeDamage(fox, 20);
        Assert.Equal((0, 30), (deer.Hp.Value, fox.Hp.Value));
        Assert.Equal([new(0, 130, true), new(0, 5, true), new(1, 20, false)], _presenter.Shots);

        Task next = NextRound();
        var end = Assert.IsType<EndSoloHuntRoundRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal(1, end.RoundNumber);
        Assert.Equal([(0, true, (double)(130 * 0.01f)), (0, true, (double)(5 * 0.01f)), (1, false, (double)(20 * 0.01f))],
            end.Shots.Select(s => (s.AnimalIndex, s.IsKilled, s.Accuracy)));
        Assert.Null(end.RecordingInfo);
        Answer(new EndSoloHuntRoundReply { SummaryInfo = new HuntSummaryInfo { HuntsTotalScore = 240 } });
        await next;
        Assert.Equal((ClubRaceDebugHuntWindow.StateRound, 1, 240), (_view.State.CurrentState,
            _view.RoundNumber.GetValueInt(), _view.Points!.GetValueInt()));
        Assert.Equal([("deer", 100)], _presenter.RoundAnimals.Select(a => (a.Name, a.Hp.Value)));
        Assert.Empty(_presenter.Shots);

        // No shots: an empty list; a reply without a summary adds nothing; the last round ended is "finish".
        next = NextRound();
        end = Assert.IsType<EndSoloHuntRoundRequest>(_connection.Client.Sent[^1].Message);
        Assert.Equal((2, 0), (end.RoundNumber, end.Shots.Count));
        Answer(new EndSoloHuntRoundReply());
        await next;
        Assert.Equal((ClubRaceDebugHuntWindow.StateFinish, 1, 240), (_view.State.CurrentState,
            _view.RoundNumber.GetValueInt(), _view.Points.GetValueInt()));

        sent = _connection.Client.Sent.Count;
        await NextRound();
        Assert.Equal(sent, _connection.Client.Sent.Count);

        Task<int> result = _presenter.WaitForResult<int>(false);
        _connection.Host.Runtime.Invoke(() =>
        {
            _presenter.Finish();
            return 0;
        });
        Assert.Equal(240, await result);
    }

    [Theory]
    [InlineData("12x")]
    [InlineData("-3")]
    [InlineData("")]
    public void Damage_that_is_not_a_whole_number_of_0_or_more_is_refused_and_logged(string typed)
    {
        using LogCapture log = EngineLog.Capture();
        Assert.Null(ClubRaceDebugHuntWindowPresenter.ReadWholeNumber(typed, "damage"));
        Assert.Contains(log.Entries, e => e.Message.Contains("The damage '" + typed + "' is not a whole number",
            StringComparison.Ordinal));
    }

    private static AnimalModel Animal(string id, int hp) =>
        new() { Id = id, GameplaySettings = new AnimalGameplaySettingsModel { HitPoints = hp } };

    private static HuntRoundSetupInfo Round(int number, params string[] animals)
    {
        var round = new HuntRoundSetupInfo { RoundNumber = number };
        round.AnimalIds.AddRange(animals);
        return round;
    }

    private Task NextRound()
    {
        Task next = _connection.Host.Runtime.Invoke(_presenter.NextRound);
        _connection.Host.Step(2);
        return next;
    }

    private void Answer(Google.Protobuf.IMessage reply)
    {
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.StepUntil(() => false, 5);
    }

    private sealed class Races : StubClubRaceManager
    {
    }

    private sealed class Weapons : IWeaponProvider
    {
        private readonly UpdatableField<WeaponState?> _rifle = new(EndProviderTests.Rifle());

        public IReadOnlyDictionary<WeaponType, IUpdatableField<WeaponState?>> EquippedWeapons =>
            new Dictionary<WeaponType, IUpdatableField<WeaponState?>> { [WeaponType.RIFLE] = _rifle };

        public Task RefreshStorage(IEnumerable<WeaponState> weaponStates, CancellationToken cancellationToken) =>
            Task.CompletedTask;

        public void SetEquippedWeapon(WeaponState weapon) => _rifle.Value = weapon;

        public IUpdatableField<WeaponState?> GetEquippedWeapon(WeaponType weaponType) => _rifle;
    }

    private sealed class Ammo : IAmmoProvider
    {
        private readonly UpdatableField<AmmoState?> _rifle =
            new(new AmmoState(new AmmoModel { Id = "rifle_standard" }, 5, false));

        public IUpdatableField<AmmoState?> GetEquippedAmmo(WeaponType weaponType) => _rifle;

        public Task RefreshStorage(CancellationToken cancellationToken) => Task.CompletedTask;

        public void SetEquippedAmmo(AmmoState ammo) => _rifle.Value = ammo;

        public AssetBundleEntryModel? GetAmmoBundle(string ammoId) => null;

        public Task PreloadAmmo(string ammoId, CancellationToken cancellationToken) => Task.CompletedTask;

        public void UnloadPreloadedAmmo()
        {
        }

        public AmmoRepository.AmmoConfig? GetAmmoConfig(string? weaponType, string? ammoId) => null;

        public Task<SceneObject?> GetAmmoProjectile(string ammoId, string weaponType,
            CancellationToken cancellationToken) => Task.FromResult<SceneObject?>(null);
    }
}
#endif
