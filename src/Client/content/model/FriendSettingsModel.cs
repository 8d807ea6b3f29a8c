namespace Content.Model;

/// <summary>The root's "friendSettings" section.</summary>
public class FriendSettingsModel
{
}
