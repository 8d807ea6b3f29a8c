using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Gameplay.Hunt;

/// <summary>
/// The development overlay of the round's shots: each outcome as the round keeps it (animal, organ, damage,
/// accuracy, distance from the hunter) and the wire form the round's end sends for it, newest last. It draws only
/// under the development overlays; <see cref="Text"/> is kept either way.
/// </summary>
public sealed class HuntingShotList : Component
{
    /// <summary>Shots listed at most; older ones scroll away.</summary>
    public const int MaxShown = 4;

    private TextLabel? _label;
    private HuntingRound? _round;
    private int _shown = -1;

    public HuntingRound? Round
    {
        get => _round;
        set
        {
            _round = value;
            _shown = -1;
        }
    }

    public string Text { get; private set; } = string.Empty;

    /// <summary>Builds the overlay under <paramref name="hud"/>, below the caption.</summary>
    public static HuntingShotList Attach(SceneObject hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        if (hud.GetComponentInChildren<HuntingShotList>() is { } existing)
        {
            return existing;
        }

        RectTransform area = UiTemplateParts.Rect(hud, "ShotList", new Vector2(0.03f, 0.6f), new Vector2(0.97f, 0.92f),
            Vector2.Zero, Vector2.Zero);
        HuntingShotList list = area.SceneObject.AddComponent<HuntingShotList>();
        list._label = UiTemplateParts.Label(area.SceneObject, "Text", string.Empty, 22f, new Color(1f, 1f, 1f, 0.9f),
            TextAnchor.UpperLeft);
        list._label.RaycastTarget = false;
        return list;
    }

    /// <summary>Two lines for the shot numbered <paramref name="number"/>: its outcome, then its wire form.</summary>
    public static string Describe(int number, HitInfo hit, Vector3 hunter)
    {
        ArgumentNullException.ThrowIfNull(hit);
        CultureInfo c = CultureInfo.InvariantCulture;
        string distance = hit.HitPoint == Vector3.Zero ? "-"
            : Vector3.Distance(hunter, hit.HitPoint).ToString("0.0", c) + " m";
        string outcome = hit.IsAnimalHit
            ? string.Create(c, $"{hit.AnimalID ?? hit.Animal!.SceneObject.Name} {hit.VitalType}, damage {hit.Damage}, accuracy {hit.ComboPercent:0.00}, {distance}{(hit.IsKilled ? ", killed" : string.Empty)}")
            : string.Create(c, $"miss, {distance}");
        return string.Create(c, $"{number}. {hit.WeaponType} {outcome}\n   {hit.ToShotInfo()}");
    }

    protected override void Update()
    {
        if (_label is null || Round is not { } round || round.Shots.Count == _shown)
        {
            return;
        }

        _shown = round.Shots.Count;
        Vector3 hunter = round.Location.playerPosition;
        IEnumerable<string> lines = round.Shots.Select((hit, i) => Describe(i + 1, hit, hunter)).TakeLast(MaxShown);
        Text = string.Join("\n", lines);
        _label.Text = DevelopmentOverlay.Shown ? Text : string.Empty;
    }
}
