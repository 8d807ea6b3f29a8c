namespace Content.Model;

/// <summary>The root's "progress" section: any object, its members ignored.</summary>
public class ProgressModel
{
}
