/*
 * Turns the case's animator triggers into tasks. Each Run method stores a pending completion and
 * fires its trigger; the animator's state-enter behaviours, hooked up in OnEnable, then report
 * back to OnStateEntered, which answers true once the expected end state is reached. Only one
 * animation is pending at a time, so starting another or interrupting answers the earlier task
 * false.
 */
using Core.Anim;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;

namespace Ui.Widgets.Renderers;

/// <summary>A booster case: appear, jump, grow, change rarity and open, each awaitable (false when interrupted).</summary>
public sealed class Case : Component
{
    public static readonly int WobbleStateHash = Animator.StringToHash("anim_case_wobble");
    public static readonly int OpenFinishedStateHash = Animator.StringToHash("open_finished");

    public Animator? animator;
    public Renderer? caseRenderer;
    public Renderer? topRenderer;

    /// <summary>
    /// Set exactly while an animation is awaited; it is cleared before a finished or interrupted
    /// task is answered.
    /// </summary>
    private TaskCompletionSource<bool>? _completion;
    /// <summary>
    /// Selects which state ends the pending animation: open_finished when true, the wobble state
    /// when false.
    /// </summary>
    private bool _open;

    public bool IsAnimating => _completion is not null;

    public Task<bool> RunOpenAnimation() => Run(true, "Open");

    public Task<bool> RunAppearAnimation() => Run(false, "Appear");

    public Task<bool> RunJumpAnimation() => Run(false, "Jump");

    public Task<bool> RunChangeSizeAnimation() => Run(false, "ScaleUp");

    public Task<bool> RunChangeRarityAnimation(Texture2D texture)
    {
        // The texture is in place before the trigger fires, so the colour change does not begin
        // with the old one.
        SetTexture("_MainTex3", texture);
        return Run(false, "ChangeColor");
    }

    public void SetRarityTexture(Texture2D texture) => SetTexture("_MainTex2", texture);

    public void InterruptCurrentAnimation()
    {
        if (_completion is { } pending)
        {
            // Rebind resets the animator, and the zero-length update applies that pose at once
            // instead of on the next frame. With nothing pending, the animator is left untouched.
            animator?.Rebind();
            animator?.Update(0f);
            _completion = null;
            pending.TrySetResult(false);
        }
    }

    protected override void OnEnable()
    {
        if (animator is null)
        {
            return;
        }

        foreach (OnStateEnterEventAnimatorBehaviour behaviour in animator.GetBehaviours<OnStateEnterEventAnimatorBehaviour>())
        {
            behaviour.SetListener(OnStateEntered);
        }
    }

    private void OnStateEntered(int hash)
    {
        if (_completion is not { } pending)
        {
            return;
        }

        // Entering the wobble state during an opening is ignored, and so is open_finished during
        // any other animation; the task then keeps waiting.
        if ((hash == WobbleStateHash && !_open) || (hash == OpenFinishedStateHash && _open))
        {
            _completion = null;
            pending.TrySetResult(true);
        }
    }

    // A new animation replaces the pending one, whose task is answered false (it did not finish).
    private Task<bool> Run(bool open, string trigger)
    {
        _completion?.TrySetResult(false);
        _open = open;
        // Continuations run asynchronously so that awaiting code does not execute inside
        // TrySetResult, where it could start another animation in the middle of Run or of the
        // animator's callback.
        var completion = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _completion = completion;
        animator?.SetTrigger(trigger);
        return completion.Task;
    }

    private void SetTexture(string property, Texture2D texture)
    {
        caseRenderer?.material?.SetTexture(property, texture);
        topRenderer?.material?.SetTexture(property, texture);
    }
}
