/*
 * Collects parameters and layered states as mutable data for animators to run. The constructor
 * creates the base layer at index 0, and the state members forward to it; other layers get their
 * states through the object AddLayer returns. The Add methods reject duplicate names, but the
 * lists are public, so direct edits bypass those checks.
 */
namespace Engine.Animation;

/// <summary>
/// The data an animator runs: parameters and layers of states with their transitions. The base layer always
/// exists; <see cref="States"/>, <see cref="DefaultState"/> and <see cref="AddState(string, float, bool)"/>
/// address it.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController()
    {
        // Must stay first in the list: BaseLayer reads Layers[0], which throws when the list is
        // empty.
        Layers.Add(new AnimatorControllerLayer(Animator.BaseLayerName, AnimatorLayerBlendingMode.Override, 1f));
    }

    public string Name { get; set; } = string.Empty;

    public List<AnimatorControllerParameter> Parameters { get; } = [];

    public List<AnimatorControllerLayer> Layers { get; } = [];

    public AnimatorControllerLayer BaseLayer => Layers[0];

    public List<AnimatorState> States => BaseLayer.States;

    public string? DefaultState
    {
        get => BaseLayer.DefaultState;
        set => BaseLayer.DefaultState = value;
    }

    public AnimatorController AddParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        // The match is ordinal, so "Speed" and "speed" count as two parameters.
        if (Parameters.Exists(p => p.Name == name))
        {
            throw new ArgumentException($"The controller already has a parameter '{name}'.", nameof(name));
        }

        Parameters.Add(new AnimatorControllerParameter(name, type) { DefaultValue = defaultValue });
        return this;
    }

    public AnimatorState AddState(string name, float length, bool loop = false) => BaseLayer.AddState(name, length, loop);

    public AnimatorState AddState(string name, AnimationClip clip) => BaseLayer.AddState(name, clip);

    public AnimatorControllerLayer AddLayer(string name,
        AnimatorLayerBlendingMode blending = AnimatorLayerBlendingMode.Override, float weight = 1f)
    {
        if (Layers.Exists(l => l.Name == name))
        {
            throw new ArgumentException($"The controller already has a layer '{name}'.", nameof(name));
        }

        var layer = new AnimatorControllerLayer(name, blending, weight);
        Layers.Add(layer);
        return layer;
    }

    internal int IndexOf(string name) => BaseLayer.IndexOf(name);

    /// <summary>
    /// Gives 0 when no default is named, even with no states yet, and -1 when the named state is
    /// missing.
    /// </summary>
    internal int DefaultStateIndex => BaseLayer.DefaultStateIndex;
}
