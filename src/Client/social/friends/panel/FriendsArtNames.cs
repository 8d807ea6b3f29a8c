namespace Social.Friends.Panel;

/// <summary>The "friends" bundle's pictures: the panel's frame and header, the tab bar and the main screen's button.</summary>
public static class FriendsArtNames
{
    public const string Bundle = "friends";
    public const string PanelFrame = "panel_frame";
    public const string Header = "panel_header";
    public const string TabBar = "tab_bar";
    public const string Tab = "tab";
    public const string TabSelected = "tab_selected";
    public const string MainScreenButton = "main_screen_button";
}
