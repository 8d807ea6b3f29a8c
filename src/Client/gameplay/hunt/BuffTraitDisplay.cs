using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Gameplay.Hunt;

/// <summary>A small hunt HUD element: a buff's icon, from a bundle or a picture at hand, beside its label.</summary>
[Spawnable(TemplatePath)]
public sealed class BuffTraitDisplay : Component
{
    public const string TemplatePath = "Gui/Elements/BuffTraitGameHUD";

    public AssetBundleImage? icon;

    public TextLabel? text;

    /// <summary>The bundle entry the icon was last set to; none when it shows a picture.</summary>
    public AssetBundleEntryModel? IconEntry { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(320f, 72f);
        BuffTraitDisplay display = root.AddComponent<BuffTraitDisplay>();
        Image picture = UiTemplateParts.Panel(root, "Icon", Color.White, new Vector2(64f, 64f), Vector2.Zero);
        picture.RectTransform.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(64f, 64f), new Vector3(4f, 0f, 0f));
        picture.RaycastTarget = false;
        display.icon = picture.SceneObject.AddComponent<AssetBundleImage>();
        display.icon.DisableLoadingThrobber = true;
        RectTransform label = UiTemplateParts.Rect(root, "Text", Vector2.Zero, Vector2.One, new Vector2(-80f, 0f),
            new Vector2(40f, 0f));
        display.text = UiTemplateParts.Label(label.SceneObject, "Label", string.Empty, 30f, Color.White,
            TextAnchor.MiddleLeft);
        display.text.RaycastTarget = false;
    }

    /// <summary>The icon loads from <paramref name="entry"/>; the label shows <paramref name="label"/>.</summary>
    public void Setup(AssetBundleEntryModel entry, string label)
    {
        ArgumentNullException.ThrowIfNull(entry);
        IconEntry = entry;
        if (icon is not null)
        {
            icon.Enabled = true;
            icon.Set(entry);
        }

        SetText(label);
    }

    /// <summary>The icon shows <paramref name="picture"/> as it is; the label shows <paramref name="label"/>.</summary>
    public void Setup(Sprite picture, string label)
    {
        ArgumentNullException.ThrowIfNull(picture);
        IconEntry = null;
        if (icon is not null)
        {
            // No bundle load may replace the picture.
            icon.Enabled = false;
            icon.SceneObject.SetActive(true);
            if (icon.Image is { } image)
            {
                image.Sprite = picture;
            }
        }

        SetText(label);
    }

    private void SetText(string label)
    {
        if (text is not null)
        {
            text.Text = label ?? string.Empty;
        }
    }
}
