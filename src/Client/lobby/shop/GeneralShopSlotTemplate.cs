using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>The look of a general card, built in code: picture, name, amount, ribbon, selector and bottom strip.</summary>
public static class GeneralShopSlotTemplate
{
    public const float Width = 320;
    public const float Height = 560;

    private static readonly Color CardColor = new(0.16f, 0.23f, 0.19f);

    public static GeneralShopSlot Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Image card = UiTemplateParts.KitPanel(parent, "Card", new Vector2(Width, Height), Vector2.Zero, CardColor,
            null, UiKit.CardSprite);
        SceneObject root = card.SceneObject;
        LayoutElement size = root.AddComponent<LayoutElement>();
        size.PreferredWidth = Width;
        size.PreferredHeight = Height;
        GeneralShopSlot slot = root.AddComponent<GeneralShopSlot>();

        slot.ItemName = Text(root, "Name", UiKit.TextSize.Body, UiKit.Palette.Ink, -40, 60).SceneObject
            .AddComponent<Localizer>();
        Image art = UiTemplateParts.Panel(root, "Art", Color.White, new Vector2(190, 190), new Vector2(0, -175),
            new Vector2(0.5f, 1));

        slot.ItemImage = art.SceneObject.AddComponent<AssetBundleImage>();
        slot.ItemImage.DisableLoadingThrobber = true;
        TextLabel amount = Text(root, "Amount", UiKit.TextSize.Subtitle, UiKit.Palette.Accent, -290, 60);
        amount.FontStyle = FontStyles.Bold;
        slot.AmountDisplayer = amount.SceneObject.AddComponent<AmountDisplayer>();
        slot.AmountDisplayer.Format = "x{0}";

        Image ribbon = UiTemplateParts.KitPanel(root, "Ribbon", new Vector2(170, 52), new Vector2(-10, -10),
            UiKit.Palette.Danger, new Vector2(1, 1), UiKit.PillSprite);
        slot.RibbonObject = ribbon.SceneObject;
        TextLabel ribbonText = UiTemplateParts.KitLabel(ribbon.SceneObject, "Text", "", UiKit.TextSize.Caption);
        ribbonText.RectTransform.Stretch();
        slot.RibbonLocalizer = ribbonText.SceneObject.AddComponent<Localizer>();

        slot.MultiBuy = MultiBuy(root);
        slot.BottomInfo = BottomInfo(root);
        slot.Button = BuyButton(root);
        slot.BottomInfo.BuyButton = slot.Button;
        return slot;
    }

    private static TextLabel Text(SceneObject parent, string name, float size, Color color, float y, float height)
    {
        TextLabel label = UiTemplateParts.KitLabel(parent, name, "", size, color);
        label.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(-20, height), new Vector3(0, y + (height / 2) - height, 0));
        label.RectTransform.AnchoredPosition = new Vector2(0, y);
        return label;
    }

    private static ShopSlotMultiBuy MultiBuy(SceneObject card)
    {
        RectTransform strip = UiTemplateParts.Rect(card, "MultiBuy", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(0, 200), new Vector2(0, 270));
        ShopSlotMultiBuy multi = strip.SceneObject.AddComponent<ShopSlotMultiBuy>();
        multi.DecreaseButton = UiTemplateParts.KitButton(strip.SceneObject, "Decrease", "-", UiKit.Palette.SurfaceRaised,
            new Vector2(64, 64), new Vector2(50, 0), new Vector2(0, 0.5f));
        multi.IncreaseButton = UiTemplateParts.KitButton(strip.SceneObject, "Increase", "+", UiKit.Palette.SurfaceRaised,
            new Vector2(64, 64), new Vector2(-50, 0), new Vector2(1, 0.5f));
        TextLabel count = UiTemplateParts.KitLabel(strip.SceneObject, "Units", "1", UiKit.TextSize.Body);
        count.RectTransform.Stretch();
        multi.AmountDisplayer = count.SceneObject.AddComponent<AmountDisplayer>();
        multi.AmountDisplayer.Format = "x{0}";
        return multi;
    }

    private static ShopBottomInfo BottomInfo(SceneObject card)
    {
        RectTransform strip = UiTemplateParts.Rect(card, "BottomInfo", new Vector2(0, 0), new Vector2(1, 0),
            new Vector2(0, 140), new Vector2(0, 200));
        ShopBottomInfo info = strip.SceneObject.AddComponent<ShopBottomInfo>();
        Image background = UiTemplateParts.Panel(strip.SceneObject, "Background", new Color(0, 0, 0, 0.35f),
            Vector2.Zero, Vector2.Zero);
        background.RectTransform.Stretch();
        info.LimitOrTimerBackgroundVisible = Visibility(background.SceneObject);
        TextLabel limit = UiTemplateParts.KitLabel(strip.SceneObject, "Limit", "", UiKit.TextSize.Caption,
            UiKit.Palette.Ink, TextAnchor.MiddleLeft);
        limit.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0, 0.5f),
            new Vector2(-16, 0), new Vector3(16, 0, 0));
        info.LimitAmountDisplayer = limit.SceneObject.AddComponent<AmountDisplayer>();
        info.LimitAmountDisplayer.Format = "{0} left";
        info.LimitVisible = Visibility(limit.SceneObject);
        TextLabel timer = UiTemplateParts.KitLabel(strip.SceneObject, "Timer", "", UiKit.TextSize.Caption,
            UiKit.Palette.Accent, TextAnchor.MiddleRight);
        timer.RectTransform.SetLayout(new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(1, 0.5f),
            new Vector2(-16, 0), new Vector3(-16, 0, 0));
        info.Timer = timer.SceneObject.AddComponent<Ui.Widgets.Timer>();
        info.TimerVisible = Visibility(timer.SceneObject);
        return info;
    }

    private static ButtonBase BuyButton(SceneObject card)
    {
        Button button = UiTemplateParts.KitButton(card, "Buy", "", UiKit.Palette.Primary, new Vector2(260, 100),
            new Vector2(0, 70), new Vector2(0.5f, 0));
        ButtonBase buy = button.SceneObject.AddComponent<ButtonBase>();
        buy.Button = button;
        PriceElement price = button.SceneObject.AddComponent<PriceElement>();
        buy.Price = price;
        TextLabel caption = button.GetComponentInChildren<TextLabel>() ??
            UiTemplateParts.KitLabel(button.SceneObject, "Caption", "", UiKit.TextSize.Body);
        caption.FontStyle = FontStyles.Bold;
        price.MainText = caption.SceneObject.AddComponent<Localizer>();
        TextLabel amount = UiTemplateParts.KitLabel(button.SceneObject, "Amount", "", UiKit.TextSize.Subtitle);
        amount.FontStyle = FontStyles.Bold;
        amount.RectTransform.Stretch();
        amount.RectTransform.OffsetMin = new Vector2(40, 0);
        price.AmountDisplayer = amount.SceneObject.AddComponent<AmountDisplayer>();
        Image icon = UiTemplateParts.Panel(button.SceneObject, "Currency", Color.White, new Vector2(56, 56),
            new Vector2(36, 0), new Vector2(0, 0.5f));
        price.Image = icon.SceneObject.AddComponent<AssetBundleImage>();
        price.Image.DisableLoadingThrobber = true;

        price.SpendMotions.Add(new SpendMotion(SpendType.Currency, SpendPunch(button.SceneObject)));
        return buy;
    }

    // A short squeeze of the button and a fade of its coin while the price is spent.
    private static Ui.Motion.Motion SpendPunch(SceneObject button)
    {
        SceneObject holder = button.CreateChild("SpendMotion");
        Ui.Motion.Motion motion = holder.AddComponent<Ui.Motion.Motion>();
        var squeeze = new QEL.Motion.ScaleStep { Target = new QEL.Motion.SceneObjectParameterValue { Value = button } };
        squeeze.Setup(0.18f, QEL.Motion.TweenPointMode.Value, Vector3.One, QEL.Motion.TweenPointMode.Value,
            new Vector3(0.85f, 0.85f, 1f));
        motion.AddStep(squeeze);
        var back = new QEL.Motion.ScaleStep
        {
            Target = new QEL.Motion.SceneObjectParameterValue { Value = button }, Append = true,
        };
        back.Setup(0.22f, QEL.Motion.TweenPointMode.Value, new Vector3(0.85f, 0.85f, 1f),
            QEL.Motion.TweenPointMode.Value, Vector3.One);
        motion.AddStep(back);
        return motion;
    }

    internal static Ui.Motion.StateSwitch Visibility(SceneObject target) => UiTemplateParts.VisibilitySwitch(target);
}
