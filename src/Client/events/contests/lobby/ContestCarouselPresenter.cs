using Assets;
using Engine.Injection;
using Engine.UI;
using Events.Contests.Thumbnails;
using Features.Platform;
using Lobby;
using Protocol;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Events.Contests.Lobby;

/// <summary>
/// The contest carousel under the main screen's top panel: one thumbnail per running contest, hidden with none,
/// rebuilt when the contest list changes, and the badge of the contests that can be entered now. A tap on any
/// thumbnail opens the introduction the first time (the selector after it only when the player entered), the
/// selector every later time.
/// </summary>
public sealed class ContestCarouselPresenter : Presenter<ContestCarouselView>
{
    private readonly DiContainer _container;
    private readonly IContestManager _contests;
    private readonly IDiscoveryManager _discovery;
    private readonly TemplateManager _templates;
    private ContestCarouselView? _view;

    public ContestCarouselPresenter(DiContainer container, IContestManager contests, IDiscoveryManager discovery,
        TemplateManager templates)
    {
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _contests = contests ?? throw new ArgumentNullException(nameof(contests));
        _discovery = discovery ?? throw new ArgumentNullException(nameof(discovery));
    }

    /// <summary>The view, once presented.</summary>
    public ContestCarouselView? View => _view;

    /// <summary>The selector the last tap opened; none before.</summary>
    public ContestsSelectorPresenter? Selector { get; private set; }

    /// <summary>The task the last tap started (the showcase and the selector opening); none before a tap.</summary>
    public Task? Opening { get; private set; }

    /// <summary>The contest manager's way in: a carousel presenter from the container on the main screen's panel.
    /// </summary>
    public static ContestCarouselPresenter Open(DiContainer container, MainScreenPanel panel)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(panel);
        var presenter = container.Instantiate<ContestCarouselPresenter>();
        presenter.Present(panel.Parent, panel.Token);
        return presenter;
    }

    public void Present(RectTransform parent, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ContestCarouselView view = _templates.InstantiateTemplate<ContestCarouselView>(parent.Transform);
        _view = view;
        InitializeSelfClosingSource(view, parentClosingToken);
        // The carousel goes with its presenter.
        DestroyOnClose(view.SceneObject);
        view.AvailableContestsNotification?.Setup(_contests.AvailableContestsNotification);
        Disposables.Add(_contests.Signals.ContestListChanged.Bind(Rebuild));
        Rebuild();
    }

    private void Rebuild()
    {
        if (_view is not { } view || SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        ContestState[] running = [.. _contests.ContestStates.Where(contest => contest.IsActive.Value)];
        view.SceneObject.SetActive(running.Length > 0);
        if (running.Length == 0 || view.Content is not { } content || view.ThumbnailTemplate is not { } template)
        {
            return;
        }

        CancellationToken token = source.Token;
        content.Setup(new UniformPresenterAdapter<ContestSelectorThumbnailPresenter, ContestSelectorThumbnailView,
            ContestState>(_container, template, running,
            (thumbnail, thumbnailView, contest) => thumbnail.Present(thumbnailView, contest, token, _ => Click())));
        // A row wider than the frame starts at its first card.
        if (view.Scroll is { Content: { } row } scroll)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(row);
            scroll.HorizontalNormalizedPosition = 0f;
        }
    }

    /// <summary>Any thumbnail's tap: the tapped contest does not matter.</summary>
    public void Click()
    {
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        bool introduce = _discovery.CheckIfFeatureCanBeDiscovered(DiscoveryFeatureKey.CONTEST_INTRO_POPUP);
        _discovery.MarkFeatureAsDiscovered(DiscoveryFeatureKey.CONTEST_INTRO_POPUP);
        Opening = OpenAsync(introduce, source.Token);
    }

    private async Task OpenAsync(bool introduce, CancellationToken token)
    {
        if (introduce)
        {
            var showcase = _container.Instantiate<ContestsShowcasePresenter>();
            showcase.Present(token);
            bool entered = await showcase.WaitForResult<bool>(waitForClose: true);
            if (!entered || token.IsCancellationRequested)
            {
                return;
            }
        }

        Selector = _container.Instantiate<ContestsSelectorPresenter>();
        Selector.Present(token);
    }
}
