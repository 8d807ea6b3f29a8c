using System.Globalization;
using System.Numerics;
using Assets.Code;
using Assets.Code.Utils;
using Assets.Code.Utils.DisposableSubscriptions;
using Assets.Components;
using Content.Model;
using Economy.Rewards;
using Engine.Objects;
using Engine.UI;
using Events.Core.State;
using Features.Platform;
using Lobby;
using Protocol;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;

namespace Events.Views.Progress;

/// <summary>
/// A threshold's marker on the event bar: the reward's closed chest (open once claimed) above the bar, its amount
/// or name under it, the points it needs below the bar; a tap previews the reward. The root is a point on the
/// bar's middle line, so its local x is its place on the bar.
/// </summary>
public sealed class EventThresholdRewardElement : ComponentSubscriptionsContainer
{
    public const string RewardAmountFormat = "x{0}";

    private IItemPack? _pack;
    private bool? _authoredRewardText;
    private AssetBundleEntryModel? _closedIcon;

    public SceneObject? ClaimedElement { get; set; }

    public SceneObject? UnclaimedElement { get; set; }

    public SceneObject? PointsRequirementElement { get; set; }

    public Button? Button { get; set; }

    public AssetBundleImage? ClaimedRewardImage { get; set; }

    public AssetBundleImage? UnclaimedRewardImage { get; set; }

    public Localizer? RewardText { get; set; }

    public TextLabel? PointsRequirementText { get; set; }

    public Motion? ShowAnimationMotion { get; set; }

    public Motion? ClaimAnimation { get; set; }

    public Motion? MoveInAnimation { get; set; }

    public Motion? ChangeSegmentAnimationMotion { get; set; }

    /// <summary>The threshold shown by the last <see cref="Setup"/>.</summary>
    public EventThresholdState? Threshold { get; private set; }

    /// <summary>The sprite manager of the reward icons, set by the bar's presenter.</summary>
    public SpriteManager? Sprites { get; set; }

    /// <summary>The content of the reward icons (the game's by default).</summary>
    public Func<ContentModel?> Content { get; set; } = ItemPackDisplayEntries.Content;

    /// <summary>The window stack of the reward preview, set by the bar's presenter.</summary>
    public IWindowManager? Windows { get; set; }

    /// <summary>Shows the threshold: claimed or not, its icons, its reward text and the points it needs.</summary>
    public void Setup(EventThresholdState threshold)
    {
        Threshold = threshold ?? throw new ArgumentNullException(nameof(threshold));
        bool claimed = threshold.CurrentState.Value == EventThresholdState.State.Claimed;
        ClaimedElement?.SetActive(claimed);
        UnclaimedElement?.SetActive(!claimed);
        _pack = threshold.Reward;
        _closedIcon = threshold.IconClosed.IsValid() ? threshold.IconClosed : MainIcon(threshold.Reward);
        if (UnclaimedRewardImage is { } closed)
        {
            closed.AssetBundleEntry = _closedIcon;
        }

        if (ClaimedRewardImage is { } open && threshold.IconOpen.IsValid())
        {
            open.AssetBundleEntry = threshold.IconOpen;
        }

        // An authored text id stays; otherwise the threshold's name, or the pack's amount untranslated. Whether it
        // was authored is read at the first set-up: later ones follow the threshold the marker shows then.
        if (RewardText is { } text
            && !(_authoredRewardText ??= !string.IsNullOrEmpty(((Assets.Code.Managers.ILockitRefreshable)text).TextId)))
        {
            if (string.IsNullOrEmpty(threshold.NameId))
            {
                text.SetTextDontTranslate(string.Format(CultureInfo.InvariantCulture, RewardAmountFormat,
                    threshold.Reward?.Amount() ?? 0));
            }
            else
            {
                text.SetText(threshold.NameId);
            }
        }

        if (PointsRequirementText is { } points)
        {
            points.Text = PointsText(threshold.RequiredScore);
        }

        Button?.SetListener(OpenPreview);
        ShowAnimationMotion?.Play();
    }

    /// <summary>The points a threshold needs as the bar writes them: the number, then the event's token.</summary>
    public static string PointsText(int score) =>
        score.ToString(CultureInfo.InvariantCulture) + " " + EventProgressParts.TokenSprite;

    /// <summary>Claim first when asked, then the marker takes its place, then it moves in after a segment change.</summary>
    public async Task ShowAnimation(float positionX, bool claim, bool changeSegment)
    {
        CancellationToken token = GetCancellationTokenOnDestroy();
        if (claim)
        {
            ClaimedElement?.SetActive(true);
            if (ClaimAnimation is { } animation)
            {
                await animation.PlayAndWait(token);
            }

            UnclaimedElement?.SetActive(false);
        }

        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(positionX, rect.AnchoredPosition.Y);
        }

        if (changeSegment && MoveInAnimation is { } moveIn)
        {
            await moveIn.PlayAndWait(token);
        }
    }

    public Task ChangeSegmentAnimation() =>
        ChangeSegmentAnimationMotion is { } motion
            ? motion.PlayAndWait(GetCancellationTokenOnDestroy())
            : Task.CompletedTask;

    public void SetPointsVisibility(bool visible) => PointsRequirementElement?.SetActive(visible);

    /// <summary>Pushes the reward preview with the pack and its closed icon.</summary>
    public void OpenPreview()
    {
        if (_pack is { } pack && Windows is { } windows)
        {
            windows.Push<RewardPreview>().Setup(pack, _closedIcon);
        }
    }

    private AssetBundleEntryModel? MainIcon(IItemPack? pack)
    {
        if (pack is null || Sprites is not { } sprites || Content() is not { } content)
        {
            return null;
        }

        try
        {
            return pack.GetRewardMainIcon(sprites, content);
        }
        catch (Exception exception) when (exception is KeyNotFoundException or InvalidOperationException)
        {
            Features.Logs.ZIVuzuve.LogWarning("No icon for the threshold's reward: " + exception.Message,
                Features.Logs.LogCategory.Events);
            return null;
        }
    }

    /// <summary>A marker: the chest above the bar, the amount under it, the points below the bar.</summary>
    public static EventThresholdRewardElement Build(SceneObject parent, string name, float iconSize = 96f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform root = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, Vector2.Zero);
        SceneObject r = root.SceneObject;
        var element = r.AddComponent<EventThresholdRewardElement>();
        SceneObject body = UiTemplateParts.Rect(r, "Body", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(iconSize + 20, iconSize + 60), new Vector2(0, (iconSize / 2) + 40)).SceneObject;

        Image pin = UiTemplateParts.KitPanel(r, "Pin", new Vector2(18, 44), Vector2.Zero, UiKit.Palette.Ink,
            sprite: UiKit.PillSprite);
        pin.RaycastTarget = false;
        EventProgressParts.Art(pin, "marker_pin", sliced: false);

        SceneObject unclaimed = body.CreateChild("Unclaimed");
        unclaimed.AddComponent<RectTransform>().Stretch();
        element.UnclaimedRewardImage = ProfileParts.Picture(unclaimed, "Icon", new Vector2(iconSize, iconSize),
            new Vector2(0, 18), placeholder: UiKit.Palette.SurfaceRaised);
        element.UnclaimedRewardImage.Image!.RaycastTarget = false;
        element.UnclaimedElement = unclaimed;

        SceneObject claimed = body.CreateChild("Claimed");
        claimed.AddComponent<RectTransform>().Stretch();
        element.ClaimedRewardImage = ProfileParts.Picture(claimed, "Icon", new Vector2(iconSize, iconSize),
            new Vector2(0, 18), placeholder: UiKit.Palette.SurfaceRaised);
        element.ClaimedRewardImage.Image!.RaycastTarget = false;
        element.ClaimedRewardImage.Set(new AssetBundleEntryModel(EventProgressParts.Bundle, "chest_open"));
        Image tick = UiTemplateParts.KitPanel(claimed, "Tick", new Vector2(44, 44), new Vector2(iconSize / 3, -8),
            UiKit.Palette.Primary, sprite: UiKit.CircleSprite);
        tick.RaycastTarget = false;
        EventProgressParts.Art(tick, "claimed_tick", sliced: false);
        element.ClaimedElement = claimed;
        claimed.SetActive(false);

        element.RewardText = ProfileParts.Translated(body, "RewardText", "", UiKit.TextSize.Caption,
            new Vector2(iconSize + 60, 40), new Vector2(0, (-iconSize / 2) - 14));
        element.RewardText.SetTextDontTranslate(string.Empty);

        Image points = UiTemplateParts.KitPanel(r, "PointsRequirement", new Vector2(150, 46), new Vector2(0, -52),
            UiKit.Palette.Background.WithAlpha(0.85f), sprite: UiKit.PillSprite);
        points.RaycastTarget = false;
        element.PointsRequirementElement = points.SceneObject;
        element.PointsRequirementText = ProfileParts.Text(points.SceneObject, "Text", "", UiKit.TextSize.Caption,
            new Vector2(146, 42), Vector2.Zero, color: UiKit.Palette.Ink, style: FontStyles.Bold);

        Image tap = UiTemplateParts.Panel(body, "Tap", new Engine.Mathematics.Color(0f, 0f, 0f, 0f),
            new Vector2(iconSize + 20, iconSize + 60), Vector2.Zero);
        element.Button = tap.SceneObject.AddComponent<Button>();

        element.ShowAnimationMotion = EventProgressParts.Punch(r, "ShowAnimation", body, 1.08f, 0.25f);
        element.ClaimAnimation = EventProgressParts.Punch(r, "ClaimAnimation", body, 1.3f, 0.45f);
        element.MoveInAnimation = EventProgressParts.Grow(r, "MoveInAnimation", r, 0.35f);
        element.ChangeSegmentAnimationMotion = Shrink(r);
        return element;
    }

    private static Motion Shrink(SceneObject root)
    {
        Motion motion = EventProgressParts.Motion(root, "ChangeSegmentAnimation");
        var shrink = new QEL.Motion.ScaleStep { Target = new QEL.Motion.SceneObjectParameterValue { Value = root } };
        shrink.Setup(0.3f, QEL.Motion.TweenPointMode.Value, Vector3.One, QEL.Motion.TweenPointMode.Value,
            new Vector3(0.2f));
        motion.AddStep(shrink);
        return motion;
    }
}
