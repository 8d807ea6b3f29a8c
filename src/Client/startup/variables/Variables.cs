/*
 * Closes the generic ValueVariable over concrete value types, giving each kind of tuning asset its
 * own class, and gathers the assets in one container that VariablesManager indexes by name.
 */
using Content.Model;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;

namespace Startup.Variables;

public sealed class CurveVariable : ValueVariable<AnimationCurve>
{
}

public sealed class AssetBundleEntryVariable : ValueVariable<SerializableAssetBundleEntryModel>
{
}

public sealed class BoolVariable : ValueVariable<bool>
{
}

public sealed class EaseVariable : ValueVariable<EaseType>
{
}

public sealed class FloatVariable : ValueVariable<float>
{
}

public sealed class IntVariable : ValueVariable<int>
{
}

/// <summary>An object template to instantiate.</summary>
public sealed class TemplateVariable : ValueVariable<SceneObject>
{
}

public sealed class StringVariable : ValueVariable<string>
{
}

/// <summary>The data asset holding every tuning variable of the game.</summary>
public sealed class VariablesContainer : DataAsset
{
    [SerializeField]
    private List<Variable> _variables = [];

    /// <summary>
    /// Order matters when names repeat: VariablesManager fills its index in this order, so the
    /// later variable replaces the earlier.
    /// </summary>
    public IReadOnlyList<Variable> Variables => _variables;

    /// <summary>
    /// The spread copies the array, so later changes to it don't reach the container.
    /// </summary>
    public static VariablesContainer Of(params Variable[] variables) => new() { _variables = [.. variables] };
}
