using Features.Manager;

namespace Assets.Code.Managers;

/// <summary>A manager the container creates at install time: its contract and the class behind it.</summary>
public sealed record InstallRow(Type Contract, Type Concrete)
{
    public static InstallRow Of<TContract, TConcrete>()
        where TContract : IManager
        where TConcrete : TContract => new(typeof(TContract), typeof(TConcrete));
}
