using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby.Shop;
using Ui.Framework;
using Ui.Widgets;

namespace Events.Contests.Hub;

/// <summary>A contest button with its fee on it.</summary>
public sealed class ContestPriceButtonView : Component
{
    public Button? Button { get; set; }

    public PriceElement? Price { get; set; }

    /// <summary>A kit button with the price's coin and amount and a caption above them.</summary>
    public static ContestPriceButtonView Build(SceneObject parent, string name, string captionId, Vector2 size,
        Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform holder = UiTemplateParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            size, position);
        var view = holder.SceneObject.AddComponent<ContestPriceButtonView>();
        // The button stands on the holder's foot (the buy button's anchor), the caption above it.
        float buttonHeight = size.Y - 52;
        ButtonBase buy = ShopCardParts.BuyButton(holder.SceneObject, new Vector2(0, buttonHeight / 2),
            new Vector2(size.X, buttonHeight));
        view.Button = buy.Button;
        view.Price = buy.Price;
        global::Lobby.ProfileParts.Translated(holder.SceneObject, "Caption", captionId, Ui.Kit.UiKit.TextSize.Body,
            new Vector2(size.X, 48), new Vector2(0, (size.Y / 2) - 24), style: FontStyles.Bold);
        return view;
    }
}
