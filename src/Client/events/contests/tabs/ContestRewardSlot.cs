using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Events.Contests.Tabs;

/// <summary>
/// The contest screens' reward slot: the icon with its name and amount beside it, low enough for a reward tier's
/// row (the common slot, its name above and its amount below the icon, is twice as high).
/// </summary>
public static class ContestRewardSlot
{
    public static readonly Vector2 Size = new(220, 110);

    private const float IconSize = 84f;

    /// <summary>A centred row of these slots filling the parent.</summary>
    public static RewardsList Row(SceneObject parent, string name)
    {
        RewardsList list = RewardsList.CreateRow(parent, name, Vector2.Zero, Vector2.One);
        ((HorizontalLayoutGroup)list.SceneObject.GetComponent<LayoutGroup>()!).Spacing = 16;
        list.SlotFactory = Build;
        return list;
    }

    /// <summary>One slot under the list; built, since a copy would lose the parts set here.</summary>
    public static RewardItemBase Build(SceneObject list)
    {
        ArgumentNullException.ThrowIfNull(list);
        SceneObject root = list.CreateChild("ContestRewardSlot");
        root.AddComponent<RectTransform>().SizeDelta = Size;
        root.AddComponent<LayoutElement>().PreferredWidth = Size.X;
        RewardItemBase item = root.AddComponent<RewardItemBase>();
        item.Background = UiTemplateParts.KitPanel(root, "Background", Size, Vector2.Zero, UiKit.Palette.Surface,
            sprite: UiKit.CardSprite);
        item.Background.RaycastTarget = false;
        Image icon = UiTemplateParts.Panel(root, "Icon", Color.White, new Vector2(IconSize, IconSize),
            new Vector2(8 + (IconSize / 2), 0), new Vector2(0, 0.5f));
        item.Icon = icon.SceneObject.AddComponent<AssetBundleImage>();
        item.Icon.DisableLoadingThrobber = true;

        float textWidth = Size.X - IconSize - 24;
        var textAt = new Vector2(IconSize + 16 + (textWidth / 2), 0);
        TextLabel name = ProfileParts.Text(root, "Name", "", UiKit.TextSize.Caption, new Vector2(textWidth, 40),
            textAt + new Vector2(0, 24), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.InkMuted);
        OneLine(name, UiTemplateParts.KitCaptionMinSize);
        item.RewardName = name.SceneObject.AddComponent<Localizer>();
        TextLabel amount = ProfileParts.Text(root, "Amount", "", UiKit.TextSize.Body, new Vector2(textWidth, 48),
            textAt - new Vector2(0, 20), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        OneLine(amount, UiKit.TextSize.Caption);
        item.AmountText = amount.SceneObject.AddComponent<AmountDisplayer>();
        item.AmountText.Format = "x{0}";
        // A tap on the icon opens the reward's preview, as on the common slot.
        item.Button = root.AddComponent<Button>();
        return item;
    }

    // A long name or amount shrinks a little on its line, then ends with an ellipsis.
    private static void OneLine(TextLabel label, float minSize)
    {
        label.Ellipsis = true;
        label.MinFontSize = minSize;
    }
}
