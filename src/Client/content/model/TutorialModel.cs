namespace Content.Model;

/// <summary>The root's "tutorial" section.</summary>
public class TutorialModel
{
}
