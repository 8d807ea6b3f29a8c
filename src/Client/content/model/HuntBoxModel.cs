namespace Content.Model;

/// <summary>The root's "huntBox" section.</summary>
public class HuntBoxModel
{
}
