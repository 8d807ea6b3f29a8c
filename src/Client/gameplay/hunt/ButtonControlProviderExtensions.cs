using Engine.Input;

namespace Gameplay.Hunt;

public static class ButtonControlProviderExtensions
{
    /// <summary>Queues pressed (1) or released (0) into the provider's button for the next input update.</summary>
    public static void WriteValueInControl(this IButtonControlProvider provider, bool pressed)
    {
        ArgumentNullException.ThrowIfNull(provider);
        ButtonControl button = provider.ButtonControl;
        button.Device!.QueueValue<float>(button, pressed ? 1f : 0f);
    }

    /// <summary>Pressed then released, both queued now.</summary>
    public static void Click(this IButtonControlProvider provider)
    {
        provider.WriteValueInControl(true);
        provider.WriteValueInControl(false);
    }
}
