using Engine.Mathematics;

namespace Ui.Toolkit;

/// <summary>A source of named curves.</summary>
public interface ICurveLibrary
{
    string[] AllCurves { get; }

    AnimationCurve? GetCurve(string name);

    bool HasCurve(string name);
}
