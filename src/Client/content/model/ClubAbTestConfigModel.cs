namespace Content.Model;

/// <summary>An entry of the "clubAbTestConfigs" section.</summary>
public class ClubAbTestConfigModel
{
}
