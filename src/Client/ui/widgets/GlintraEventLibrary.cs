/*
 * Assigns event ids by reflection, so an id comes from the names of the fields that lead to the
 * event. Both ways in end in Process, which walks an object's public instance fields, recurses
 * into groups and appends each id to one shared list. An event built without an id fires nothing
 * until this has run, and renaming a field changes the id its players must register under.
 */
using System.Reflection;

namespace Ui.Widgets;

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
        // GetFields promises no order, so sorting by metadata token keeps the ids in a steady
        // order.
        foreach (FieldInfo field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static)
                     .Where(f => typeof(GlintraEventLibrary).IsAssignableFrom(f.FieldType)).OrderBy(f => f.MetadataToken))
        {
            // An existing instance is kept and only a null field gets a new one, so references
            // already held stay valid.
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

    /// <summary>
    /// A blank side is dropped along with its slash: null and "car" give "car", while "race" and
    /// "car" give "race/car".
    /// </summary>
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
                // A group gets no id itself; it only adds a segment to the ids below it.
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
