namespace Engine.UI;

/// <summary>A child that its parent's layout group passes by.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
