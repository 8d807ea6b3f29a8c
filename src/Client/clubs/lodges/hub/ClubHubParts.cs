using System.Numerics;
using Assets.Components;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.Motion;
using Ui.Framework;
using Ui.Kit;

namespace Clubs.Lodges.Hub;

/// <summary>What the hub's houses share: the picture with a button over it, its name, the tap bounce.</summary>
public static class ClubHubParts
{
    public static readonly Vector2 HouseSize = new(440, 400);

    /// <summary>A house at a place of the village: its picture (the button) and its name plate under it.</summary>
    public static (SceneObject House, AssetBundleImage Picture, Button Button) House(SceneObject parent, string name,
        string nameId, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject house = ClubParts.Child(parent, name, HouseSize, position).SceneObject;
        AssetBundleImage picture = ProfileParts.Picture(house, "HouseAsset", HouseSize - new Vector2(40, 80),
            new Vector2(0, 30), placeholder: new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        Button button = picture.SceneObject.AddComponent<Button>();
        Image plate = UiTemplateParts.KitPanel(house, "NamePlate", new Vector2(300, 64), new Vector2(0, -165),
            UiKit.Palette.PrimaryDark, sprite: UiKit.CardSprite);
        plate.RaycastTarget = false;
        ClubParts.Caption(plate.SceneObject, "Name", nameId, UiKit.TextSize.Body, new Vector2(280, 56), Vector2.Zero);
        return (house, picture, button);
    }

    /// <summary>The bounce of a tapped house.</summary>
    public static global::Ui.Motion.Motion Bounce(SceneObject house)
    {
        ArgumentNullException.ThrowIfNull(house);
        var motion = house.AddComponent<global::Ui.Motion.Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        motion.AddStep(new PunchScaleStep
        {
            Target = new SceneObjectParameterValue { Value = house },
            DurationValue = new FloatParameterValue { Value = 0.25f },
            Direction = new Vector3ParameterValue { Value = new Vector3(0.08f, 0.08f, 0f) },
        });
        return motion;
    }

    /// <summary>A countdown on a dark tag at a place of the house.</summary>
    public static global::Ui.Widgets.Timer Timer(SceneObject house, Vector2 position)
    {
        Image tag = UiTemplateParts.KitPanel(house, "TimerTag", new Vector2(240, 56), position,
            new Engine.Mathematics.Color(0f, 0f, 0f, 0.55f), sprite: UiKit.CardSprite);
        tag.RaycastTarget = false;
        global::Ui.Widgets.Timer timer = ClubParts.Timer(tag.SceneObject, "Timer", new Vector2(230, 50), Vector2.Zero);
        timer.Label!.FontSize = UiKit.TextSize.Caption;
        return timer;
    }
}
