using Engine.Animation;

namespace Reedcast.Utils;

/// <summary>Runs the listeners registered under a state's name each time that state is entered.</summary>
public sealed class OnStateEnterBehaviour : StateMachineBehaviour
{
    private readonly Dictionary<int, List<Action>> _listeners = [];

    /// <summary>Adds a listener for the state of that name; there is no removal.</summary>
    public void Listen(string stateName, Action listener)
    {
        int hash = Animator.StringToHash(stateName);
        if (!_listeners.TryGetValue(hash, out List<Action>? list))
        {
            list = [];
            _listeners[hash] = list;
        }

        list.Add(listener);
    }

    /// <summary>In registration order; a failing listener stops the rest and its error goes on.</summary>
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_listeners.TryGetValue(stateInfo.ShortNameHash, out List<Action>? list))
        {
            foreach (Action listener in list.ToArray())
            {
                listener();
            }
        }
    }
}
