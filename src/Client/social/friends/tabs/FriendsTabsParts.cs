using System.Numerics;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;

namespace Social.Friends.Tabs;

/// <summary>Building blocks of the friends panel's three tabs and their art.</summary>
public static class FriendsTabsParts
{
    public const string Bundle = "friends/tabs";
    public const float RowWidth = 940f;

    /// <summary>A panel's look from the tabs' art, the kit's tint until it loads.</summary>
    // The frames are nine-sliced (a picture without borders draws whole either way).
    public static AssetBundleImage Art(Image image, string asset) => AssetBundleImage.Dress(image, Bundle, asset);

    /// <summary>A row's or panel's root at its size on a raised kit card that lets taps through, in the tabs' art.</summary>
    public static Image Card(SceneObject root, Vector2 size, string asset)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = size;
        Image back = UiTemplateParts.KitCard(root, Ui.Kit.UiKit.Palette.SurfaceRaised);
        back.RaycastTarget = false;
        Art(back, asset);
        return back;
    }

    /// <summary>A tab's root stretched over the parent the panel gives it.</summary>
    public static RectTransform Stretched(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = UiTemplateParts.Rect(parent.SceneObject, name, Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        return rect;
    }

    /// <summary>
    /// A vertical list over the area between two insets whose rows are built per template
    /// (<see cref="Ui.Framework.Lists.TemplateBuildingPool"/>).
    /// </summary>
    public static RecycleViewContainer Column(SceneObject parent, string name, float top, float bottom,
        Ui.Framework.Lists.TemplateBuildingPool pool, float spacing = 12f)
    {
        RectTransform viewport = UiTemplateParts.Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        viewport.OffsetMin = new Vector2(0, bottom);
        viewport.OffsetMax = new Vector2(0, -top);
        RecycleViewContainer list = UiTemplateParts.RecycledColumn(viewport, spacing).List;
        list.Pool = pool;
        return list;
    }

    /// <summary>A row template kept inactive under the root, registered with the pool that builds its copies.</summary>
    public static T Template<T>(SceneObject root, string name, Action<SceneObject> build,
        Ui.Framework.Lists.TemplateBuildingPool pool)
        where T : Component
    {
        T template = UiTemplateParts.HiddenTemplate<T>(root, name, build)
            ?? throw new InvalidOperationException("The " + name + " template built no " + typeof(T).Name);
        pool.Register(template.SceneObject.Name, build);
        return template;
    }

    /// <summary>A translated kit button.</summary>
    public static Button Button(SceneObject parent, string name, string textId, Color color, Vector2 size,
        Vector2 position, Vector2? anchor = null)
    {
        Button button = UiTemplateParts.KitButton(parent, name, "", color, size, position, anchor);
        UiTemplateParts.TranslatedCaption(button, textId);
        return button;
    }

    /// <summary>An amount display with a format, in a kit label.</summary>
    public static Ui.Widgets.AmountDisplayer Amount(SceneObject parent, string name, string format, float size,
        Vector2 box, Vector2 position, Vector2? anchor = null, Color? color = null)
    {
        TextLabel label = ProfileParts.Text(parent, name, "", size, box, position, anchor, color: color,
            style: FontStyles.Bold);
        var amount = label.SceneObject.AddComponent<Ui.Widgets.AmountDisplayer>();
        amount.Label = label;
        amount.SetFormat(format);
        return amount;
    }
}
