using System.Numerics;
using Assets;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using Ui.Framework;

namespace Clubs.Wall.Ui;

/// <summary>The club wall: the chat lines and emotes, with the chat input and the emote picker under them.</summary>
[Spawnable(TemplatePath)]
public sealed class ClubWallWindow : ClubWindow
{
    public const string TemplatePath = "Gui/Clubs/ClubWallWindow";

    /// <summary>Height of the input bar between the wall and the tabs.</summary>
    public const float InputHeight = 130f;

    public ClubTabPanelView? Tabs { get; set; }

    public ClubWallView? Wall { get; set; }

    public ClubPostChatView? PostChat { get; set; }

    public ClubPostEmoteView? ClubPostEmote { get; set; }

    public override bool IsSetupAwaitable => true;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<ClubWallWindow>();
        RectTransform area = ClubParts.Screen(root, window, "club_tab_chat");
        SceneObject a = area.SceneObject;
        window.Tabs = ClubWallWindowParts.Tabs(a);

        // The wall and its input rise together above an on-screen keyboard.
        RectTransform body = UiTemplateParts.Rect(a, "Body", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        body.OffsetMin = new Vector2(0, ClubWallWindowParts.TabsHeight);
        body.OffsetMax = new Vector2(0, -ClubWallWindowParts.RibbonHeight);
        RectTransform wall = UiTemplateParts.Rect(body.SceneObject, "Wall", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        wall.OffsetMin = new Vector2(0, InputHeight);
        window.Wall = ClubWallView.Build(wall.SceneObject, withPinned: false);

        RectTransform input = UiTemplateParts.Rect(body.SceneObject, "Input", new Vector2(0.5f, 0f),
            new Vector2(0.5f, 0f), new Vector2(1000, InputHeight), new Vector2(0, InputHeight / 2));
        window.PostChat = ClubPostChatView.Build(input.SceneObject);
        RectTransform emotes = UiTemplateParts.Rect(input.SceneObject, "PostEmote", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        window.ClubPostEmote = ClubPostEmoteView.Build(emotes.SceneObject);
        // The ban's notice lies over the picker's button too.
        input.SceneObject.Transform.Find("Banned")?.SetAsLastSibling();

        var inset = root.AddComponent<ClubWallKeyboardInset>();
        (inset.KeyboardState, inset.Target) = (window.Wall.KeyboardState, body);
        window.DuringSetup = ProfileParts.OnOff(a, "DuringSetup", null);
    }
}
