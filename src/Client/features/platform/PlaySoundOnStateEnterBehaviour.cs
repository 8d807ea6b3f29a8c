using Assets.Code;
using Engine.Animation;
using Features.Platform.Device;

namespace Features.Platform;

/// <summary>Plays a sound when the state is entered; the sound is never stopped from here.</summary>
public sealed class PlaySoundOnStateEnterBehaviour : StateMachineBehaviour
{
    private ManagerInstance<AudioManager> _audioManager;

#pragma warning disable IDE1006 // The authored field name.
    public AudioClipData? clipData;
#pragma warning restore IDE1006

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (clipData is not null)
        {
            _audioManager.Ref?.PlayAudio(clipData);
        }
    }
}
