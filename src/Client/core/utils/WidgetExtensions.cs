using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Input;
using Engine.Objects;
using Engine.UI;

namespace Assets.Code.Utils;

public static class ButtonExtensions
{
    /// <summary>Listens to the click until the returned subscription is disposed; other listeners stay.</summary>
    public static IDisposable Subscribe(this Button button, Action observer)
    {
        var subscription = new DisposableSubscription(listener => button.OnClick.RemoveListener(listener), observer,
            button);
        button.OnClick.AddListener(subscription.Invoke);
        return subscription;
    }
}

public static class InputActionReferenceExtensions
{
    public static void Enable(this InputActionReference actionInputReference) =>
        actionInputReference.Action.Enable();

    public static void Disable(this InputActionReference actionInputReference) =>
        actionInputReference.Action.Disable();

    public static T ReadValue<T>(this InputActionReference actionInputReference) where T : struct =>
        actionInputReference.Action.ReadValue<T>();
}

public static class InputControlExtensions
{
    /// <summary>Whether the stick is out of its dead zone (strictly).</summary>
    public static bool IsPressed(this Vector2Control vector2Control, float deadzone) =>
        vector2Control.ReadValue().Length() > deadzone;
}

/// <summary>Switches its object off when the object is created (the desktop client is no iOS build).</summary>
public sealed class DisableExceptIOS : Component
{
    protected override void Awake() => SceneObject.SetActive(false);
}
