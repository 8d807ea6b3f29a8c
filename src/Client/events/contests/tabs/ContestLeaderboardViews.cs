using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Events.Contests.Tabs;

/// <summary>One leaderboard row: the player, the place (its look by place number, else "default"), the own-row mark
/// and the score.</summary>
public sealed class ContestLeaderboardSlotView : Component
{
    public const float Height = 128f;
    public const float Width = 920f;

    // Wide enough for six digits: the score's and the trophies' with their cup.
    private const float ScoreWidth = 170f, TrophiesWidth = 230f;

    /// <summary>The places with a look of their own; every other place shows "default".</summary>
    public static readonly string[] PlaceStates = ["1", "2", "3"];

    public PlayerInfo? Player { get; set; }

    public StateSwitch? PlaceState { get; set; }

    /// <summary>"on" for the player's own row.</summary>
    public StateSwitch? MeState { get; set; }

    public TextLabel? PlaceText { get; set; }

    public TextLabel? Score { get; set; }

    public static void Build(SceneObject root) => Build(root, Width);

    public static void Build(SceneObject root, float width)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(width, Height);
        root.GetOrAddComponent<LayoutElement>().PreferredHeight = Height;
        var view = root.AddComponent<ContestLeaderboardSlotView>();
        (Image plain, Image me) = ContestLobbyArt.RowLooks(root, new Vector2(width, Height - 8), ContestLobbyArt.Row);
        view.MeState = ProfileParts.OnOff(root, "MeState", me.SceneObject, plain.SceneObject);

        view.PlaceState = PlaceSwitch(root, new Vector2(70, 0));
        view.PlaceText = ProfileParts.Text(root, "PlaceText", "", UiKit.TextSize.Subtitle, new Vector2(100, 80),
            new Vector2(70, 0), new Vector2(0, 0.5f), style: FontStyles.Bold);
        float playerWidth = width - 140 - ScoreWidth - 30;
        view.Player = PlayerInfo.Create(root, new Vector2(playerWidth, Height - 28),
            new Vector2(140 + (playerWidth / 2), 0), new Vector2(0, 0.5f));
        FitTrophies(view.Player, playerWidth, Height - 28);
        view.Score = ProfileParts.Text(root, "Score", "0", UiKit.TextSize.Subtitle, new Vector2(ScoreWidth, 80),
            new Vector2(-15 - (ScoreWidth / 2), 0), new Vector2(1, 0.5f), TextAnchor.MiddleRight, UiKit.Palette.Accent,
            FontStyles.Bold);
        OneLine(view.Score);
    }

    // The trophies take six digits and their cup on one line; the name and the league keep the rest.
    private static void FitTrophies(PlayerInfo player, float playerWidth, float height)
    {
        float textLeft = height + 10;
        float textWidth = playerWidth - textLeft - TrophiesWidth - 20;
        if (player.Trophies?.Label is { } trophies && Box(trophies) is { } box)
        {
            box.SizeDelta = new Vector2(TrophiesWidth, box.SizeDelta.Y);
            box.AnchoredPosition = new Vector2(-10 - (TrophiesWidth / 2), 0);
            trophies.Alignment = TextAnchor.MiddleRight;
            OneLine(trophies);
        }

        foreach (RectTransform? text in new[] { Box(player.NameLabel), Box(player.LeagueName) })
        {
            if (text is not null)
            {
                text.SizeDelta = new Vector2(textWidth, text.SizeDelta.Y);
                text.AnchoredPosition = new Vector2(textLeft + (textWidth / 2), text.AnchoredPosition.Y);
            }
        }
    }

    // The box a label of the kit fills.
    private static RectTransform? Box(Component? label) =>
        label?.Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    // A number wider than its box shrinks on its line rather than wrap.
    private static void OneLine(TextLabel label)
    {
        label.Ellipsis = true;
        label.MinFontSize = UiKit.TextSize.Caption;
    }

    /// <summary>A place plate per look: gold, silver and bronze for "1" to "3", a plain one for "default".</summary>
    internal static StateSwitch PlaceSwitch(SceneObject root, Vector2 position)
    {
        string[] art = [ContestLobbyArt.PlaceGold, ContestLobbyArt.PlaceSilver, ContestLobbyArt.PlaceBronze];
        var states = new List<(string, SceneObject?)>();
        for (int i = 0; i < PlaceStates.Length; i++)
        {
            states.Add((PlaceStates[i], Plate(root, "Place" + PlaceStates[i], art[i], position, UiKit.Palette.Accent)));
        }

        states.Add((ContestLeaderboardSlotPresenter.DefaultPlaceState,
            Plate(root, "PlaceDefault", ContestLobbyArt.PlaceDefault, position, UiKit.Palette.SurfaceRaised)));
        return ProfileParts.Switch(root, "PlaceState", [.. states]);
    }

    private static SceneObject Plate(SceneObject root, string name, string art, Vector2 position,
        Engine.Mathematics.Color tint)
    {
        Image plate = UiTemplateParts.Panel(root, name, tint, new Vector2(96, 96), position, new Vector2(0, 0.5f));
        plate.RaycastTarget = false;
        ContestLobbyArt.Show(plate, art, sliced: false);
        return plate.SceneObject;
    }
}

/// <summary>
/// The leaderboard tab: the contest score, the prize rows, the player's own row below them when the player is in the
/// top list but past the prizes, and the own row pinned at the bottom.
/// </summary>
public sealed class ContestLeaderboardTabView : Component
{
    public ViewContainer? Entries { get; set; }

    /// <summary>The scroll around the entries; may be absent.</summary>
    public ScrollView? ScrollRect { get; set; }

    public ContestLeaderboardSlotView? SlotTemplate { get; set; }

    public ContestLeaderboardSlotView? SelfSlot { get; set; }

    public ContestLeaderboardSlotView? SelfSlotOnTheBottom { get; set; }

    public TextLabel? CurrentScoreAmount { get; set; }

    /// <summary>Builds the tab stretched over <paramref name="parent"/>, its rows <paramref name="width"/> wide.</summary>
    public static ContestLeaderboardTabView Create(SceneObject parent, float width)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = UiTemplateParts.Rect(parent, "ContestLeaderboardTab", Vector2.Zero, Vector2.One,
            Vector2.Zero, Vector2.Zero);
        SceneObject root = rect.SceneObject;
        var view = root.AddComponent<ContestLeaderboardTabView>();
        float row = ContestLeaderboardSlotView.Height;

        Image plate = UiTemplateParts.Panel(root, "ScorePlate", UiKit.Palette.SurfaceRaised, new Vector2(width, 96),
            new Vector2(0, -48), new Vector2(0.5f, 1f));
        plate.RaycastTarget = false;
        ContestLobbyArt.Show(plate, ContestLobbyArt.ScorePlate);
        ProfileParts.Translated(plate.SceneObject, "ScoreCaption", "contest_tabs_current_score", UiKit.TextSize.Body,
            new Vector2(width - 320, 80), new Vector2(30 + ((width - 320) / 2), 0), new Vector2(0, 0.5f),
            TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        view.CurrentScoreAmount = ProfileParts.Text(plate.SceneObject, "CurrentScoreAmount", "0",
            UiKit.TextSize.Title, new Vector2(260, 80), new Vector2(-160, 0), new Vector2(1, 0.5f),
            TextAnchor.MiddleRight, UiKit.Palette.Accent, FontStyles.Bold);

        RectTransform viewport = UiTemplateParts.Rect(root, "Entries", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        viewport.OffsetMax = new Vector2(0, -112);
        viewport.OffsetMin = new Vector2(0, (2 * row) + 56);
        view.Entries = Gameplay.Weapons.ArsenalParts.VerticalList(viewport, r => ContestLeaderboardSlotView.Build(r, width),
            4);
        view.ScrollRect = viewport.SceneObject.GetComponent<ScrollView>();
        view.SlotTemplate = UiTemplateParts.HiddenTemplate<ContestLeaderboardSlotView>(root, "Slot",
            r => ContestLeaderboardSlotView.Build(r, width));

        view.SelfSlot = Fixed(root, "SelfSlot", width, row + 40);
        RectTransform bottom = UiTemplateParts.Rect(root, "SelfSlotOnTheBottomArea", new Vector2(0.5f, 0),
            new Vector2(0.5f, 0), new Vector2(width, row + 48), new Vector2(0, (row + 48) / 2));
        ProfileParts.Translated(bottom.SceneObject, "YourPlace", "contest_tabs_your_place", UiKit.TextSize.Caption,
            new Vector2(width, 40), new Vector2(0, -20), new Vector2(0.5f, 1f), TextAnchor.MiddleLeft,
            UiKit.Palette.InkMuted);
        view.SelfSlotOnTheBottom = Fixed(bottom.SceneObject, "SelfSlotOnTheBottom", width, row / 2);
        return view;
    }

    private static ContestLeaderboardSlotView Fixed(SceneObject parent, string name, float width, float y)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(width, ContestLeaderboardSlotView.Height), new Vector2(0, y));
        ContestLeaderboardSlotView.Build(rect.SceneObject, width);
        return rect.SceneObject.GetComponent<ContestLeaderboardSlotView>()!;
    }
}
