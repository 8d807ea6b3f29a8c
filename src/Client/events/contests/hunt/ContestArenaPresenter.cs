using Code.Utils;
using Engine.Injection;
using Events.Contests.Screens;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Lobby;
using Startup;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Contests.Hunt;

/// <summary>
/// Plays one arena on the contest HUD: the player's name and avatar, the score counting up, the round and arena
/// numbers; then each round in turn after the round banner, through the game-mode entry. True only when every round
/// was played to its end; cancellation between rounds or a round without a result gives false.
/// </summary>
public sealed class ContestArenaPresenter : Presenter<ContestHuntHUDWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly IGameModeManager _gameModes;
    private readonly IRecordingService? _recording;
    private readonly PlayerManager? _player;
    private readonly IAvatarProvider? _avatars;
    private DuelRoundInfoPresenter? _roundBanner;

    public ContestArenaPresenter(DiContainer container, IWindowManager windows, IGameModeManager gameModes,
        IRecordingService? recording = null, PlayerManager? player = null, IAvatarProvider? avatars = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _gameModes = gameModes ?? throw new ArgumentNullException(nameof(gameModes));
        _recording = recording;
        _player = player;
        _avatars = avatars;
    }

    /// <summary>Plays one round of the mode data; none: in a hunting session through the game-mode entry.</summary>
    public Func<ContestDodidiModeExternalData, CancellationToken, Task<IEndGameInfo?>>? RoundRunner { get; set; }

    /// <summary>The seed each round's hunting session starts from; none: unseeded.</summary>
    public int? SessionSeed { get; set; }

    public ContestHuntHUDWindow? View { get; private set; }

    public ContestDodidiModeExternalData? Data { get; private set; }

    /// <summary>The round's hunting session while one plays, for demos.</summary>
    public HuntingSession? CurrentSession { get; private set; }

    public async Task<bool> Play(ContestHuntHUDWindow view, ContestDodidiModeExternalData data, CancellationToken huntToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(data);
        View = view;
        Data = data;
        InitializeSelfClosingSource(view, huntToken);
        SetupHud(view, data);
        for (int i = 0; i < data.NumberOfRounds; i++)
        {
            if (huntToken.IsCancellationRequested)
            {
                return false;
            }

            data.ChangeRound(i);
            await ShowRoundBanner(view, data);
            if (huntToken.IsCancellationRequested)
            {
                return false;
            }

            _recording?.SetupRecording(data);
            if (await PlayRound(data, huntToken) is null)
            {
                return false;
            }
        }

        return true;
    }

    private void SetupHud(ContestHuntHUDWindow view, ContestDodidiModeExternalData data)
    {
        if (_player?.State.PlayerPublicInfoState is { } me)
        {
            if (view.PlayerNameText is { } name)
            {
                Disposables.Add(me.Name.InvokeAndSubscribe(n => name.Text = n ?? string.Empty));
            }

            if (view.PlayerAvatar is { } avatar)
            {
                _avatars?.SetAvatar(me, avatar, SelfClosingSource!.Token);
            }
        }

        if (view.Score is { } score)
        {
            Disposables.Add(score.Bind(data.TotalScore, instant: false));
            Disposables.Add(data.TotalScore.Subscribe(_ => view.ScoreUpMotion?.Play()));
        }

        if (view.RoundsAmount is { } rounds)
        {
            rounds.SetFormat("{0}/" + data.NumberOfRounds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Disposables.Add(rounds.Bind(data.RoundNumber));
        }

        if (view.HuntsAmount is { } hunts)
        {
            hunts.SetFormat("{0}/" + data.ArenasTotalCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            hunts.SetValue(data.ArenaNumber, false, 0);
        }

        view.EntryMotion?.Play();
    }

    // One banner presenter for the arena, made on the first round and reused.
    private Task ShowRoundBanner(ContestHuntHUDWindow view, ContestDodidiModeExternalData data)
    {
        if (_roundBanner is null)
        {
            _roundBanner = _container.Instantiate<DuelRoundInfoPresenter>();
            _roundBanner.Setup(view.SceneObject, SelfClosingSource!.Token);
            Disposables.Add(new PresenterDisposable(_roundBanner));
        }

        return _roundBanner.Present(data.CurrentRound.DuelState, true, data.NumberOfRounds);
    }

    private async Task<IEndGameInfo?> PlayRound(ContestDodidiModeExternalData data, CancellationToken huntToken)
    {
        if (RoundRunner is { } runner)
        {
            return await runner(data, huntToken);
        }

        // The contest HUD stays over the hunt.
        var session = new HuntingSession { GameModes = _gameModes, Seed = SessionSeed, KeepCoveredWindow = true };
        CurrentSession = session;
        try
        {
            return await session.PlayAsync(data, huntToken);
        }
        finally
        {
            CurrentSession = null;
            if (session.Window is { IsAlive: true } window)
            {
                _windows.PopInMiddle(window);
            }
        }
    }
}
