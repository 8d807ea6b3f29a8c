/*
 * Runs the tournament map while it is open. Present pairs each tour with its arena, then Step runs
 * once directly and again on every update: it fits the content to the viewport, records the scroll
 * position and looks for the nearest unfinished arenas out of sight. The arrow buttons pass the
 * indices found there to ScrollToTour. Two kinds of index are in use: a tour's place in the
 * state's list, and its arena's place in the view, which is the tour's Order minus one.
 */
using Core.Utils;
using Engine.Injection;
using Engine.Mathematics;
using Engine.UI;
using Tournament.State;
using Ui.Framework;
using Ui.Framework.Bindings;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Tournament.Presentation.Map;

/// <summary>
/// The map: an arena presenter per tour (extra arenas "inactive"), the content fitted to the viewport's width
/// whenever the viewport's size changes, and the arrows towards the nearest arenas with open tasks out of sight.
/// </summary>
public sealed class WorldDominationMapPresenter(DiContainer container) : Presenter<WorldDominationMapView>
{
    public const float ScrollDuration = 0.3f;

    private readonly DiContainer _container = container ?? throw new ArgumentNullException(nameof(container));
    private readonly List<WorldDominationMapTourPresenter> _arenas = [];
    private WorldDominationMapView? _view;
    private WorldDominationState? _state;
    /// <summary>
    /// Starts at zero, so the first Step with a laid-out viewport sees a change and fits the
    /// content.
    /// </summary>
    private Vector2 _lastViewportSize;
    /// <summary>
    /// The position from the end of the previous Step, between 0 and 1. Fit puts it back after
    /// scaling, so it must be recorded after Fit and not before.
    /// </summary>
    private float _lastScrollPosition;
    /// <summary>
    /// Belongs to the running arrow scroll; a new scroll or Close cancels and disposes it.
    /// </summary>
    private CancellationTokenSource? _scroll;

    /// <summary>The tour index (in the tournament's list) of the nearest arena above the view; -1 for none.</summary>
    public int NextAbove { get; private set; } = -1;

    /// <summary>The same below the view.</summary>
    public int NextBelow { get; private set; } = -1;

    /// <summary>The running arrow scroll, for a caller that follows it.</summary>
    public Task ScrollTask { get; private set; } = Task.CompletedTask;

    public IReadOnlyList<WorldDominationMapTourPresenter> Arenas => _arenas;

    public WorldDominationMapView? View => _view;

    public void Present(WorldDominationMapView view, WorldDominationState state, CancellationToken cancellationToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _state = state ?? throw new ArgumentNullException(nameof(state));
        // Must come before view.Tours is read below.
        view.EnsureBuilt();
        InitializeSelfClosingSource(view, cancellationToken);
        CancellationToken token = SelfClosingSource!.Token;
        var presented = new HashSet<int>();
        foreach (WorldDominationTourState tour in state.Tours)
        {
            // Orders count from 1: a tour with Order 3 uses view.Tours[2]. An order of 0, or one
            // beyond the view's arenas, gets no presenter.
            int index = tour.Order - 1;
            if (index < 0 || index >= view.Tours.Count)
            {
                continue;
            }

            var arena = _container.Instantiate<WorldDominationMapTourPresenter>();
            arena.Present(view.Tours[index], state, tour, token);
            _arenas.Add(arena);
            presented.Add(index);
        }

        for (int i = 0; i < view.Tours.Count; i++)
        {
            if (!presented.Contains(i))
            {
                view.Tours[i].ArenaStatus?.ChangeState(WorldDominationMapTourPresenter.Inactive);
            }
        }

        // Recorded before the first Step, because its Fit restores this value and would otherwise
        // move the map to 0.
        _lastScrollPosition = ScrollPosition(view);
        Step();
        Disposables.Add(view.Runtime.Loop.Subscribe(Engine.Loop.FramePhase.Update, Step));
        if (view.ShowUpButton is { } up)
        {
            // NextAbove is read at the tap, not when the button is bound, so the scroll goes to
            // the arena found by the latest Step.
            Disposables.Add(up.Bind(() => ScrollToTour(NextAbove)));
        }

        if (view.ShowDownButton is { } down)
        {
            Disposables.Add(down.Bind(() => ScrollToTour(NextBelow)));
        }
    }

    public override void Close()
    {
        _scroll?.Cancel();
        _scroll?.Dispose();
        _scroll = null;
        base.Close();
    }

    /// <summary>Scrolls smoothly until the arena of the tour at <paramref name="tourIndex"/> sits in the view's
    /// middle; a scroll still running stops where it is. A negative index does nothing.</summary>
    public void ScrollToTour(int tourIndex)
    {
        // The index is a place in state.Tours, as NextAbove and NextBelow hold it, and is turned
        // into an arena index below.
        if (tourIndex < 0 || _view is not { ScrollRect: { } scroll } view || _state is not { } state ||
            SelfClosingSource is not { IsCancellationRequested: false } source || tourIndex >= state.Tours.Count)
        {
            return;
        }

        int arena = state.Tours[tourIndex].Order - 1;
        if (arena < 0 || arena >= view.Tours.Count)
        {
            return;
        }

        _scroll?.Cancel();
        _scroll?.Dispose();
        // Linked to the presenter's source, so the scroll ends with the presenter as well as when
        // another scroll replaces it.
        _scroll = CancellationTokenSource.CreateLinkedTokenSource(source.Token);
        RectTransform target = view.Tours[arena].SceneObject.GetComponent<RectTransform>()!;
        // Ends any movement left from a swipe, which would otherwise work against the scroll
        // started next.
        scroll.StopMovement();
        ScrollTask = IgnoreCancel(ScrollRectUtility.FocusOnItemAsync(scroll, target, ScrollDuration, _scroll.Token));
    }

    /// <summary>
    /// Lets a caller await ScrollTask without handling a scroll that was cut short; other
    /// exceptions still reach it.
    /// </summary>
    private static async Task IgnoreCancel(Task scroll)
    {
        try
        {
            await scroll;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Step()
    {
        if (_view is not { } view || SelfClosingSource is not { IsCancellationRequested: false })
        {
            return;
        }

        Fit(view);
        _lastScrollPosition = ScrollPosition(view);
        UpdateArrows(view);
    }

    private static float ScrollPosition(WorldDominationMapView view) =>
        view.ScrollRect is { } scroll ? Math.Clamp(scroll.VerticalNormalizedPosition, 0f, 1f) : 0f;

    // The content is scaled uniformly to the viewport's width, and keeps its scroll place.
    private void Fit(WorldDominationMapView view)
    {
        if (view.Viewport is not { } viewport || view.Content is not { } content)
        {
            return;
        }

        Vector2 size = viewport.Rect.Size;
        // The work below is done only on a change of size, so that the user's own scrolling is not
        // stopped on every frame.
        if (Approximately(size.X, _lastViewportSize.X) && Approximately(size.Y, _lastViewportSize.Y))
        {
            return;
        }

        _lastViewportSize = size;
        view.ScrollRect?.StopMovement();
        float width = content.Rect.Width;
        // The content's rectangle is measured without its own scale, so repeated fits do not add
        // up. A viewport 1080 wide and content 2160 wide give 0.5; content without width keeps
        // scale 1.
        float scale = width > 0f ? size.X / width : 1f;
        content.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (view.ScrollRect is { } scroll)
        {
            scroll.VerticalNormalizedPosition = _lastScrollPosition;
        }
    }

    /// <summary>
    /// The tolerance grows with the values: around 1000 it is about 0.001, so 1000 and 1000.0005
    /// count as equal. The second term keeps it above zero, so that 0 equals 0 under the strict
    /// comparison.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    private void UpdateArrows(WorldDominationMapView view)
    {
        // Searched afresh in each Step, since scrolling and finished tasks both change the answer.
        NextAbove = -1;
        NextBelow = -1;
        if (_state is not { } state || view.Viewport is not { } viewport)
        {
            return;
        }

        Rect viewRect = viewport.Rect;
        float viewBottom = viewRect.Y;
        float viewTop = viewBottom + viewRect.Height;
        float bestAbove = float.MaxValue;
        float bestBelow = float.MinValue;
        for (int i = 0; i < state.Tours.Count; i++)
        {
            WorldDominationTourState tour = state.Tours[i];
            int arena = tour.Order - 1;
            // Finished tours, tours without an arena in the view and arenas without an icon get no
            // arrow.
            if (tour.AllTasksFinished.Value || arena < 0 || arena >= view.Tours.Count ||
                view.Tours[arena].Icon?.SceneObject.GetComponent<RectTransform>() is not { } icon)
            {
                continue;
            }

            Rect bounds = BoundsIn(viewport, icon);
            float bottom = bounds.Center.Y - (bounds.Height / 2f);
            float top = bounds.Center.Y + (bounds.Height / 2f);
            // Only an icon wholly out of sight counts. With the view's top at 900, icons starting
            // at 1000 and 1500 give the one at 1000; an icon that starts at 850 is partly visible
            // and gives none. On a tie the earlier tour stays.
            if (bottom > viewTop && bottom < bestAbove)
            {
                bestAbove = bottom;
                NextAbove = i;
            }
            else if (top < viewBottom && top > bestBelow)
            {
                // Below the view the nearest icon is the one with the highest top edge, so the
                // comparison is reversed and starts from the lowest value.
                bestBelow = top;
                NextBelow = i;
            }
        }

        view.ShowUp?.ChangeState(NextAbove >= 0);
        view.ShowDown?.ChangeState(NextBelow >= 0);
    }

    // The rectangle's corners in the viewport's own space.
    private static Rect BoundsIn(RectTransform viewport, RectTransform item)
    {
        // Both buffers are on the stack because this runs for each unfinished arena in every Step.
        Span<Vector3> corners = stackalloc Vector3[4];
        item.GetWorldCorners(corners);
        Span<Vector2> points = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            // The icon lies in scaled, scrolled content, so its corners go through world space to
            // be comparable with the viewport's rectangle.
            Vector3 local = viewport.Transform.InverseTransformPoint(corners[i]);
            points[i] = new Vector2(local.X, local.Y);
        }

        return Rect.Bounds(points);
    }
}
