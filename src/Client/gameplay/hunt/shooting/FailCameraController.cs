using Assets.Code;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>The fail camera of a lost round; its behaviour comes with the hunt cameras.</summary>
public sealed class FailCameraController : Component, IScopedService
{
}
