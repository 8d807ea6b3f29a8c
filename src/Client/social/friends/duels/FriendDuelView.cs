using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Timer = Ui.Widgets.Timer;

namespace Social.Friends.Duels;

/// <summary>
/// The duels tab's card of one friend: the friend, the duel's status, round, tour and time left, the play button
/// and, while the friend's duel rewards are used up, the time to their reset. A card without a duel shows the
/// "none" look it is built with.
/// </summary>
public sealed class FriendDuelView : Component
{
    public const float Width = 940f;
    public const float Height = 340f;

    public const string None = "none";
    public const string Active = "active";
    public const string Waiting = "waiting";
    public const string Claim = "claim";
    public const string Finished = "finished";
    public const string Cancelled = "cancelled";
    public const string Battles = "battles";

    public const string PlayRoundId = "friends_duel_play_round";
    public const string WaitRoundId = "friends_duel_wait_round";
    public const string ArenaId = "friends_duel_arena";
    public const string LastRoundId = "friends_duel_last_round";
    public const string RewardLimitId = "friends_duel_reward_limit";

    /// <summary>The looks in switch order: a card without a duel first, then the five duel states.</summary>
    public static readonly IReadOnlyList<string> Looks = [None, Active, Waiting, Claim, Finished, Cancelled];

    /// <summary>States "none" (the template's), "active", "waiting", "claim", "finished", "cancelled".</summary>
    public StateSwitch? DuelStatus { get; set; }

    /// <summary>Optional: set to "battles".</summary>
    public StateSwitch? ElementState { get; set; }

    /// <summary>"on" when the round lies outside 1 to 3.</summary>
    public StateSwitch? IsLastRound { get; set; }

    public PlayerInfo? Player { get; set; }

    public Button? PlayButton { get; set; }

    public Timer? TimeLeft { get; set; }

    public Localizer? PlayRoundText { get; set; }

    public Localizer? WaitRoundText { get; set; }

    public Localizer? PlayArenaText { get; set; }

    /// <summary>The tour choice template of a new duel; the registered <see cref="TourSelectionWindow"/> when none.</summary>
    public TourSelectionWindow? StartDuelWindow { get; set; }

    /// <summary>The tour choice template of a rematch; the registered <see cref="RematchTourSelectionWindow"/> when none.</summary>
    public TourSelectionWindow? RematchWindow { get; set; }

    /// <summary>Optional: "on" while the friend's duel rewards are used up.</summary>
    public StateSwitch? DuelDailyRewardTimerState { get; set; }

    /// <summary>Optional: counts down to the reset of the duel rewards.</summary>
    public Timer? TimeToNextDailyReward { get; set; }

    /// <summary>Builds a card into <paramref name="root"/> (the duels tab's list element).</summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Width, Height);
        var view = root.AddComponent<FriendDuelView>();

        // One back and one status line per look, under everything else.
        var backs = new SceneObject[Looks.Count];
        for (int i = 0; i < Looks.Count; i++)
        {
            Image back = UiTemplateParts.KitPanel(root, "Back_" + Looks[i], new Vector2(Width, Height), Vector2.Zero,
                BackTint(Looks[i]), sprite: UiKit.CardSprite);
            back.RaycastTarget = false;
            FriendDuelArt.Apply(back, FriendDuelArt.Card + Looks[i]);
            ProfileParts.Translated(back.SceneObject, "Status", "friends_duel_status_" + Looks[i], UiKit.TextSize.Body,
                new Vector2(330, 60), new Vector2(-190, -50), new Vector2(1, 1), TextAnchor.MiddleRight,
                StatusColour(Looks[i]), FontStyles.Bold);
            backs[i] = back.SceneObject;
        }

        view.Player = PlayerInfo.Create(root, new Vector2(560, 130), new Vector2(310, -95), new Vector2(0, 1));

        view.PlayArenaText = ProfileParts.Translated(root, "Arena", ArenaId, UiKit.TextSize.Body, new Vector2(400, 56),
            new Vector2(230, 95), new Vector2(0, 0), TextAnchor.MiddleLeft, UiKit.Palette.Ink);
        view.PlayRoundText = ProfileParts.Translated(root, "PlayRound", PlayRoundId, UiKit.TextSize.Body,
            new Vector2(400, 56), new Vector2(230, 40), new Vector2(0, 0), TextAnchor.MiddleLeft, UiKit.Palette.Accent,
            FontStyles.Bold);
        view.WaitRoundText = ProfileParts.Translated(root, "WaitRound", WaitRoundId, UiKit.TextSize.Body,
            new Vector2(400, 56), new Vector2(230, 40), new Vector2(0, 0), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        SceneObject arena = view.PlayArenaText.SceneObject.Transform.Parent!.SceneObject;
        SceneObject playRound = view.PlayRoundText.SceneObject.Transform.Parent!.SceneObject;
        SceneObject waitRound = view.WaitRoundText.SceneObject.Transform.Parent!.SceneObject;

        Image hourglass = UiTemplateParts.Panel(root, "Hourglass", Color.White, new Vector2(44, 56),
            new Vector2(-350, -150), new Vector2(1, 1));
        hourglass.RaycastTarget = false;
        FriendDuelArt.Apply(hourglass, FriendDuelArt.Hourglass);
        TextLabel timeLeft = ProfileParts.Text(hourglass.SceneObject, "TimeLeft", "", UiKit.TextSize.Body,
            new Vector2(260, 56), new Vector2(160, 0), new Vector2(1, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Ink);
        view.TimeLeft = timeLeft.SceneObject.AddComponent<Timer>();
        view.TimeLeft.Label = timeLeft;
        view.TimeLeft.TimeFormat = Ui.Widgets.TimeFormat.HideSeconds;

        Image lastRound = UiTemplateParts.KitPanel(root, "LastRound", new Vector2(260, 56), new Vector2(150, -10),
            UiKit.Palette.Danger, new Vector2(0, 1), UiKit.ButtonSprite);
        lastRound.RaycastTarget = false;
        ProfileParts.Translated(lastRound.SceneObject, "Text", LastRoundId, UiKit.TextSize.Caption, new Vector2(240, 48),
            Vector2.Zero, style: FontStyles.Bold);
        view.IsLastRound = ProfileParts.OnOff(root, "IsLastRound", lastRound.SceneObject);
        view.IsLastRound.ChangeStateImmediately(StateSwitch.OFF);
        lastRound.SceneObject.SetActive(false);

        // The play button's caption says what a press does in each look.
        view.PlayButton = UiTemplateParts.KitButton(root, "Play", "", UiKit.Palette.Primary, new Vector2(300, 120),
            new Vector2(-180, 90), new Vector2(1, 0));
        Image swords = UiTemplateParts.Panel(view.PlayButton.SceneObject, "Swords", Color.White, new Vector2(64, 64),
            new Vector2(52, 0), new Vector2(0, 0.5f));
        swords.RaycastTarget = false;
        FriendDuelArt.Apply(swords, FriendDuelArt.Swords);
        TextLabel blank = view.PlayButton.SceneObject.GetComponentInChildren<TextLabel>(true)!;
        blank.SceneObject.SetActive(false);
        var captions = new SceneObject[Looks.Count];
        for (int i = 0; i < Looks.Count; i++)
        {
            TextLabel caption = UiTemplateParts.KitLabel(view.PlayButton.SceneObject, "Caption_" + Looks[i], "",
                UiKit.TextSize.Subtitle, style: FontStyles.Bold);
            caption.RectTransform.OffsetMin = new Vector2(90, 8);
            caption.RectTransform.OffsetMax = new Vector2(-UiTemplateParts.KitCaptionPadding, 0);
            caption.MinFontSize = UiTemplateParts.KitCaptionMinSize;
            UiTemplateParts.Translated(caption, "friends_duel_button_" + Looks[i]);
            captions[i] = caption.SceneObject;
        }

        // The friend's rewards used up: a strip over the card's foot with the time to the reset.
        Image limit = UiTemplateParts.KitPanel(root, "RewardLimit", new Vector2(Width - 40, 56), new Vector2(0, -Height / 2 + 30),
            UiKit.Palette.Background.WithAlpha(0.85f), sprite: UiKit.ButtonSprite);
        limit.RaycastTarget = false;
        ProfileParts.Translated(limit.SceneObject, "Text", RewardLimitId, UiKit.TextSize.Caption, new Vector2(560, 48),
            new Vector2(300, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        TextLabel reset = ProfileParts.Text(limit.SceneObject, "Reset", "", UiKit.TextSize.Caption, new Vector2(220, 48),
            new Vector2(-130, 0), new Vector2(1, 0.5f), TextAnchor.MiddleRight, UiKit.Palette.Accent, FontStyles.Bold);
        view.TimeToNextDailyReward = reset.SceneObject.AddComponent<Timer>();
        view.TimeToNextDailyReward.Label = reset;
        view.TimeToNextDailyReward.TimeFormat = Ui.Widgets.TimeFormat.ShowSeconds;
        view.DuelDailyRewardTimerState = ProfileParts.OnOff(root, "DuelDailyRewardTimerState", limit.SceneObject);
        view.DuelDailyRewardTimerState.ChangeStateImmediately(StateSwitch.OFF);
        limit.SceneObject.SetActive(false);

        view.ElementState = ProfileParts.Switch(root, "ElementState", (Battles, null));
        view.DuelStatus = LooksSwitch(root, backs, captions, arena, playRound, waitRound,
            hourglass.SceneObject);
    }

    /// <summary>The look of a duel of that status, as the card's status switch names it.</summary>
    public static string StatusLook(Gameplay.Duels.HotSeatDuelStatus status, bool isYourTurn) => status switch
    {
        Gameplay.Duels.HotSeatDuelStatus.CANCELLED => Cancelled,
        Gameplay.Duels.HotSeatDuelStatus.ALL_ROUNDS_PLAYED => isYourTurn ? Finished : Claim,
        _ => isYourTurn ? Active : Waiting,
    };

    /// <summary>Rounds 1 to 3 are not the last; any other number (the fourth, or none yet) is.</summary>
    public static bool IsLastRoundNumber(int round) => round is < 1 or > 3;

    // Each look shows its back and caption; the round texts and the time left belong to running duels.
    private static StateSwitch LooksSwitch(SceneObject root, SceneObject[] backs, SceneObject[] captions,
        SceneObject arena, SceneObject playRound, SceneObject waitRound, SceneObject timeLeft)
    {
        var looks = root.CreateChild("DuelStatus").AddComponent<StateSwitch>();
        StateSwitchProModifier modifier = looks.Modifier;
        foreach (string look in Looks)
        {
            modifier.AddState(look);
        }

        int target = 0;
        void Show(SceneObject shown, params string[] inLooks)
        {
            modifier.AddTarget(shown.Name + target, shown);
            IParameterModifier<bool> active = modifier.CreateParameter<SceneObjectActivityParameter, bool>(target++);
            active.SetDefaultValue(false);
            foreach (string look in inLooks)
            {
                active.SetValueForStateId(modifier.GetStateId(look), true);
            }

            shown.SetActive(inLooks.Contains(None));
        }

        for (int i = 0; i < Looks.Count; i++)
        {
            Show(backs[i], Looks[i]);
            Show(captions[i], Looks[i]);
        }

        Show(arena, Active, Waiting, Claim, Finished, Cancelled);
        Show(playRound, Active);
        Show(waitRound, Waiting);
        Show(timeLeft, Active, Waiting);
        looks.ChangeStateImmediately(None);
        return looks;
    }

    private static Color BackTint(string look) => look switch
    {
        Active => UiKit.Palette.PrimaryDark,
        Claim => UiKit.Palette.Accent.WithAlpha(0.6f),
        Cancelled => UiKit.Palette.Disabled,
        _ => UiKit.Palette.SurfaceRaised,
    };

    private static Color StatusColour(string look) => look switch
    {
        Active or Claim => UiKit.Palette.Accent,
        Cancelled => UiKit.Palette.Danger,
        _ => UiKit.Palette.InkMuted,
    };
}
