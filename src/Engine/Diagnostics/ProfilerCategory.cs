namespace Engine.Diagnostics;

/// <summary>The area a profiler marker times, by name; a recorder names the category of the marker it records.</summary>
public readonly record struct ProfilerCategory(string Name)
{
    public static ProfilerCategory Render => new("Render");

    public static ProfilerCategory Scripts => new("Scripts");

    public static ProfilerCategory Loading => new("Loading");

    public static ProfilerCategory Internal => new("Internal");

    public override string ToString() => Name;
}
