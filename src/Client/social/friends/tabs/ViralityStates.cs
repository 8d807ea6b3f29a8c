/*
 * Names the states of the virality block and makes two kinds of switch over them. Switch creates a
 * caption for each of the threshold states and shows the matching one, while Many shows or hides
 * objects that already exist, several per state if needed. Both only build the switch; its state
 * is changed later by name.
 */
using System.Numerics;
using Engine.Objects;
using Lobby;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Social.Friends.Tabs;

/// <summary>The state names of the virality block and its rows, and a switch with a caption per state.</summary>
public static class ViralityStates
{
    public const string Off = "off";
    public const string Normal = "normal";
    public const string Achieved = "achieved";
    public const string Claimed = "claimed";
    public const string AllRewards = "allRewards";

    /// <summary>The switch; each state shows its caption at <paramref name="position"/> of the host's right edge.</summary>
    public static StateSwitch Switch(SceneObject host, Vector2 position, bool withAllRewards)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The captions share one position, so they rely on the switch to show one at a time.
        SceneObject Caption(string name, string id, Engine.Mathematics.Color color) =>
            ProfileParts.Translated(host, name, id, UiKit.TextSize.Caption, new Vector2(150, 50), position,
                new Vector2(1, 0.5f), color: color, style: Engine.UI.FontStyles.Bold).SceneObject.Transform.Parent!
                .SceneObject;
        SceneObject normal = Caption("NormalMark", "friends_tabs_threshold_normal", UiKit.Palette.InkMuted);
        SceneObject achieved = Caption("AchievedMark", "friends_tabs_threshold_achieved", UiKit.Palette.Accent);
        SceneObject claimed = Caption("ClaimedMark", "friends_tabs_threshold_claimed", UiKit.Palette.Primary);
        // Off and allRewards have no caption, yet the switch must know them for a host that enters
        // them.
        return withAllRewards
            ? ProfileParts.Switch(host, "State", (Off, null), (Normal, normal), (Achieved, achieved), (Claimed, claimed),
                (AllRewards, null))
            : ProfileParts.Switch(host, "State", (Normal, normal), (Achieved, achieved), (Claimed, claimed));
    }

    /// <summary>A switch over <paramref name="states"/> where each target shows in the states it names.</summary>
    public static StateSwitch Many(SceneObject host, string name, string[] states,
        params (SceneObject Target, string[] ShownIn)[] targets)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(states);
        var stateSwitch = host.CreateChild(name).AddComponent<StateSwitch>();
        StateSwitchProModifier modifier = stateSwitch.Modifier;
        foreach (string state in states)
        {
            // States go in first and in array order, because their index in the array serves as
            // their id below.
            modifier.AddState(state);
        }

        for (int t = 0; t < targets.Length; t++)
        {
            modifier.AddTarget(targets[t].Target.Name, targets[t].Target);
            // The parameter finds its target by the index t, so targets must be added in the order
            // of the array.
            IParameterModifier<bool> active = modifier.CreateParameter<SceneObjectActivityParameter, bool>(t);
            active.SetDefaultValue(false);
            foreach (string shown in targets[t].ShownIn)
            {
                // With the block's five states, achieved has index 2, so the claim button is
                // turned on for id 2 alone. A name missing from states would give -1, so each
                // ShownIn name must be listed there.
                active.SetValueForStateId(Array.IndexOf(states, shown), true);
            }
        }

        return stateSwitch;
    }
}
