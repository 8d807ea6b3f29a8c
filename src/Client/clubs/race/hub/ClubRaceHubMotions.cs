/*
 * Fade passes straight to the kit's recipe, while Switch assembles a StateSwitch on a new child of
 * the host. Switch adds the states first, then one activity parameter for each distinct object.
 */
using Engine.Objects;
using Engine.UI;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Clubs.Race.Hub;

/// <summary>The hub's authored motions and switches, made in code.</summary>
public static class ClubRaceHubMotions
{
    public static global::Ui.Motion.Motion Fade(SceneObject host, CanvasGroup group, bool show, float duration) =>
        global::Ui.Kit.UiKitRecipes.Fade(host, group, show, duration);

    /// <summary>A switch whose states each show the objects listed for them and hide the rest.</summary>
    public static global::Ui.Motion.StateSwitch Switch(SceneObject host, string name, params (string State, SceneObject[] Shown)[] states)
    {
        ArgumentNullException.ThrowIfNull(host);
        var stateSwitch = host.CreateChild(name).AddComponent<global::Ui.Motion.StateSwitch>();
        StateSwitchProModifier modifier = stateSwitch.Modifier;
        foreach ((string state, _) in states)
        {
            modifier.AddState(state);
        }

        int target = 0;
        // Distinct gives an object shared by several states a single target: with A showing x and
        // y, and B showing y and z, the targets are x, y, z, and y is on in both.
        foreach (SceneObject shown in states.SelectMany(s => s.Shown).Distinct())
        {
            modifier.AddTarget(shown.Name, shown);
            // The index counts up in step with AddTarget, so each parameter belongs to the object
            // just added.
            IParameterModifier<bool> active = modifier.CreateParameter<SceneObjectActivityParameter, bool>(target++);
            active.SetDefaultValue(false);
            // The position in states serves as the state id, which relies on the states having
            // been added above in this same order.
            for (int i = 0; i < states.Length; i++)
            {
                if (states[i].Shown.Contains(shown))
                {
                    active.SetValueForStateId(i, true);
                }
            }
        }

        return stateSwitch;
    }
}
