/*
 * Follows a lobby button's scale through press and release on a headless host that advances by
 * explicit steps. Make builds the button, the tests send pointer events to its animation, and the
 * scale is read after enough steps for the motion to reach the point of interest.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Lobby;

namespace Client.Tests.Lobby;

public sealed class ButtonAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_shrinks_the_button_and_the_release_pops_it_back_to_its_scale()
    {
        (ButtonAnimation animation, _) = Make(interactable: true, scale: new Vector3(2f, 2f, 1f));
        animation.OnPointerDown(new PointerEventData());
        // After 12 steps the press has settled at nine tenths of the default scale: 2 becomes 1.8
        // and 1 becomes 0.9.
        _host.Step(12);
        Assert.Equal(new Vector3(1.8f, 1.8f, 0.9f), Round(animation.Transform.LocalScale));

        animation.OnPointerUp(new PointerEventData());
        // Six steps catch the release midway, above the target; the next 12 bring it back to rest.
        _host.Step(6);
        Assert.True(animation.Transform.LocalScale.X > 2f, "the release overshoots");
        _host.Step(12);
        Assert.Equal(new Vector3(2f, 2f, 1f), Round(animation.Transform.LocalScale));
        Assert.False(animation.IsPressed);

        // A pointer exit after the release finds nothing pressed.
        animation.OnPointerExit(new PointerEventData());
        _host.Step(12);
        Assert.Equal(new Vector3(2f, 2f, 1f), Round(animation.Transform.LocalScale));
    }

    [Fact]
    public void A_press_on_an_inert_button_neither_shrinks_it_nor_arms_the_release_and_zero_scale_counts_as_one()
    {
        (ButtonAnimation animation, Button button) = Make(interactable: false, scale: Vector3.Zero);
        animation.OnPointerDown(new PointerEventData());
        _host.Step(12);
        Assert.False(animation.IsPressed);
        Assert.Equal(Vector3.Zero, animation.Transform.LocalScale);
        // A zero scale would leave nothing to shrink, so the default becomes one and the later
        // press ends at 0.9.
        Assert.Equal(Vector3.One, animation.DefaultScale);

        button.Interactable = true;
        animation.OnPointerDown(new PointerEventData());
        _host.Step(12);
        Assert.Equal(new Vector3(0.9f, 0.9f, 0.9f), Round(animation.Transform.LocalScale));
    }

    private static (ButtonAnimation, Button) Make(bool interactable, Vector3 scale)
    {
        var root = new SceneObject("Button");
        root.AddComponent<RectTransform>();
        // Scale and Button are in place before ButtonAnimation is added, so the component finds
        // both from the start.
        root.Transform.LocalScale = scale;
        Button button = root.AddComponent<Button>();
        button.Interactable = interactable;
        return (root.AddComponent<ButtonAnimation>(), button);
    }

    /// <summary>
    /// Three decimals absorb the float error of the animated values, so that exact equality can be
    /// used.
    /// </summary>
    private static Vector3 Round(Vector3 v) =>
        new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
