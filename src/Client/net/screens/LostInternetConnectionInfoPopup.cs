/*
 * Defines the lost-connection banner and builds its object tree. ConnectionScreens pushes it onto
 * the window stack and later removes it with PopInMiddle, so other windows may lie above it by
 * then.
 */
using System.Numerics;
using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Net;

/// <summary>The lost-connection popup: keeps the windows below visible and ignores the back button.</summary>
[Spawnable(TemplatePath)]
public sealed class LostInternetConnectionInfoPopup : Window
{
    public const string TemplatePath = "Gui/Windows/LostInternetConnectionInfoPopup";

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        Image banner = UiTemplateParts.Panel(root, "Banner", new Color(0.55f, 0.12f, 0.1f, 0.95f),
            new Vector2(900, 140), new Vector2(0, -300), new Vector2(0.5f, 1f));
        // The label starts empty; its text comes from the translation key.
        UiTemplateParts.Translated(UiTemplateParts.Label(banner.SceneObject, "Text", "", 52f, Color.White),
            "connection_lost_connecting");
        root.AddComponent<LostInternetConnectionInfoPopup>();
    }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.FADE_TRANSITION;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    /// <summary>
    /// Deliberately empty: without a base call, the press does not reach the inherited handling.
    /// </summary>
    public override void OnBackButtonPressed()
    {
    }
}
