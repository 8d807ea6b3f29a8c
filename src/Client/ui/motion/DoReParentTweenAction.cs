/*
 * Wraps a change of parent in a tween so that it can take its place in a sequence.
 * GenerateTween_Internal records the object and its current parent when the tween is built, not
 * when it plays, and the move itself happens in the tween's update callback. ResetToInitialState
 * uses that record, so before a build, or once the object is destroyed, it does nothing.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>Moves its target under another parent, as the last child, when the sequence reaches it; a reset puts
/// it back under the parent it had, keeping its world position.</summary>
[Serializable]
public sealed class DoReParentTweenAction : AnimationTweenAction
{
    [SerializeField]
    private Transform? _newParent;
    [SerializeField]
    private bool _worldPositionStays;
    [NonSerialized]
    private Transform? _previousParent;
    [NonSerialized]
    private SceneObject? _previousTarget;

    public Transform? NewParent
    {
        get => _newParent;
        set => _newParent = value;
    }

    public bool WorldPositionStays
    {
        get => _worldPositionStays;
        set => _worldPositionStays = value;
    }

    public override Type TargetComponentType => typeof(Transform);

    public override string DisplayName => "ReParent Target";

    public override Tween GenerateTween_Internal(Component target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        _previousTarget = target.SceneObject;
        _previousParent = target.Transform.Parent;
        int counter = 0;
        // The counter is a dummy: the tween needs a value to drive, and only its update callback
        // matters. Its length is 0 whatever duration is passed, so the move is a single jump.
        Tweener<int> tween = target.Runtime.Tweens.To(() => counter, v => counter = v, 1, 0f);
        tween.OnUpdate = () =>
        {
            // The new parent and the position flag are read here, so changes made after the build
            // still count.
            target.Transform.SetParent(_newParent, _worldPositionStays);
            target.Transform.SetAsLastSibling();
        };
        return tween;
    }

    public override void ResetToInitialState()
    {
        if (_previousTarget is { } target && !EngineObject.IsNullOrDestroyed(target))
        {
            target.Transform.SetParent(_previousParent, worldPositionStays: true);
        }
    }
}
