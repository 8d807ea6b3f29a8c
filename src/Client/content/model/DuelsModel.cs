namespace Content.Model;

/// <summary>The root's "duels" section.</summary>
public class DuelsModel
{
}
