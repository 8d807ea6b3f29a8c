namespace Content.Model;

/// <summary>The root's "progress" section.</summary>
public class ProgressModel
{
}
