namespace Content.Model;

/// <summary>The root of the game configuration. Its sections are added with the content subsystem.</summary>
public class ContentModel
{
}
