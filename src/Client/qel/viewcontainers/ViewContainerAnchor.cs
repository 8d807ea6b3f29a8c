/*
 * Checks each move request against the attached container and hands it to an algorithm that is
 * picked on the first attach and does the scrolling. Applying an adapter starts a wait for the end
 * of that frame; accepted requests are stored, and the stored one is played back when the wait
 * ends. A version counter tells whether it was meant for the adapter just applied or for an older
 * one. A hide animation raises the counter early, so a request made after it starts counts for the
 * next adapter.
 */
using System.Numerics;
using Engine.Assets;

namespace QEL.ViewContainers;

/// <summary>
/// Brings an element of its container to the centre of its own rectangle, at once or smoothly; finds the element
/// nearest to it; with <see cref="ConstrainAnchoring"/> pulls the scroll view to the nearest element (snapping),
/// optionally leaving a dead zone. A move asked for in the frame of a new adapter is carried out at that frame's end.
/// </summary>
public sealed class ViewContainerAnchor : ViewContainerExtension
{
    [SerializeField]
    private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField]
    private bool _constrainAnchoring;
    [SerializeField]
    private ViewContainerAnchorConstraintDeadZoneSource? _constraintDeadZone;

    private ViewContainerAnchorAlgorithm? _algorithm;
    /// <summary>
    /// Requests run at once only in a frame later than this one; MoveAfterApply sets it back to 0
    /// when its wait ends normally.
    /// </summary>
    private long _lastAdapterApplyFrame;
    private int _moveToAfterApply;
    private bool _animateMoveToAfterApply;
    private CancellationTokenSource? _adapterCts;
    private int _adapterSetupVersion;
    private int _moveToVersion;
    /// <summary>
    /// Set when a hide animation has already raised the version, so the apply that follows does not
    /// raise it a second time.
    /// </summary>
    private bool _versionBumpedByAnimation;
    private ViewContainer? _attachedTo;

    public ViewContainerAnchorAlgorithm? Algorithm => _algorithm;

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            // Moves shorter than 0.00001 count as no change: 0.5 to 0.500001 is ignored, 0.5 to
            // 0.5001 reaches the algorithm.
            if (Vector2.DistanceSquared(_pivot, value) < 1e-10f)
            {
                return;
            }

            _pivot = value;
            _algorithm?.OnParametersChanged();
        }
    }

    public bool ConstrainAnchoring
    {
        get => _constrainAnchoring;
        set
        {
            if (_constrainAnchoring == value)
            {
                return;
            }

            _constrainAnchoring = value;
            _algorithm?.OnParametersChanged();
        }
    }

    public ViewContainerAnchorConstraintDeadZoneSource? ConstraintDeadZone
    {
        get => _constraintDeadZone;
        set => _constraintDeadZone = value;
    }

    public float DeadZoneNegative => _constraintDeadZone?.GetDeadZoneNegative() ?? 0f;

    public float DeadZonePositive => _constraintDeadZone?.GetDeadZonePositive() ?? 0f;

    public bool IsDeadZoneEnabledForBetweenElementsAnchor =>
        _constraintDeadZone?.IsDeadZoneEnabledForBetweenElementsAnchor() ?? false;

    public ViewContainer? AttachedContainer => _attachedTo;

    public void MoveToElementImmediately(int position, bool forceSameFrame = false)
    {
        if (!Accepts(position))
        {
            return;
        }

        // With an adapter applied in frame 120, a request in frame 120 fails this test and is only
        // remembered, unless forceSameFrame also runs it now.
        if (Time.FrameCount > _lastAdapterApplyFrame || forceSameFrame)
        {
            _algorithm!.MoveToElementImmediately(position);
        }

        Remember(position, animate: false);
    }

    public void MoveToElement(int position)
    {
        if (!Accepts(position))
        {
            return;
        }

        if (Time.FrameCount > _lastAdapterApplyFrame)
        {
            _algorithm!.MoveToElement(position);
        }

        Remember(position, animate: true);
    }

    /// <summary>How far the view rests from the element's place (content units); 0 while detached.</summary>
    public float DistanceToElement(int position) => Accepts(position) ? _algorithm!.DistanceToElement(position) : 0f;

    /// <summary>
    /// Gives 0 while detached, which a caller cannot tell from the first element.
    /// </summary>
    public int GetNearestElement(bool takeMovingIntoAccount = false) =>
        _attachedTo is not null && _algorithm is not null ? _algorithm.GetNearestElement(takeMovingIntoAccount) : 0;

    public void MoveAnchorToElementImmediately(int position)
    {
        if (Accepts(position))
        {
            _algorithm!.MoveAnchorToElementImmediately(position);
        }
    }

    public void ClearMovement()
    {
        _moveToAfterApply = -1;
        _animateMoveToAfterApply = false;
    }

    public override void OnAttach(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        base.OnAttach(container);
        // Set before the algorithm is created and attached, so both steps can already read
        // AttachedContainer.
        _attachedTo = container;
        _adapterCts = new CancellationTokenSource();
        _algorithm ??= ViewContainerAnchorAlgorithmLibrary.CreateAlgorithm(container, this);
        _algorithm.OnAttach();
        container.AnimationStateChanged += OnAnimationStateChanged;
    }

    public override void OnDetach(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        base.OnDetach(container);
        _adapterCts?.Cancel();
        _adapterCts?.Dispose();
        _adapterCts = null;
        _algorithm?.OnDetach();
        container.AnimationStateChanged -= OnAnimationStateChanged;
        _attachedTo = null;
    }

    /// <summary>
    /// Runs synchronously up to the wait, so the version and frame are updated before this returns.
    /// </summary>
    public override void OnAdapterApplied(Adapter adapter) => _ = MoveAfterApply(adapter);

    /// <summary>
    /// A true result also guarantees that _algorithm is not null, which the callers rely on when
    /// they use it unchecked.
    /// </summary>
    private bool Accepts(int position) =>
        position >= 0 && IsAttached && _attachedTo is { } container && _algorithm is not null
        && position < container.ElementsCount;

    private void Remember(int position, bool animate)
    {
        _moveToAfterApply = position;
        _animateMoveToAfterApply = animate;
        _moveToVersion = _adapterSetupVersion;
    }

    private void OnAnimationStateChanged(ViewContainer.AnimationState previous, ViewContainer.AnimationState current)
    {
        if (current == ViewContainer.AnimationState.HideAnimation)
        {
            _adapterSetupVersion++;
            _versionBumpedByAnimation = true;
        }
    }

    private async Task MoveAfterApply(Adapter adapter)
    {
        // Ends the wait of an earlier apply, so of two applies in one frame only the later one can
        // move the view.
        _adapterCts?.Cancel();
        _adapterCts?.Dispose();
        _adapterCts = new CancellationTokenSource();
        CancellationToken token = _adapterCts.Token;
        if (!_versionBumpedByAnimation)
        {
            _adapterSetupVersion++;
        }

        _versionBumpedByAnimation = false;
        int version = _adapterSetupVersion;
        _lastAdapterApplyFrame = Time.FrameCount;
        if (adapter.Count == 0)
        {
            ClearMovement();
            return;
        }

        try
        {
            await Runtime.Loop.EndOfFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!IsAlive || token.IsCancellationRequested)
        {
            return;
        }

        int position = _moveToAfterApply;
        _lastAdapterApplyFrame = 0;
        if (position < 0)
        {
            return;
        }

        // A request at version 3 followed by a plain apply (version 4) is stale and dropped. If a
        // hide animation raised the version to 4 first, a request after that stores 4, the apply
        // keeps 4, and the move is carried out.
        if (_moveToVersion < version)
        {
            ClearMovement();
            return;
        }

        // The position was checked against the container's count at request time; a stored 9
        // becomes 4 if the new adapter has 5 elements.
        position = Math.Min(position, adapter.Count - 1);
        if (_animateMoveToAfterApply)
        {
            _algorithm?.MoveToElement(position);
        }
        else
        {
            _algorithm?.MoveToElementImmediately(position);
        }

        ClearMovement();
    }
}
