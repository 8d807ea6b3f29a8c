/*
 * Drives ClubBossGameManager through whole hunts with its services replaced by fixtures and
 * recorders. Start runs a hunt until its preparation is ready, Choose picks the equipment and
 * confirms, which leads to the loading window, the preload and the request, and Answer delivers
 * the server's reply. The club fake, the preload fake, the Play delegate and the end signal's
 * listener write to one journal, so its order is the order of the hunt's steps. Calls into the
 * manager go through the host's runtime, and stepping the host lets pending continuations advance.
 */
using Client.Tests.Gameplay.Weapons.Ui;
using Client.Tests.Net;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Client.Tests.Clubs.Boss;

/// <summary>
/// The boss hunt's road against a scripted server: the preparation, the loading window over the preload and the
/// start, the round (a recorder in place of the location), the club's refresh, then the end signal.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubBossGameManagerTests : IDisposable
{
    private readonly ConnectionFixture _f = new();
    private readonly PreparationArsenal _arsenal = new();
    private readonly WeaponViewFixture _weaponViews = new();
    private readonly DiContainer _container = new();
    private readonly List<string> _journal = [];
    private readonly JournalClubs _clubs;
    private readonly RecordingBosses _bosses = new();
    private readonly RecordingPreload _preload;
    private readonly ClubBossSignalChannel _signals = new();
    private readonly SteppedTimeRepository _time = new();
    private readonly List<ClubBossHuntModeExternalData> _played = [];
    private readonly ClubBossGameManager _manager;
    private int _ended;
    /// <summary>
    /// Copied out during the preload, because the loading window is gone by the time a test can
    /// look at the finished run.
    /// </summary>
    private DateTime? _timerEnd;

    public ClubBossGameManagerTests()
    {
        // Login comes first, so whatever it sends is already in Sent when a test takes its
        // starting count.
        _f.LogIn();
        _f.Host.Runtime.Invoke(() => _f.Manager.OnLoginReplyProcessFinish());
        // Created here and not at the fields, because a field initializer cannot read another
        // instance field such as the journal.
        _clubs = new JournalClubs(_journal);
        _preload = new RecordingPreload(_journal);
        // The rifle and the unlimited standard rounds are equipped; the magnum and the soft rounds
        // are owned but not equipped, so a test can tell a choice made in the preparation from the
        // defaults.
        _arsenal.Weapon("rifle", 1);
        _arsenal.Weapon("magnum", 1, rarity: WeaponRarity.RARE);
        _arsenal.Rounds("std", 0, unlimited: true, equipped: true);
        _arsenal.Rounds("soft", 4);
        _arsenal.Equip(_arsenal.Weapons["rifle"]);
        _container.BindInstance<IAmmoStorage>(_arsenal);
        _container.BindInstance<IAmmoProvider>(_arsenal.AmmoProvider);
        _container.BindInstance(_weaponViews.Services);
        _signals.BossHuntGameEnded.AddListener(() =>
        {
            _journal.Add("ended");
            _ended++;
        });
        var location = new LocationState(new LocationModel { Id = "pine_valley" });
        _manager = _f.Host.Runtime.Invoke(() => new SceneObject("BossGame").AddComponent<ClubBossGameManager>());
        // Each service is a delegate, so the manager asks for it when needed and a test can still
        // change the fakes after this point. Play completes at once, which makes the round end as
        // soon as it begins.
        _manager.Services = new ClubBossGameManagerServices
        {
            Connection = () => _f.Manager, Clubs = () => _clubs, Bosses = () => _bosses, Windows = () => _f.Windows,
            Container = () => _container, Weapons = () => _arsenal, WeaponProvider = () => _arsenal.WeaponProvider,
            AmmoProvider = () => _arsenal.AmmoProvider, Preload = () => _preload, GameModes = () => new BossModes(),
            Location = id => id == location.Id ? location : null, Time = () => _time, Signals = () => _signals,
            Content = () => new ContentModel
            {
                Animals = new AnimalsModel { ["boss_boar"] = new AnimalModel { Id = "boss_boar" } },
            },
            Play = (mode, input, _) =>
            {
                _journal.Add("play " + mode);
                _played.Add(input);
                return Task.CompletedTask;
            },
        };
        // The fake preload calls this from inside Preload, while the window is up. A window
        // without a timer leaves null here.
        _preload.Loaded = () => _timerEnd = _manager.LoadingWindow?.Timer?.EndTime;
    }

    public void Dispose()
    {
        _container.Dispose();
        _weaponViews.Dispose();
        _f.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_preparation_sends_nothing_and_pushes_no_loading_window(bool closeButton)
    {
        int sent = _f.Client.Sent.Count;
        Task run = Start(RecordingBosses.Make());
        BossHuntPreparationWindow window = Assert.Single(_f.Windows.WindowStack.OfType<BossHuntPreparationWindow>());

        _f.Host.Runtime.Invoke(() =>
        {
            // Both ways out of the window have to cancel alike, by its close button and by the
            // back button.
            if (closeButton)
            {
                window.PreparationView!.CloseButton!.OnClick.Invoke();
            }
            else
            {
                window.OnBackButtonPressed();
            }
        });
        _f.Host.Step(5);

        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.Equal(sent, _f.Client.Sent.Count);
        // An empty journal rules out the preload, the round, the club refresh and the end signal
        // in one check.
        Assert.Empty(_journal);
        Assert.Null(_manager.Preparation);
        Assert.DoesNotContain(_f.Windows.WindowStack, w => w is ClubBossLoadingWindow or BossHuntPreparationWindow);
    }

    /// <summary>
    /// The reply carries the status as a bare number, so each row also checks its mapping to the
    /// enum: 12 has to reach the club as CANNOT_CONTRIBUTE.
    /// </summary>
    [Theory]
    [InlineData(12, ClubOperationStatusCode.CANNOT_CONTRIBUTE)]
    [InlineData(3, ClubOperationStatusCode.PERMISSION_DENIED)]
    public void A_refused_start_shows_the_error_takes_the_loading_window_off_and_plays_nothing(int status,
        ClubOperationStatusCode code)
    {
        Task run = Start(RecordingBosses.Make());
        Choose("rifle", "std");
        Assert.IsType<StartClubBossHuntRequest>(_f.Client.Sent[^1].Message);
        Assert.True(_f.Windows.IsWindowOpen<ClubBossLoadingWindow>(), "the cover is up while the server decides");

        // The refusal still names a path group, so the manager has to decide by the status and not
        // by the presence of a path.
        Answer(new StartClubBossHuntReply { StatusCode = status, PathGroup = "boss_paths_1" });

        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        // The preload is over before the answer arrives, and a refusal adds only the error: no
        // refresh and no end signal follow.
        Assert.Equal(["preload", "error " + code], _journal);
        Assert.Empty(_played);
        Assert.Equal(0, _ended);
        Assert.False(_f.Windows.IsWindowOpen<ClubBossLoadingWindow>());
    }

    [Fact]
    public void A_failed_preload_ends_the_hunt_with_its_error_and_takes_the_loading_window_off()
    {
        int sent = _f.Client.Sent.Count;
        _preload.Failure = new IOException("the location bundle did not load");
        Task run = Start(RecordingBosses.Make());
        Choose("rifle", "std");

        Assert.True(run.IsFaulted);
        // The task wraps its error in an AggregateException, so the preload's own exception is the
        // inner one.
        Assert.IsType<IOException>(run.Exception!.InnerException);
        // An unchanged count shows that the request waits for the preload: a hunt that cannot load
        // never reaches the server.
        Assert.Equal(sent, _f.Client.Sent.Count);
        Assert.Empty(_played);
        Assert.False(_f.Windows.IsWindowOpen<ClubBossLoadingWindow>());
    }

    [Fact]
    public void An_accepted_start_carries_the_chosen_equipment_plays_the_servers_path_and_ends_after_the_refresh()
    {
        ClubBossState boss = RecordingBosses.Make();
        boss.UpdateStatus(ClubBossStatus.Selected, 3200);
        // Set before the run starts, so the hunt stops between the end of the round and the end
        // signal and that moment can be checked.
        _clubs.HoldRefresh = true;
        Task run = Start(boss);
        // Neither the equipped rifle nor the equipped rounds.
        Choose("magnum", "soft");
        var request = Assert.IsType<StartClubBossHuntRequest>(_f.Client.Sent[^1].Message);
        Assert.Equal(("magnum", "soft"), (request.WeaponId, request.AmmoId));
        HuntPreloadPayload payload = Assert.Single(_preload.Payloads);
        Assert.Equal(("pine_valley", "magnum"), (payload.Location.Id, payload.EquippedWeapon?.Id));
        Assert.Equal(["boss_boar"], payload.Animals.Select(a => a.Id));
        Assert.Empty(payload.AllWeapons);
        Assert.Empty(payload.AllAmmo);

        Answer(new StartClubBossHuntReply { StatusCode = 0, PathGroup = "boss_paths_2" });

        ClubBossHuntModeExternalData input = Assert.Single(_played);
        // The round gets the very state passed to Run, not a copy, so damage taken in the round
        // shows on the boss the caller holds.
        Assert.Same(boss, input.Boss);
        Assert.Equal(("magnum", "soft", "boss_boar", "pine_valley", "boss_paths_2", false),
            (input.WeaponState?.Id, input.AmmoState?.Id, input.AnimalId, input.LocationState?.Id, input.PathGroupId,
                input.Debug));
        Assert.Empty(input.Features);
        Assert.False(_f.Windows.IsWindowOpen<ClubBossLoadingWindow>(), "the round's screens take the cover's place");
        // The status goes to ShowOperationError even on success, hence "error OK" between the
        // preload and the round.
        Assert.Equal(["preload", "error OK", "play " + RecordingBosses.ModeId, "refresh"], _journal);
        Assert.Equal(0, _ended);
        Assert.False(run.IsCompleted);

        // The source runs its continuations asynchronously, so the end signal does not come from
        // within SetResult and the host has to step first.
        _clubs.Refreshed.SetResult();
        _f.Host.Step(2);
        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.Equal(1, _ended);
        Assert.Equal("ended", _journal[^1]);
    }

    [Fact]
    public void The_debug_hunt_asks_no_server_sends_no_damage_and_counts_down_ten_minutes()
    {
        int sent = _f.Client.Sent.Count;
        var data = new BossHuntModuleData();
        // Rebuilt without Container, Weapons and Content, so the run also shows that the debug
        // hunt gets by without setting them. This Play leaves the journal alone, which is why no
        // "play" entry is expected at the end.
        _manager.Services = new ClubBossGameManagerServices
        {
            Connection = _manager.Services.Connection, Clubs = _manager.Services.Clubs,
            Bosses = _manager.Services.Bosses, Windows = _manager.Services.Windows,
            WeaponProvider = _manager.Services.WeaponProvider, AmmoProvider = _manager.Services.AmmoProvider,
            Preload = _manager.Services.Preload, GameModes = _manager.Services.GameModes,
            Location = _manager.Services.Location, Time = _manager.Services.Time, Signals = _manager.Services.Signals,
            Play = (mode, input, _) =>
            {
                _played.Add(input);
                // The mode's own hit handling on a hit of the boss.
                new BossHuntModule(input, data, _bosses, null).OnAnimalShot(new HitInfo { Animal = new SceneObject("Boss").AddComponent<Animal>(), Damage = 300 });
                return Task.CompletedTask;
            },
        };

        Task run = _f.Host.Runtime.Invoke(() => _manager.RunDebug(RecordingBosses.BossId, 1200, "meadow_east"));
        _f.Host.Step(5);

        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.Equal(sent, _f.Client.Sent.Count);
        ClubBossHuntModeExternalData input = Assert.Single(_played);
        // The health is the 1200 passed in, not the 5000 of the fake's animal, and the status
        // stays as it was on creation, since no season selected this boss.
        Assert.Equal((1200, ClubBossStatus.Hunted), (input.Boss!.Health.Value, input.Boss.Status.Value));
        Assert.Equal(("rifle", "std", "meadow_east", true), (input.WeaponState?.Id, input.AmmoState?.Id,
            input.PathGroupId, input.Debug));
        // The module records the hit of 300 in its own data but, with Debug set, passes nothing on
        // to the boss manager.
        Assert.Empty(_bosses.Hits);
        Assert.Equal([300], data.Shots.Select(s => s.Damage));
        Assert.Equal(_time.Now + ClubBossGameManager.DebugHuntTime, _timerEnd);
        Assert.Equal(["preload", "refresh", "ended"], _journal);
    }

    /// <summary>
    /// Returns the hunt's task still pending at the preparation. The wait for Flow matters because
    /// Choose uses the presenter's steps at once; if it does not appear within the 60 allowed, the
    /// test fails here.
    /// </summary>
    private Task Start(ClubBossState boss)
    {
        Task run = _f.Host.Runtime.Invoke(() => _manager.Run(boss));
        Assert.True(_f.Host.StepUntil(() => _manager.PreparationPresenter?.Flow is not null, 60), "no preparation");
        return run;
    }

    // The rows of the preparation, picked as the player taps them, then Start.
    private void Choose(string weapon, string ammo)
    {
        HuntPreparationPresenter presenter = _manager.PreparationPresenter!;
        _f.Host.Runtime.Invoke(() =>
        {
            // Single makes a missing or doubled row fail at once instead of starting the hunt with
            // other equipment.
            presenter.WeaponStep!.Select(presenter.WeaponStep.Items.Single(w => w.Id == weapon));
            presenter.AmmoStep!.Select(presenter.AmmoStep.Items.Single(a => a.Id == ammo));
            presenter.Start();
        });
        // Gives the preload and the start request time to happen, so callers can look at the last
        // sent message straight away.
        _f.Host.Step(5);
    }

    /// <summary>
    /// Pairs the reply with the most recent request by its number, so it has to be called while the
    /// hunt's start request is the last one sent.
    /// </summary>
    private void Answer(Google.Protobuf.IMessage reply)
    {
        _f.Client.Receive(reply, _f.Client.Sent[^1].RequestNo);
        _f.Host.Step(5);
    }
}
