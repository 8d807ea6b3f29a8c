namespace Engine.Animation;

/// <summary>Takes over root motion: the animator calls it instead of moving its object (see <see cref="Animator.applyRootMotion"/>).</summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove(Animator animator);
}
