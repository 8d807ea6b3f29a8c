namespace Content.Model;

/// <summary>The root's "vip" section.</summary>
public class VipModel
{
}
