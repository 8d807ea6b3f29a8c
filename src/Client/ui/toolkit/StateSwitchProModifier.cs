/*
 * Assembles a state switch from code and supplies named transition curves. StateSwitchProModifier
 * writes straight into the lists handed to its constructor, so a call takes effect at once and no
 * closing step is needed. Ids are list indexes, so states and targets have to be added before the
 * parameters and animations that refer to them. CurveLibrary keeps an editable entry list and
 * derives a lookup and a sorted name array from it on demand, until MarkChanged discards both.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Ui.Toolkit.StateSwitches;

namespace Ui.Toolkit;

/// <summary>
/// Builds a switch from code over the switch's own lists: states first (their order gives the ids), then
/// targets, then parameters (resolved against the targets present), then transitions.
/// </summary>
public sealed class StateSwitchProModifier
{
    /// <summary>
    /// Equals what IndexOf and FindIndex return for a miss, so lookups need no translation.
    /// </summary>
    public const int UnknownStateId = -1;
    public const int UnknownTargetId = -1;

    private readonly StateSwitchPro _stateSwitch;
    /// <summary>
    /// Held by reference, not copied: adding here changes the very lists the constructor was given.
    /// </summary>
    private readonly List<string?> _states;
    private readonly List<StateSwitchTarget> _targets;
    private readonly List<Parameter?> _parameters;
    private readonly List<StateAnimation> _animations;

    internal StateSwitchProModifier(StateSwitchPro stateSwitch, List<string?> states, List<StateSwitchTarget> targets,
        List<Parameter?> parameters, List<StateAnimation> animations)
    {
        _stateSwitch = stateSwitch;
        _states = states;
        _targets = targets;
        _parameters = parameters;
        _animations = animations;
    }

    public int GetStateId(string? state) => state is null ? UnknownStateId : _states.IndexOf(state);

    /// <summary>
    /// Matches case-sensitively and returns the first hit, because AddTarget accepts repeated
    /// names.
    /// </summary>
    public int GetTargetId(string? targetName) =>
        _targets.FindIndex(t => string.Equals(t.name, targetName, StringComparison.Ordinal));

    public StateSwitchProModifier AddState(string? state)
    {
        // Names must be unique because GetStateId finds a state by name; null skips this test and
        // is rejected by ValidateStateName below.
        if (state is not null && _states.Contains(state))
        {
            throw new ArgumentException("State switch " + _stateSwitch.Name + " already contains state " + state,
                nameof(state));
        }

        ValidateStateName(state);
        _states.Add(state);
        return this;
    }

    public StateSwitchProModifier AddTarget(string? name, SceneObject? target)
    {
        _targets.Add(new StateSwitchTarget(name, target));
        return this;
    }

    /// <summary>
    /// TargetId is set before Init, which receives the target list, so the target should already be
    /// in that list. The parameter is returned so that the caller can go on configuring it.
    /// </summary>
    public IParameterModifier<TValue> CreateParameter<TParameter, TValue>(int targetId)
        where TParameter : Parameter, IParameterModifier<TValue>, new()
    {
        var parameter = new TParameter { TargetId = targetId };
        _parameters.Add(parameter);
        parameter.Init(_targets);
        return parameter;
    }

    /// <summary>
    /// Takes a parameter the caller has built, so its TargetId should be set beforehand; unlike
    /// CreateParameter it returns the modifier for chaining.
    /// </summary>
    public StateSwitchProModifier AddParameter(Parameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        _parameters.Add(parameter);
        parameter.Init(_targets);
        return this;
    }

    /// <summary>
    /// Stores the ids without checking them against the state list. The returned object is the one
    /// in the list, so later changes to it reach the switch.
    /// </summary>
    public StateAnimation AddAnimation(int initialStateId, int targetStateId)
    {
        var animation = new StateAnimation { InitialState = initialStateId, TargetState = targetStateId };
        _animations.Add(animation);
        return animation;
    }

    /// <summary>
    /// A null or unknown name becomes -1 and is stored like any other id.
    /// </summary>
    public StateAnimation AddAnimation(string? initialState, string? targetState) =>
        AddAnimation(GetStateId(initialState), GetStateId(targetState));

    private static void ValidateStateName(string? state)
    {
        if (state is null)
        {
            throw new ArgumentException("State name cannot be null", nameof(state));
        }
    }
}

/// <summary>Named transition curves in an authored data asset.</summary>
public class CurveLibrary : DataAsset, ICurveLibrary
{
    public const string MenuPath = "QEL/State switch pro/Curve library";
    public const string DefaultFileName = "curveLibrary";

    [SerializeField]
    private List<Entry> _entries = [];

    /// <summary>
    /// Caches derived from _entries; each has its own valid flag and is rebuilt on first use after
    /// MarkChanged.
    /// </summary>
    private readonly Dictionary<string, AnimationCurve?> _dict = new(StringComparer.Ordinal);
    private string[] _list = [];
    private bool _dictValid;
    private bool _listValid;

    public string[] AllCurves
    {
        get
        {
            if (!_listValid)
            {
                // Sorts ordinally and keeps duplicates; a null name is listed as an empty string.
                // The same array is handed out until the cache is dropped.
                _list = [.. (_entries ??= []).Select(e => e.name ?? string.Empty).Order(StringComparer.Ordinal)];
                _listValid = true;
            }

            return _list;
        }
    }

    /// <summary>
    /// Null means either no such entry or an entry without a curve; HasCurve tells the two apart.
    /// </summary>
    public AnimationCurve? GetCurve(string name)
    {
        EnsureDict();
        return _dict.GetValueOrDefault(name);
    }

    public bool HasCurve(string name)
    {
        EnsureDict();
        return _dict.ContainsKey(name);
    }

    /// <summary>
    /// Replaces: existing entries of that name are removed first, so one remains, at the end of the
    /// list.
    /// </summary>
    public void AddCurve(string name, AnimationCurve curve)
    {
        (_entries ??= []).RemoveAll(e => e.name == name);
        _entries.Add(new Entry { name = name, curve = curve });
        MarkChanged();
    }

    /// <summary>Called after the asset's entries were edited or reloaded.</summary>
    public void MarkChanged()
    {
        _dictValid = false;
        _listValid = false;
    }

    private void EnsureDict()
    {
        if (_dictValid)
        {
            return;
        }

        _dict.Clear();
        foreach (Entry e in _entries ??= [])
        {
            // The indexer overwrites, so the last of several entries with one name wins, where Add
            // would throw.
            _dict[e.name ?? string.Empty] = e.curve;
        }

        _dictValid = true;
    }

    [Serializable]
    public sealed class Entry
    {
        public string? name;
        public AnimationCurve? curve;
    }
}

/// <summary>The library's own switch: it offers the library's parameter kinds to the authoring tool.</summary>
public class DefaultStateSwitchPro : StateSwitchPro
{
    public override List<Type> GetAvailableParameterTypes() =>
    [
        typeof(SceneObjectActivityParameter), typeof(ParentParameter), typeof(StateSwitchParameter),
        typeof(LocalEulerParameter), typeof(LocalPositionParameter), typeof(LocalScaleParameter),
        typeof(RectTransformHeightParameter), typeof(RectTransformWidthParameter), typeof(RectTransformPivotParameter),
        typeof(AnchoredPositionParameter), typeof(AnchorMaxParameter), typeof(AnchorMinParameter),
        typeof(CanvasGroupAlphaParameter), typeof(CanvasGroupBlocksRaycastParameter), typeof(GraphicColorParameter),
        typeof(ImageParameter),
    ];
}
