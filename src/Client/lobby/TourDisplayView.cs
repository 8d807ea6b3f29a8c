using System.Numerics;
using Assets.Code.Utils;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Social;
using Social.Tours;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Widgets;

namespace Lobby;

/// <summary>
/// One tour's card: its name, the trophy progress, what a duel wins and loses in trophies and coins, the best score
/// and, while locked, the padlock and how many trophies are still needed. Its button is the tour's Hunt button.
/// </summary>
public sealed class TourDisplayView : Component, IDisposable
{
    private static readonly Color Gain = new(0.55f, 0.85f, 0.5f);

    public Localizer? TourTitle { get; set; }

    /// <summary>Shown while the tour is locked.</summary>
    public SceneObject? LockText { get; set; }

    /// <summary>Shown while the tour is unlocked.</summary>
    public SceneObject? UnlockText { get; set; }

    /// <summary>The locked hint; its parameter is the trophies still needed.</summary>
    public Localizer? LockInfoLocalizer { get; set; }

    public UnlockEffect2D? UnlockEffect { get; set; }

    /// <summary>"on" while unlocked.</summary>
    public Ui.Motion.StateSwitch? TourUnlocked { get; set; }

    public Button? HuntButton { get; set; }

    public ProgressBar? ProgressBar { get; set; }

    public TextLabel? TrophyProgressText { get; set; }

    public TextLabel? TrophyGainText { get; set; }

    public TextLabel? TrophyLoseText { get; set; }

    public TextLabel? CurrencyGainText { get; set; }

    public TextLabel? CurrencyLoseText { get; set; }

    /// <summary>"on" when the tour has a personal lodge.</summary>
    public Ui.Motion.StateSwitch? HasLodge { get; set; }

    /// <summary>The tour's lodge, shown while <see cref="HasLodge"/> is on.</summary>
    public Clubs.Lodges.Personal.Ui.LodgeThumbnailView? Lodge { get; set; }

    /// <summary>"on" when the best score is above 0.</summary>
    public Ui.Motion.StateSwitch? HasBestScore { get; set; }

    public AmountDisplayer? BestScore { get; set; }

    /// <summary>"on" while a champion plate is shown.</summary>
    public Ui.Motion.StateSwitch? HasChampion { get; set; }

    /// <summary>The tour's champion club, shown while <see cref="HasChampion"/> is on.</summary>
    public Tournament.Presentation.Brackets.WorldDominationArenaLeaderView? ArenaLeader { get; set; }

    /// <summary>The tour the card shows; set by its presenter.</summary>
    public TourState? State { get; internal set; }

    public void Dispose() => Destroy(SceneObject);

    public static TourDisplayView Build(SceneObject parent)
    {
        Image panel = UiTemplateParts.KitPanel(parent, "TourCard", new Vector2(820, 900), Vector2.Zero,
            UiKit.Palette.Background.WithAlpha(0.82f), sprite: UiKit.CardSprite);
        TourDisplayView view = panel.SceneObject.AddComponent<TourDisplayView>();
        SceneObject root = panel.SceneObject;
        Image ribbon = UiTemplateParts.KitPanel(root, "Ribbon", new Vector2(820, 150), new Vector2(0, 375),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        ribbon.RaycastTarget = false;
        view.TourTitle = Row(root, "Title", 375, UiKit.TextSize.Display, FontStyles.Bold).SceneObject
            .AddComponent<Localizer>();

        // The trophies: a bar of the tour's progress with the count over it.
        Image track = UiTemplateParts.KitPanel(root, "TrophyProgress", new Vector2(600, 90), new Vector2(0, 210),
            UiKit.Palette.Surface.WithAlpha(0.9f), sprite: UiKit.PillSprite);
        track.RaycastTarget = false;
        Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Primary.WithAlpha(0.85f), Vector2.Zero,
            Vector2.Zero);
        fill.RectTransform.Stretch();
        fill.RectTransform.OffsetMin = new Vector2(8, 8);
        fill.RectTransform.OffsetMax = new Vector2(-8, -8);
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        view.ProgressBar = bar;
        view.TrophyProgressText = UiTemplateParts.KitLabel(track.SceneObject, "Count", "", UiKit.TextSize.Title,
            style: FontStyles.Bold);
        view.TrophyProgressText.RaycastTarget = false;

        // What a duel wins (above) and loses (below), in trophies and in coins.
        RectTransform stakes = UiTemplateParts.Rect(root, "Stakes", new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-120, 150), new Vector2(0, 50));
        view.UnlockText = stakes.SceneObject;
        view.TrophyGainText = Stake(stakes.SceneObject, "TrophyGain", new Vector2(0, 0.5f), 40, Gain);
        view.CurrencyGainText = Stake(stakes.SceneObject, "CurrencyGain", new Vector2(0.5f, 1f), 40, Gain);
        view.TrophyLoseText = Stake(stakes.SceneObject, "TrophyLose", new Vector2(0, 0.5f), -35, UiKit.Palette.Danger);
        view.CurrencyLoseText = Stake(stakes.SceneObject, "CurrencyLose", new Vector2(0.5f, 1f), -35, UiKit.Palette.Danger);

        TextLabel best = Row(root, "BestScore", -110, UiKit.TextSize.Subtitle, FontStyles.Bold);
        best.Color = UiKit.Palette.Accent;
        view.BestScore = best.SceneObject.AddComponent<AmountDisplayer>();
        view.BestScore.Label = best;
        view.BestScore.SetLocalizerId("tour_card_best_score");
        view.HasBestScore = ProfileParts.OnOff(root, "HasBestScore", best.Transform.Parent!.SceneObject);

        RectTransform locked = UiTemplateParts.Rect(root, "Locked", new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(0, 300), new Vector2(0, -20));
        view.LockText = locked.SceneObject;
        view.LockInfoLocalizer = Row(locked.SceneObject, "LockHint", -110, UiKit.TextSize.Subtitle, FontStyles.Bold)
            .SceneObject.AddComponent<Localizer>();
        Image padlock = Icon(locked.SceneObject, "Lock", UiKit.CircleSprite, new Vector2(0, 40), 110);
        LobbyIcons.Show(padlock, LobbyIcons.Lock);
        // The card's own, larger lock once its bundle has loaded; the icon until then.
        Social.Inbox.InboxWindow.Art(padlock, "tour_lock");
        view.UnlockEffect = UnlockParts(root, padlock);

        Image hunt = UiTemplateParts.KitPanel(root, "Hunt", new Vector2(480, 150), new Vector2(0, -320),
            UiKit.Palette.Primary, sprite: UiKit.ButtonSprite);
        view.HuntButton = hunt.SceneObject.AddComponent<ButtonSS>();
        hunt.SceneObject.AddComponent<ButtonAnimation>();
        UiTemplateParts.KitLabel(hunt.SceneObject, "Caption", "Hunt", UiKit.TextSize.Title, style: FontStyles.Bold)
            .SceneObject.AddComponent<Localizer>().Id = "tour_card_hunt";
        // A locked tour's button looks spent; its tap plays the locked feedback.
        Image shade = UiTemplateParts.Panel(hunt.SceneObject, "Locked", new Color(0.2f, 0.2f, 0.2f, 0.55f), Vector2.Zero,
            Vector2.Zero);
        shade.RectTransform.Stretch();
        shade.Sprite = hunt.Sprite;
        shade.Type = ImageType.Sliced;
        shade.RaycastTarget = false;
        view.TourUnlocked = ProfileParts.OnOff(root, "TourUnlocked", null, shade.SceneObject);
        // The lodge beside the Hunt button, on the card's lower left.
        RectTransform lodge = UiTemplateParts.Rect(root, "Lodge", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(Clubs.Lodges.Personal.Ui.LodgeThumbnailView.Size), new Vector2(-320, -320));
        view.Lodge = Clubs.Lodges.Personal.Ui.LodgeThumbnailView.Build(lodge.SceneObject);
        view.HasLodge = ProfileParts.OnOff(root, "HasLodge", lodge.SceneObject);
        // The champion's plate inside the card, between the best score and the Hunt button: above the card it would
        // cover the main screen's cards there.
        RectTransform leader = UiTemplateParts.Rect(root, "ArenaLeader", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Tournament.Presentation.Brackets.WorldDominationArenaLeaderView.Size,
            new Vector2(0, -182));
        view.ArenaLeader = Tournament.Presentation.Brackets.WorldDominationArenaLeaderView.Build(leader.SceneObject);
        view.HasChampion = ProfileParts.OnOff(root, "HasChampion", leader.SceneObject);
        view.HasChampion.ChangeStateImmediately(Ui.Motion.StateSwitch.OFF);
        return view;
    }

    // The unlock: the card burnt while locked, the lock charged with sparks and opened with a burst of embers.
    private static UnlockEffect2D UnlockParts(SceneObject root, Image padlock)
    {
        var effect = root.AddComponent<UnlockEffect2D>();
        effect.LockIcon = padlock;
        effect.AllImagesParents.Add(root);
        var burn = new Engine.Assets.Material { Name = "TourCardBurn", shaderName = UiShaderLibrary.DissolveShaderName };
        burn.EnableKeyword(UiShaderLibrary.LockedKeyword);
        burn.SetFloat(UiShaderLibrary.DissolveProperty, 0f);
        effect.BurnMaterialSource = burn;
        effect.ShineMaterialSource = new Engine.Assets.Material
        {
            Name = "TourLockShine", shaderName = UiShaderLibrary.ShineShaderName,
        };
        effect.ParticlesChainCharge = Sparks(padlock.SceneObject.Transform.Parent!.SceneObject, "ChargeParticles",
            new Color(1f, 0.85f, 0.4f), new Color(1f, 0.6f, 0.2f), 14, 0.6f, 260f);
        effect.ParticlesChainOpen = Sparks(padlock.SceneObject.Transform.Parent!.SceneObject, "OpenParticles",
            new Color(1f, 0.75f, 0.3f), new Color(1f, 0.35f, 0.1f), 40, 1.2f, 620f);
        return effect;
    }

    private static UiParticleSystem Sparks(SceneObject parent, string name, Color from, Color to, int count,
        float seconds, float speed)
    {
        RectTransform place = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(0, 40));
        var sparks = place.SceneObject.AddComponent<UiParticleSystem>();
        (sparks.BurstCount, sparks.Duration, sparks.Lifetime) = (count, seconds, seconds);
        (sparks.MinSpeed, sparks.MaxSpeed, sparks.StartSize) = (speed * 0.4f, speed, 18f);
        (sparks.StartColor, sparks.StartColorMax) = (from, to);
        sparks.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        return sparks;
    }

    private static TextLabel Stake(SceneObject parent, string name, Vector2 anchors, float y, Color color)
    {
        RectTransform area = UiTemplateParts.Rect(parent, name, new Vector2(anchors.X, 0.5f), new Vector2(anchors.Y, 0.5f),
            new Vector2(0, 70), new Vector2(0, y));
        TextLabel label = UiTemplateParts.KitLabel(area.SceneObject, "Label", "", UiKit.TextSize.Subtitle, color,
            style: FontStyles.Bold);
        label.RaycastTarget = false;
        return label;
    }

    private static Image Icon(SceneObject parent, string name, string kitSprite, Vector2 position, float size)
    {
        Image icon = UiTemplateParts.Panel(parent, name, UiKit.Palette.Accent, new Vector2(size, size), position);
        icon.RaycastTarget = false;
        if (UiKit.Sprite(kitSprite) is { } sprite)
        {
            icon.Sprite = sprite;
        }

        return icon;
    }

    private static TextLabel Row(SceneObject parent, string name, float y, float size, FontStyles style)
    {
        RectTransform area = UiTemplateParts.Rect(parent, name, new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-60, size * 1.6f), new Vector2(0, y));
        TextLabel label = UiTemplateParts.KitLabel(area.SceneObject, "Label", "", size, style: style);
        label.RaycastTarget = false;
        return label;
    }
}
