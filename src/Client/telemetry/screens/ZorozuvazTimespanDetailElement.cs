/*
 * Fills one row of the selected marker's timespan list: Build creates the background and a single
 * label, and Setup formats a timespan's duration into it.
 */
using System.Numerics;
using Core.Reactive;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace Telemetry.Screens;

/// <summary>One timespan of the selected marker: its duration (0ms while unfinished).</summary>
public sealed class ZorozuvazTimespanDetailElement : Component, ISetupable<IZorozuvazTimespan>
{
    public const float Height = 36f;

    [SerializeField]
    private TextLabel? _duration;

    public TextLabel? Duration => _duration;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        // Sharing the marker row's width keeps both lists equally wide.
        rect.SizeDelta = new Vector2(ZorozuvazMarkerElement.Width, Height);
        root.AddComponent<Image>().Color = new Color(0.14f, 0.17f, 0.2f);
        var row = root.AddComponent<ZorozuvazTimespanDetailElement>();
        // One cell spans the row, reusing the marker row's margins and font.
        row._duration = ZorozuvazMarkerElement.Cell(root, "Duration", 0f, 1f, TextAnchor.MiddleLeft);
    }

    public void Setup(IZorozuvazTimespan model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (_duration is not null)
        {
            // The text is a snapshot taken here; a duration that changes afterwards appears at the
            // next Setup.
            _duration.Text = ZorozuvazHelper.FormatTime(model.Duration);
        }
    }
}
