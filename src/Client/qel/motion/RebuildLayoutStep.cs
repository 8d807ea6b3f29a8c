/*
 * Resolves its target when the motion starts and forces a layout rebuild of that object's
 * rectangle on each SetProgress call. With a duration of zero it takes no time in the motion.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.UI;

namespace QEL.Motion;

/// <summary>Rebuilds an object's layout at once (groups, fitters and sizes under it); nothing to restore.</summary>
[Serializable, Name("Layout/Rebuild")]
public sealed class RebuildLayoutStep : Step
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    private SceneObject? _anim_target;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public override float Duration => 0f;

    public override void BeforeMotionStarted() => _anim_target = GetValue(_target);

    /// <summary>
    /// A missing target and a target without a RectTransform both end in the exception.
    /// </summary>
    public override void SetProgress(float progress) =>
        LayoutRebuilder.ForceRebuildLayoutImmediate(_anim_target?.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("The step's target has no rectangle"));
}
