/*
 * Builds the chat input bar in code and keeps references to the parts a presenter drives. Build
 * adds the component to the root, then makes the text line, the post button with a disabled twin
 * on the same spot, and the ban notice; BanSwitch then ties the notice's parts to a three-state
 * switch. After that the view holds no logic of its own: what shows depends on the states set on
 * CanPostChat and IsChatBannedSS.
 */
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Clubs.Wall.Ui;

/// <summary>The chat input under the wall: the line, its post button, and the ban's notice while chat-banned.</summary>
public sealed class ClubPostChatView : Component
{
    public InputField? ChatText { get; set; }

    public Button? PostChatButton { get; set; }

    /// <summary>"on" when the line may be posted.</summary>
    public StateSwitch? CanPostChat { get; set; }

    public global::Ui.Widgets.Timer? BanCooldown { get; set; }

    /// <summary>"off", "on" (banned for a time) or "permanent".</summary>
    public StateSwitch? IsChatBannedSS { get; set; }

    public Localizer? CaseSignature { get; set; }

    /// <summary>Builds the input bar over the root's rectangle, leaving room on the left for the emote button.</summary>
    public static ClubPostChatView Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var view = root.AddComponent<ClubPostChatView>();
        view.ChatText = ClubParts.Input(root, "ChatText", "club_wall_write_message", new Vector2(700, 96),
            new Vector2(-10, 0));
        view.PostChatButton = ClubParts.Button(root, "PostChatButton", "club_wall_post", UiKit.Palette.Primary,
            new Vector2(180, 96), new Vector2(-100, 0), new Vector2(1, 0.5f));
        // Same size, offset and anchor as the post button, so the bar does not shift when
        // CanPostChat swaps one for the other.
        Image disabled = UiTemplateParts.KitPanel(root, "PostDisabled", new Vector2(180, 96), new Vector2(-100, 0),
            UiKit.Palette.Disabled, new Vector2(1, 0.5f), UiKit.ButtonSprite);
        ClubParts.Caption(disabled.SceneObject, "Caption", "club_wall_post", UiKit.TextSize.Subtitle,
            new Vector2(160, 90), Vector2.Zero, color: UiKit.Palette.InkMuted);
        view.CanPostChat = ProfileParts.OnOff(root, "CanPostChat", view.PostChatButton.SceneObject, disabled.SceneObject);

        // The ban's notice lies over the whole bar.
        Image banned = UiTemplateParts.KitPanel(root, "Banned", new Vector2(1000, 110), Vector2.Zero,
            UiKit.Palette.Background, sprite: UiKit.CardSprite);
        Localizer timed = ClubParts.Caption(banned.SceneObject, "Timed", "club_wall_chat_banned", UiKit.TextSize.Body,
            new Vector2(520, 60), new Vector2(-200, 18), color: UiKit.Palette.Danger);
        Localizer permanent = ClubParts.Caption(banned.SceneObject, "Permanent", "club_wall_chat_banned_permanent",
            UiKit.TextSize.Body, new Vector2(720, 60), new Vector2(-100, 18), color: UiKit.Palette.Danger);
        view.BanCooldown = ClubParts.Timer(banned.SceneObject, "BanCooldown", new Vector2(300, 60),
            new Vector2(260, 18));
        view.CaseSignature = ProfileParts.Translated(banned.SceneObject, "CaseSignature", "", UiKit.TextSize.Caption,
            new Vector2(900, 40), new Vector2(0, -32), color: UiKit.Palette.InkMuted);
        // One stretched parent for the caption and the timer, so the switch can show or hide both
        // as a single target.
        RectTransform timedParts = UiTemplateParts.Rect(banned.SceneObject, "TimedParts", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        // The caption's parent moves, not the text alone. This relies on the helper wrapping its
        // component in an object of its own: if the parent were the notice itself, the notice
        // would be put under its own child.
        timed.SceneObject.Transform.Parent!.SetParent(timedParts.Transform, false);
        view.BanCooldown.SceneObject.Transform.Parent!.SetParent(timedParts.Transform, false);
        view.IsChatBannedSS = BanSwitch(root, banned.SceneObject, timedParts.SceneObject,
            permanent.SceneObject.Transform.Parent!.SceneObject);
        return view;
    }

    // "off" shows nothing; "on" the notice with the time left; "permanent" the notice without an end.
    private static StateSwitch BanSwitch(SceneObject root, SceneObject notice, SceneObject timed, SceneObject permanent)
    {
        var ban = root.CreateChild("IsChatBanned").AddComponent<StateSwitch>();
        // The ids follow the order of these calls: "off" is 0, "on" is 1, "permanent" is 2. The
        // Shown lists below use these numbers, so a new state belongs at the end.
        global::Ui.Toolkit.StateSwitchProModifier modifier = ban.Modifier.AddState(StateSwitch.OFF).AddState(StateSwitch.ON)
            .AddState(ClubPostChatPresenter.PermanentBanState);
        (SceneObject Target, int[] Shown)[] targets = [(notice, [1, 2]), (timed, [1]), (permanent, [2])];
        // The index i also picks the target the parameter acts on, so targets must be added in the
        // order of the array.
        for (int i = 0; i < targets.Length; i++)
        {
            modifier.AddTarget(targets[i].Target.Name, targets[i].Target);
            global::Ui.Toolkit.StateSwitches.IParameterModifier<bool> active =
                modifier.CreateParameter<global::Ui.Toolkit.StateSwitches.SceneObjectActivityParameter, bool>(i);
            // Hidden unless listed: in state 2 the notice and the permanent caption are active
            // while the timed parts stay off.
            active.SetDefaultValue(false);
            foreach (int state in targets[i].Shown)
            {
                active.SetValueForStateId(state, true);
            }
        }

        // Starts in "off", so no notice shows before a presenter has set a state.
        ban.InitialState = 0;
        return ban;
    }
}
