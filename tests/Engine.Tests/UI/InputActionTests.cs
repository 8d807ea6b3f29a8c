/*
 * Drives the back action through simulated key presses and counts its Performed events before,
 * during and after it is enabled.
 */
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.UI;

public class InputActionTests
{
    [Fact]
    public void The_back_action_fires_once_per_press_and_only_while_enabled()
    {
        using var ui = new UiFixture();
        InputAction back = InputAction.CreateBack();
        int performed = 0;
        back.Performed += _ => performed++;

        ui.Input.PressKey(InputKey.Escape);
        ui.Host.Step();
        Assert.Equal(0, performed);

        back.Enable();
        // The second Enable must not subscribe twice: one press, even over three frames, still
        // raises the count by just one.
        back.Enable();
        ui.Input.PressKey(InputKey.Escape);
        ui.Host.Step(3);
        Assert.Equal(1, performed);

        ui.Input.PressKey(InputKey.Back);
        ui.Host.Step();
        Assert.Equal(2, performed);

        back.Disable();
        ui.Input.PressKey(InputKey.Escape);
        ui.Host.Step();
        Assert.Equal(2, performed);
    }
}
