/*
 * Checks which object the UI reports as selected as taps, the Enter key and changes to the button
 * follow one another. One test walks through the whole sequence on one screen, noting the selected
 * name after each stage and comparing the list at the end, so the order of the steps matters.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

public class SelectedObjectTests
{
    // A button across the top third of the screen, an input across the middle one, nothing below.
    private static readonly Vector2 OnButton = new(270, 180);
    private static readonly Vector2 OnInput = new(270, 540);
    /// <summary>
    /// Screen y grows downwards on a 1080-high screen, so 900 lies below the input, which ends at
    /// 720.
    /// </summary>
    private static readonly Vector2 OnNothing = new(270, 900);

    [Fact]
    public void The_focused_input_else_the_button_pressed_last_is_selected_until_a_press_lands_on_nothing()
    {
        using var ui = new UiFixture();
        SceneObject canvas = ui.Canvas("canvas", 0).SceneObject;
        RectTransform buttonRect = UiFixture.Child(canvas, "button", new Vector2(0, 2 / 3f), Vector2.One,
            Vector2.Zero, Vector2.Zero);
        buttonRect.SceneObject.AddComponent<Image>().Color = Color.White;
        Button button = buttonRect.SceneObject.AddComponent<Button>();
        RectTransform inputRect = UiFixture.Child(canvas, "input", new Vector2(0, 1 / 3f), new Vector2(1, 2 / 3f),
            Vector2.Zero, Vector2.Zero);
        inputRect.SceneObject.AddComponent<Image>().Color = Color.White;
        InputField input = inputRect.SceneObject.AddComponent<InputField>();
        input.TextComponent = UiFixture.Stretched(inputRect.SceneObject, "Text").SceneObject.AddComponent<TextLabel>();
        ui.Host.Step();
        var seen = new List<string?>();
        void Look() => seen.Add(ui.Ui.SelectedObject?.Name);

        Look();
        ui.Tap(OnButton);
        Look();
        ui.Tap(OnInput);
        Look();
        // Enter ends the edit: an input is selected only while focused.
        ui.Input.PressKey(InputKey.Enter);
        ui.Host.Step();
        Look();
        // Selects the button again first, so that the null noted next comes from the tap on
        // nothing and not from Enter.
        ui.Tap(OnButton);
        ui.Tap(OnNothing);
        Look();
        ui.Tap(OnButton);
        // No frame runs before the look: an inactive button must stop counting immediately.
        button.SceneObject.SetActive(false);
        Look();
        button.SceneObject.SetActive(true);
        // The button is active again but cannot be used, so tapping it must select nothing.
        button.Interactable = false;
        ui.Tap(OnButton);
        Look();

        Assert.Equal([null, "button", "input", null, null, null, null], seen);
    }
}
