using System.Diagnostics.CodeAnalysis;
using Assets;
using Assets.Code;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Widgets;

namespace Economy.Rewards;

/// <summary>
/// Draws one reward entry on one reward view: look, kind, texts, the kind's slot, its motions and its particles.
/// A pooled view goes back to the pool when hidden, any other is destroyed.
/// </summary>
public sealed class RewardPresenter : Presenter<RewardView>
{
    private readonly Func<TemplateManager?> _templates;
    private readonly IRewardSlotFactory _slots;
    private readonly IParticleProvider? _particles;
    private bool _isCard;
    private bool _isPooled;

    [Inject]
    public RewardPresenter(TemplateManager templateManager, IRewardSlotFactory slots, IParticleProvider particles)
        : this(() => templateManager, slots, particles)
    {
    }

    public RewardPresenter(Func<TemplateManager?> templates, IRewardSlotFactory slots, IParticleProvider? particles)
    {
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(slots);
        _templates = templates;
        _slots = slots;
        _particles = particles;
    }

    public RewardView? View { get; private set; }

    public IRewardInfo? Reward { get; private set; }

    public void Present(RewardView view, IRewardInfo state, bool isCard, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, parentClosingToken);
        View = view;
        Reward = state;
        _isCard = isCard;
        view.IsCardView?.ChangeStateImmediately(isCard);
        view.RewardType?.ChangeStateImmediately(state.Type);
        view.Image?.Set(state.Icon);
        view.Name?.SetText(state.Name);
        view.Amount?.SetValue(state.Amount, false, 0);
        view.CardViewMotion?.SetParameter("amount", state.Amount);
        view.SingleViewMotion?.SetParameter("amount", state.Amount);
        view.PlayParticlesEvent += PlayParticles;
        Disposables.Add(new Unsubscribe(() => view.PlayParticlesEvent -= PlayParticles));
        _slots.Setup(view, state, SelfClosingSource!.Token);
        if (!isCard)
        {
            PlaySpawnMotion();
        }
    }

    /// <summary>A view from the pool of reward views, under the parent.</summary>
    public void PresentPooled(Transform parent, IRewardInfo state, bool isCard, CancellationToken parentClosingToken)
    {
        RewardView view = Templates().InstantiateTemplate<RewardView>(parent);
        _isPooled = true;
        Present(view, state, isCard, parentClosingToken);
    }

    /// <summary>A fresh copy of the reward view template under the parent.</summary>
    public void Present(Transform parent, IRewardInfo state, bool isCard, CancellationToken parentClosingToken)
    {
        TemplateManager templates = Templates();
        RewardView view = templates.InstantiateTemplate(templates.GetTemplate<RewardView>(), parent);
        Present(view, state, isCard, parentClosingToken);
    }

    public Task Show(CancellationToken token) =>
        (_isCard ? View?.CardViewMotion : View?.SingleViewMotion)?.PlayAndWait(token) ?? Task.CompletedTask;

    /// <summary>Plays the hide motion, then closes and releases the view, whatever happened.</summary>
    public async Task Hide(CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        try
        {
            if (View?.HideMotion is { } hide && View.IsAlive)
            {
                await hide.PlayAndWait(token);
            }
        }
        finally
        {
            Close();
            Release();
        }
    }

    /// <summary>Flies the entry's particles to the attractor of its kind, when one is registered.</summary>
    public void PlayParticles()
    {
        if (View is not { IsAlive: true } view || Reward is not { } reward)
        {
            return;
        }

        if (_particles?.GetParticles(reward.ParticleType) is { IsAlive: true } attractor)
        {
            Transform from = view.ParticlesPosition ?? view.Transform;
            _ = attractor.Play(from.Position, reward.ParticleIcon, (int)reward.Amount);
        }
    }

    public void PlaySpawnMotion()
    {
        if (View is not { } view || Reward is not { } reward || view.GetSpawnMotion(reward.Id) is not { } spawn)
        {
            return;
        }

        view.SingleViewMotion?.SetParameter("waitForSpawnMotion", true);
        spawn.SetParameter("amount", (int)reward.Amount);
        spawn.Play();
    }

    public void Release()
    {
        if (View is not { IsAlive: true } view)
        {
            return;
        }

        if (_isPooled && _templates() is { } templates)
        {
            templates.ReleaseTemplate(view);
        }
        else
        {
            EngineObject.Destroy(view.SceneObject);
        }
    }

    private TemplateManager Templates() => _templates() ?? throw new InvalidOperationException("No template manager");

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }
}

/// <summary>Opens a booster in the booster slot: its case, then each content entry as a card.</summary>
public sealed class BoosterRewardPresenter : Presenter<BoosterRewardView>
{
    public const double CaseOpeningLimitSeconds = 4;
    private readonly Func<RewardPresenter> _rewards;
    private BoosterRewardView? _view;
    private BoosterReward? _booster;
    private List<IRewardInfo> _contents = [];

    [Inject]
    public BoosterRewardPresenter(DiContainer container)
        : this(container.Instantiate<RewardPresenter>)
    {
    }

    public BoosterRewardPresenter(Func<RewardPresenter> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        _rewards = rewards;
    }

    public IReadOnlyList<IRewardInfo> Contents => _contents;

    public void Present(BoosterRewardView view, BoosterReward boosterReward, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(boosterReward);
        InitializeSelfClosingSource(view, parentClosingToken);
        _view = view;
        _booster = boosterReward;
        _contents = GrantedItemPackExtensions.SortRewards(boosterReward.Rewards);
        if (boosterReward.Icon is { } icon)
        {
            view.Renderer?.Setup(icon);
        }
    }

    /// <summary>
    /// Shows the slot, opens the case, shows each content card and hides the slot. A cancellation ends it where it
    /// stands: the card being shown stays.
    /// </summary>
    public async Task Animate(CancellationToken token)
    {
        if (_view is not { } view)
        {
            return;
        }

        if (view.ShowMotion is { } show)
        {
            await show.PlayAndWait(token);
        }

        if (view.Renderer is { } renderer && renderer.Object?.AssetBundleEntry is not null)
        {
            // A case still loading (or never drawn) does not hold the cards back for long.
            Task opening = renderer.OpenCase(false);
            Task limit = view.Runtime.Loop.Delay(CaseOpeningLimitSeconds, token);
            if (await Task.WhenAny(opening, limit) != opening)
            {
                token.ThrowIfCancellationRequested();
                ZIVuzuve.LogWarning("The case of booster " + _booster?.Id + " did not open in time", LogCategory.Rewards);
            }
        }

        foreach (IRewardInfo reward in _contents)
        {
            RewardPresenter card = _rewards();
            card.PresentPooled(view.RewardParent ?? view.Transform, reward, true, token);
            await card.Show(token);
            await card.Hide(token);
        }

        if (view.HideMotion is { } hide)
        {
            await hide.PlayAndWait(token);
        }
    }
}

/// <summary>
/// The claim window for several entries or a booster: reveals them one by one (skippable), then the summary of
/// everything granted and a claim button that flies the rows' particles and closes the window.
/// </summary>
public sealed class ClaimRewardPresenter : Presenter<ClaimRewardWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    private readonly Func<Features.Platform.SocialManager?> _social;
    private static readonly Social.Leagues.ILeaguesManager NoLeagues = new Social.Leagues.NullLeaguesManager();
    private ManagerInstance<Features.Platform.SocialManager> _gameSocial;
    private ManagerInstance<Social.Leagues.ILeaguesManager> _gameLeagues;
    private ClaimRewardWindow? _view;
    private CancellationTokenSource? _animationToken;

    /// <summary>The social manager reports opened chests; the game's unless one is given.</summary>
    public ClaimRewardPresenter(DiContainer container, IWindowManager windowManager,
        Features.Platform.SocialManager? socialManager = null)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(windowManager);
        _container = container;
        _windows = windowManager;
        _social = socialManager is null ? () => _gameSocial.Ref : () => socialManager;
    }

    /// <summary>Completes when the window has closed; a cancellation never faults it.</summary>
    public async Task Present(ClaimRewardWindow view, Task openAnimation, IReadOnlyList<IRewardInfo> rewardList,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(openAnimation);
        ArgumentNullException.ThrowIfNull(rewardList);
        InitializeSelfClosingSource(view, parentClosingToken);
        CancellationToken closing = SelfClosingSource!.Token;
        _view = view;
        Task closed = WaitForClose();
        CancellationTokenSource animation = CancellationTokenSource.CreateLinkedTokenSource(closing);
        _animationToken = animation;
        Disposables.Add(animation);
        view.SkipButton?.SetListener(Skip);
        view.ClaimButton?.SetListener(Claim);
        NotifyWindowLoaded();
        try
        {
            await openAnimation.WaitAsync(closing);
            view.ShowSkipAnimation?.Play();
            await ShowRewards(rewardList, animation.Token);
            closing.ThrowIfCancellationRequested();
            ShowSummary(rewardList, closing);
            await closed.WaitAsync(closing);
        }
        catch (OperationCanceledException)
        {
            ZIVuzuve.Log("Claim Reward window skipped", LogCategory.Rewards);
        }
    }

    /// <summary>Ends the reveal; the summary follows. Nothing once the reveal has ended.</summary>
    public void Skip()
    {
        if (_animationToken is { IsCancellationRequested: false } animation)
        {
            animation.Cancel();
        }
    }

    /// <summary>Flies the particles of every summary row made so far and closes the window.</summary>
    public void Claim()
    {
        if (_view?.SummaryContainer is { } container && container.SceneObject.ActiveInHierarchy)
        {
            foreach (ViewContainerCreatedElement element in container.CreatedElements)
            {
                element.RectTransform?.GetComponent<RewardView>()?.PlayParticles();
            }
        }

        // Its own window: another one pushed over it meanwhile (a pass opened after a gain) is not the one to close,
        // and closing that instead would leave this one open and its give waiting for ever.
        if (_view is { } view)
        {
            _windows.PopInMiddle(view);
        }
    }

    private async Task ShowRewards(IReadOnlyList<IRewardInfo> rewardList, CancellationToken token)
    {
        try
        {
            foreach (IRewardInfo reward in rewardList)
            {
                await Show(reward, token);
            }
        }
        catch (OperationCanceledException)
        {
            ZIVuzuve.Log("Reward animation skipped", LogCategory.Rewards);
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Error showing reward: {0}", exception.Message), ErrorSeverity.High, LogCategory.Rewards,
                ErrorPossibleOrigin.Client);
        }
    }

    private async Task Show(IRewardInfo reward, CancellationToken token)
    {
        ClaimRewardWindow view = _view!;
        if (reward is BoosterReward booster)
        {
            _social()?.ReportOpenChest();
            if (view.BoosterSlot is not { } slot)
            {
                return;
            }

            var presenter = _container.Instantiate<BoosterRewardPresenter>();
            presenter.Present(slot, booster, token);
            try
            {
                await presenter.Animate(token);
            }
            finally
            {
                presenter.Close();
            }

            return;
        }

        var rewardPresenter = _container.Instantiate<RewardPresenter>();
        rewardPresenter.PresentPooled(view.RewardParent ?? view.Transform, reward, false, token);
        try
        {
            await rewardPresenter.Show(token);
        }
        catch (OperationCanceledException)
        {
            // Skipped during its motion: it is still hidden and released below.
        }

        await rewardPresenter.Hide(token);
    }

    private void ShowSummary(IReadOnlyList<IRewardInfo> rewardList, CancellationToken closing)
    {
        ClaimRewardWindow view = _view!;
        List<IRewardInfo> grouped = GrantedItemPackExtensions.GroupRewards(rewardList);
        if (view.SummaryContainer is { } container && view.RewardTemplate is { } template)
        {
            container.Setup(new UniformPresenterAdapter<RewardPresenter, RewardView, IRewardInfo>(_container, template,
                grouped, (presenter, row, reward) => presenter.Present(row, reward, true, closing)));
        }

        if (view.PartBonus is { } partBonus)
        {
            _ = PresentPartBonus(partBonus, closing);
        }

        view.HasPartBonus?.ChangeStateImmediately(rewardList.Any(r => r is BoosterReward));
        view.ShowSummaryAnimation?.Play();
    }

    // The leagues of the container, else the game's; none until leagues exist.
    private async Task PresentPartBonus(Social.Leagues.LeaguePartsBonusView partBonus, CancellationToken closing)
    {
        Social.Leagues.ILeaguesManager leagues = _container.TryResolve(out Social.Leagues.ILeaguesManager? bound) && bound is not null
            ? bound
            : _gameLeagues.Ref ?? NoLeagues;
        try
        {
            await new Social.Leagues.LeaguePartsBonusPresenter(leagues).Present(partBonus, closing);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            ZIVuzuve.LogException(exception, ErrorSeverity.Low, LogCategory.Rewards, ErrorPossibleOrigin.Client);
        }
    }
}

/// <summary>The claim window for one plain entry: the entry, then a claim button.</summary>
public sealed class ClaimSingleRewardPresenter : Presenter<ClaimRewardWindow>
{
    private readonly DiContainer _container;
    private readonly IWindowManager _windows;
    [SuppressMessage("CodeQuality", "IDE0052", Justification = "The presented view, part of the presenter's state")]
    private ClaimRewardWindow? _view;
    private RewardPresenter? _singleRewardPresenter;

    public ClaimSingleRewardPresenter(DiContainer container, IWindowManager windowManager)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(windowManager);
        _container = container;
        _windows = windowManager;
    }

    public async Task Present(ClaimRewardWindow view, Task openAnimation, IReadOnlyList<IRewardInfo> rewardList,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(openAnimation);
        ArgumentNullException.ThrowIfNull(rewardList);
        InitializeSelfClosingSource(view, parentClosingToken);
        CancellationToken closing = SelfClosingSource!.Token;
        _view = view;
        Task closed = WaitForClose();
        view.ClaimButton?.SetListener(Claim);
        NotifyWindowLoaded();
        try
        {
            await openAnimation.WaitAsync(closing);
            _singleRewardPresenter = _container.Instantiate<RewardPresenter>();
            _singleRewardPresenter.Present(view.RewardParent ?? view.Transform, rewardList[0], false, closing);
            await _singleRewardPresenter.Show(closing);
            view.ShowClaimAnimation?.Play();
            await closed.WaitAsync(closing);
        }
        catch (OperationCanceledException)
        {
            ZIVuzuve.Log("Claim Reward window skipped", LogCategory.Rewards);
            Claim();
        }
    }

    /// <summary>Flies the entry's particles (while open) and takes the claim window off the stack.</summary>
    public void Claim()
    {
        if (SelfClosingSource is { IsCancellationRequested: false } closing && _singleRewardPresenter is { } single)
        {
            single.PlayParticles();
            _ = HideQuietly(single, closing.Token);
        }

        if (_view is { } view)
        {
            _windows.PopInMiddle(view);
        }
    }

    private static async Task HideQuietly(RewardPresenter presenter, CancellationToken token)
    {
        try
        {
            await presenter.Hide(token);
        }
        catch (OperationCanceledException)
        {
        }
    }
}

/// <summary>Opens the claim window for a list of entries with the presenter that fits it.</summary>
public static class ClaimRewardWindows
{
    /// <summary>One plain entry gets the single form; several entries, or one booster, the revealing form.</summary>
    public static bool IsSingle(IReadOnlyList<IRewardInfo> rewardList)
    {
        ArgumentNullException.ThrowIfNull(rewardList);
        return rewardList is [not BoosterReward];
    }

    /// <summary>Pushes the window and presents the list; completes once the player has closed it.</summary>
    public static Task ShowRewards(IWindowManager windows, DiContainer container, IReadOnlyList<IRewardInfo> rewardList,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(windows);
        ArgumentNullException.ThrowIfNull(container);
        (ClaimRewardWindow window, Task shown) = windows.PushAsync<ClaimRewardWindow>();
        return IsSingle(rewardList)
            ? new ClaimSingleRewardPresenter(container, windows).Present(window, shown, rewardList, token)
            : new ClaimRewardPresenter(container, windows).Present(window, shown, rewardList, token);
    }
}
