using System.Reflection;
using Engine;
using Engine.Animation;
using Engine.Objects;

namespace Ui.Widgets;

/// <summary>A named feedback event; its id is filled in when its library is set up.</summary>
public class GlintraEvent
{
    private string? id;

    public GlintraEvent()
    {
    }

    public GlintraEvent(string id) => this.id = id;

    public string? Id => id;

    /// <summary>Fires for every player of the id.</summary>
    public void Fire() => Fire((SceneObject?)null);

    /// <summary>Fires for the players inside <paramref name="parent"/>'s hierarchy (none: all players).</summary>
    public void Fire(SceneObject? parent)
    {
        if (id is not null)
        {
            Glintra.Fire(id, parent?.Transform);
        }
    }

    public void Fire(Component? component) => Fire(component?.SceneObject);

    internal void SetId(string value) => id = value;
}

/// <summary>Base of groups whose public instance fields are events and nested groups.</summary>
public abstract class GlintraEventGroup
{
}

/// <summary>
/// Base of event libraries (public instance fields of events and groups), held in public static fields of a holder;
/// the set-up gives each event the path of its fields joined by "/".
/// </summary>
public abstract class GlintraEventLibrary
{
    /// <summary>Sets up every library in <typeparamref name="T"/>'s public static fields; all their event ids.</summary>
    public static List<string> SetupStaticLibrary<T>(string path)
    {
        var ids = new List<string>();
        foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static)
                     .Where(f => typeof(GlintraEventLibrary).IsAssignableFrom(f.FieldType)).OrderBy(f => f.MetadataToken))
        {
            object library = field.GetValue(null) ?? Create(field.FieldType);
            field.SetValue(null, library);
            Process(ids, library, field.Name);
        }

        return ids;
    }

    public static List<string> SetupLibrary(GlintraEventLibrary library, string path)
    {
        var ids = new List<string>();
        SetupLibrary(ids, library, path);
        return ids;
    }

    public static void SetupLibrary(List<string> ids, GlintraEventLibrary library, string path)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ArgumentNullException.ThrowIfNull(library);
        Process(ids, library, path);
    }

    public static string CombinePath(string? a, string? b) =>
        string.IsNullOrWhiteSpace(a) ? b ?? string.Empty : string.IsNullOrWhiteSpace(b) ? a : a + "/" + b;

    private static void Process(List<string> ids, object owner, string path)
    {
        foreach (FieldInfo field in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
                     .OrderBy(f => f.MetadataToken))
        {
            if (typeof(GlintraEventGroup).IsAssignableFrom(field.FieldType))
            {
                object group = field.GetValue(owner) ?? Create(field.FieldType);
                field.SetValue(owner, group);
                Process(ids, group, CombinePath(path, field.Name));
            }
            else if (typeof(GlintraEvent).IsAssignableFrom(field.FieldType))
            {
                var glintraEvent = (GlintraEvent)(field.GetValue(owner) ?? Create(field.FieldType));
                field.SetValue(owner, glintraEvent);
                string id = CombinePath(path, field.Name);
                glintraEvent.SetId(id);
                ids.Add(id);
            }
        }
    }

    private static object Create(Type type) => Activator.CreateInstance(type)
        ?? throw new InvalidOperationException("Cannot create " + type.Name);
}

/// <summary>The registry of feedback players by event id (one per runtime), and the ids the game knows.</summary>
public static class Glintra
{
    // Players are objects of their runtime: a game beside another in one process fires only its own.
    private static readonly RuntimeLocal<Dictionary<string, HashSet<Glimmer>>> Registries =
        new(static () => new(StringComparer.Ordinal));
    private static List<string> _allEventIds = [];

    public static IReadOnlyList<string> AllEventIds => _allEventIds;

    public static void SetupEventList(IEnumerable<string> ids) => _allEventIds = [.. ids];

    public static HashSet<Glimmer> GetGlimmersForId(string id)
    {
        Dictionary<string, HashSet<Glimmer>> players = Registries.Value;
        if (!players.TryGetValue(id, out HashSet<Glimmer>? set))
        {
            set = [];
            players[id] = set;
        }

        return set;
    }

    public static void Register(Glimmer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        GetGlimmersForId(player.EventId).Add(player);
    }

    public static void Unregister(Glimmer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        GetGlimmersForId(player.EventId).Remove(player);
    }

    /// <summary>Runs every player of the id inside <paramref name="root"/> (none: all), over a snapshot.</summary>
    public static void Fire(string id, Transform? root)
    {
        foreach (Glimmer player in GetGlimmersForId(id).ToArray())
        {
            player.Fire(root);
        }
    }
}

/// <summary>A feedback player: runs its actions in order when its event fires; registered while enabled.</summary>
public class Glimmer : Component
{
    public string EventId { get; set; } = string.Empty;

    public List<GlintraAction>? Actions { get; set; } = [];

    public void Fire(Transform? root)
    {
        if (Actions is null)
        {
            return;
        }

        try
        {
            if (root is not null && !IsUnder(Transform, root))
            {
                return;
            }

            foreach (GlintraAction action in Actions)
            {
                action.Fire();
            }
        }
        catch (Exception)
        {
            // A failing action ends this player's firing; the event's other players still run.
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Glintra.Register(this);
    }

    protected override void OnDisable()
    {
        Glintra.Unregister(this);
        base.OnDisable();
    }

    private static bool IsUnder(Transform transform, Transform root)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>The display name of an action kind in the authoring menu.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GlintraActionName(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>One thing a feedback player does.</summary>
public abstract class GlintraAction
{
    public abstract void Fire();
}

public abstract class GlintraAnimatorParameter
{
    public string Name { get; set; } = string.Empty;

    public abstract void Apply(Animator animator);
}

public sealed class GlintraAnimatorTriggerParameter : GlintraAnimatorParameter
{
    public override void Apply(Animator animator) => animator.SetTrigger(Name);
}

public sealed class GlintraAnimatorBoolParameter : GlintraAnimatorParameter
{
    public bool Value { get; set; }

    public override void Apply(Animator animator) => animator.SetBool(Name, Value);
}

public sealed class GlintraAnimatorIntParameter : GlintraAnimatorParameter
{
    public int Value { get; set; }

    public override void Apply(Animator animator) => animator.SetInteger(Name, Value);
}

public sealed class GlintraAnimatorFloatParameter : GlintraAnimatorParameter
{
    public float Value { get; set; }

    public override void Apply(Animator animator) => animator.SetFloat(Name, Value);
}

public sealed class GlintraAnimatorParameters
{
    public List<GlintraAnimatorTriggerParameter> Triggers { get; } = [];

    public List<GlintraAnimatorBoolParameter> Bools { get; } = [];

    public List<GlintraAnimatorIntParameter> Ints { get; } = [];

    public List<GlintraAnimatorFloatParameter> Floats { get; } = [];
}

/// <summary>Sets the animator's parameters (triggers, bools, ints, floats), then plays the state when one is named.</summary>
[GlintraActionName("Animator")]
public sealed class GlintraAnimator : GlintraAction
{
    public Animator? Animator { get; set; }

    public string StateName { get; set; } = string.Empty;

    public GlintraAnimatorParameters Parameters { get; } = new();

    public override void Fire()
    {
        if (Animator is null)
        {
            return;
        }

        foreach (GlintraAnimatorParameter parameter in Parameters.Triggers.Cast<GlintraAnimatorParameter>()
                     .Concat(Parameters.Bools).Concat(Parameters.Ints).Concat(Parameters.Floats))
        {
            parameter.Apply(Animator);
        }

        if (!string.IsNullOrWhiteSpace(StateName))
        {
            Animator.Play(StateName);
        }
    }
}
