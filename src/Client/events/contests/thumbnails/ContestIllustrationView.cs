/*
 * Builds a fixed-size object holding one picture with a fully transparent placeholder, and keeps
 * that picture for ContestIllustrationPresenter to fill. An existing RectTransform on the root is
 * reused and resized.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;

namespace Events.Contests.Thumbnails;

/// <summary>A contest's large picture.</summary>
[Spawnable(TemplatePath)]
public sealed class ContestIllustrationView : Component
{
    public const string TemplatePath = "Gui/Contests/ContestIllustrationView";

    public static readonly Vector2 Size = new(900, 500);

    public AssetBundleImage? BottomIllustration { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var view = root.AddComponent<ContestIllustrationView>();
        view.BottomIllustration = ProfileParts.Picture(root, "BottomIllustration", Size, Vector2.Zero,
            placeholder: new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        // The picture is only decoration, so it must not catch taps meant for other elements.
        view.BottomIllustration.Image!.RaycastTarget = false;
    }
}
