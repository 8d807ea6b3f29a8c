using Engine.Input;

namespace Gameplay.Hunt;

/// <summary>Names a button of the current virtual device, which must exist.</summary>
public interface IButtonControlProvider
{
    ButtonControl ButtonControl { get; }
}
