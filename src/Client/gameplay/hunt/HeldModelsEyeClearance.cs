using Engine.Animation;
using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>
/// Keeps the held models out of the view while the weapon is at the eye. Raised, the scope's eyepiece sits right
/// in front of the camera and fills the view with a dark disc: during the raise before the scope view opens, through
/// a shot's kick (which the bullet camera's slow motion stretches to seconds) and at the start of the lowering.
/// The hands' animator tells where the weapon is, so the rule holds whatever raised it and whatever time scale runs.
/// </summary>
public sealed class HeldModelsEyeClearance : Component
{
    /// <summary>The share of the way to the eye from which the models are not drawn.</summary>
    public const float HiddenFrom = 0.5f;

    private readonly List<Renderer> _hidden = [];
    private Hands? _hands;
    private Animator? _weaponHidden;

    /// <summary>Whether the models are kept out of the view now.</summary>
    public bool Hiding { get; private set; }

    /// <summary>
    /// How far the animator's pose is on its way to the eye, 0 (down) to 1 (aimed): the aimed states are there, the
    /// raise and the lowering are on the way along their clip, a crossfade blends both ends.
    /// </summary>
    public static float TowardsEye(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        float now = TowardsEye(animator.GetCurrentAnimatorStateInfo(0));
        if (!animator.IsInTransition(0))
        {
            return now;
        }

        float next = TowardsEye(animator.GetNextAnimatorStateInfo(0));
        return now + ((next - now) * animator.GetTransitionProgress(0));
    }

    protected override void LateUpdate()
    {
        if (_hands is not { IsAlive: true })
        {
            _hands = SceneObject.GetComponentInChildren<Hands>(includeInactive: true);
        }

        bool atEye = _hands?.HandsAnimator is { } animator && TowardsEye(animator) >= HiddenFrom;
        if (!atEye)
        {
            Show();
        }
        else if (!Hiding || !ReferenceEquals(_weaponHidden, _hands?.WeaponAnimator))
        {
            // Looked up when the hiding starts and when another weapon came in meanwhile, not every frame.
            _weaponHidden = _hands?.WeaponAnimator;
            foreach (Renderer renderer in SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                if (renderer.Enabled)
                {
                    renderer.Enabled = false;
                    _hidden.Add(renderer);
                }
            }
        }

        Hiding = atEye;
    }

    protected override void OnDisable()
    {
        Show();
        Hiding = false;
    }

    // Only what this hid is drawn again; a renderer others switched off stays off.
    private void Show()
    {
        _weaponHidden = null;
        foreach (Renderer renderer in _hidden)
        {
            if (renderer.IsAlive)
            {
                renderer.Enabled = true;
            }
        }

        _hidden.Clear();
    }

    private static float TowardsEye(AnimatorStateInfo state)
    {
        float t = Math.Clamp(state.NormalizedTime, 0f, 1f);
        if (state.IsName(HeldModelAnimators.States.Aiming) || state.IsName(HeldModelAnimators.States.Shoot))
        {
            return 1f;
        }

        if (state.IsName(HeldModelAnimators.States.Raise))
        {
            return t;
        }

        return state.IsName(HeldModelAnimators.States.Lower) ? 1f - t : 0f;
    }
}
