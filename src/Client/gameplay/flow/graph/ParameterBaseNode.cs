/*
 * Ties a node to a parameter by GUID, which graph loading delivers through Settings.
 */
namespace Gameplay.Flow.Graph;

/// <summary>A node standing for one graph parameter.</summary>
public abstract class ParameterBaseNode : GraphNode
{
    public string ParameterGUID = string.Empty;

    public override NodeSettings? Settings
    {
        // Each read makes a new object, so editing it leaves the node unchanged.
        get => new ParameterNodeSettings { ParameterGUID = ParameterGUID };
        // Null or another settings class clears the GUID.
        set => ParameterGUID = (value as ParameterNodeSettings)?.ParameterGUID ?? string.Empty;
    }

    public override Type? SettingsType => typeof(ParameterNodeSettings);
}
